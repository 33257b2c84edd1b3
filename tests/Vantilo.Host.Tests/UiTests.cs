/*
 * Exercises the UI layer against a headless host: text sizing and wrapping, anchored placement,
 * layout groups, hex colours, scrolling, draw order and animation. UiTests keeps one host and one
 * root canvas as fields, and xUnit builds a new instance for each test case, so changes to the
 * host's world stay within that case. Tests hang objects under the canvas, then step frames or
 * force a rebuild before they read world rectangles, whose Y axis points up. Expected text sizes
 * follow from fixed metrics of 0.55 em per character, so they can be worked out by hand.
 */
using System.Numerics;
using Vantilo.Host.Headless;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Host.Tests;

public class UiTests : IDisposable
{
    /// <summary>
    /// The initialiser runs before the constructor body, so the host already exists when the canvas
    /// object is created there without being handed a world.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _canvas;

    public UiTests()
    {
        _canvas = new SceneObject("canvas");
        _canvas.AddComponent<Canvas>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The size goes in as SizeDelta, which equals the real size only while the anchors coincide.
    /// Tests that need a known position call Place or Stretch afterwards, or leave it to a layout
    /// group.
    /// </summary>
    private SceneObject Child(SceneObject parent, string name, float w, float h)
    {
        var o = new SceneObject(name, parent);
        o.Rect.SizeDelta = new Vector2(w, h);
        return o;
    }

    /// <summary>Labels of one row: each fits its box alone, all are drawn at the smallest of those sizes, again after a change.</summary>
    [Fact]
    public void A_text_size_group_draws_its_labels_at_the_size_the_longest_text_needs()
    {
        // The long caption has 21 characters, so at size 80 it needs 21 * 44 = 924 units in a box
        // of 380. It fits at about 380 / 11.55 = 32.9, just above the minimum of 30, while "Play"
        // needs only 176 and would keep size 80 if it were alone.
        var row = Child(_canvas, "row", 1200, 150);
        var group = row.AddComponent<TextSizeGroup>();
        Label Add(string name, string text, float x)
        {
            var o = Child(row, name, 380, 130);
            o.Rect.Place(0, 0.5f, 380, 130, x, 0, 0, 0.5f);
            var label = o.AddComponent<Label>();
            label.FontSize = 80f;
            label.AutoShrink = true;
            label.MinFontSize = 30f;
            label.Wrap = false;
            label.Text = text;
            group.labels.Add(label);
            return label;
        }
        var shortOne = Add("short", "Play", 0);
        var longOne = Add("long", "A much longer caption", 400);
        _host.StepFrames();
        Assert.True(longOne.EffectiveFontSize < 80f);
        Assert.Equal(longOne.EffectiveFontSize, shortOne.EffectiveFontSize, 3);

        // "Stay" takes 4 * 44 = 176 units, so nothing in the row needs shrinking any more and both
        // labels must climb back to 80. This proves that the common size is worked out afresh and
        // does not only ever go down.
        longOne.Text = "Stay";
        _host.StepFrames();
        Assert.Equal(80f, shortOne.EffectiveFontSize, 3);
        Assert.Equal(80f, longOne.EffectiveFontSize, 3);

        longOne.GameObject.SetActive(false); // a hidden label does not hold the others back
        // The long text comes back while its label is hidden. If the group still counted that
        // label, the short one would drop to about 32.9 again.
        longOne.Text = "A much longer caption";
        _host.StepFrames();
        Assert.Equal(80f, shortOne.EffectiveFontSize, 3);
    }

    /// <summary>
    /// In boxes tall enough for two lines, a text that wraps beside one that fits a line shrinks onto one line too
    /// (one size, one line count), unless one line would take it under its smallest size.
    /// </summary>
    [Theory]
    [InlineData(30f, 1, 53.1f)]
    [InlineData(60f, 2, 80f)]
    public void A_text_size_group_keeps_its_labels_on_as_many_lines_as_the_shortest_takes(float minSize, int longLines, float largest)
    {
        // "Weekly puzzle" is 13 characters, 572 units at size 80, so it wraps in 380 and fits one
        // line only at about 380 / 7.15 = 53.1. With a minimum of 30 that size is allowed and both
        // labels take it. With a minimum of 60 it is not, so the long text stays on two lines and
        // both keep 80.
        var row = Child(_canvas, "row", 1200, 250);
        var group = row.AddComponent<TextSizeGroup>();
        Label Add(string name, string text, float x)
        {
            var o = Child(row, name, 380, 220);
            o.Rect.Place(0, 0.5f, 380, 220, x, 0, 0, 0.5f);
            var label = o.AddComponent<Label>();
            label.FontSize = 80f;
            label.AutoShrink = true;
            label.MinFontSize = minSize;
            label.Wrap = true;
            label.Text = text;
            group.labels.Add(label);
            return label;
        }
        var shortOne = Add("short", "Play now", 0);
        var longOne = Add("long", "Weekly puzzle", 400);
        _host.StepFrames();
        Assert.Equal(1, shortOne.LineCount);
        Assert.Equal(longLines, longOne.LineCount);
        Assert.Equal(longOne.EffectiveFontSize, shortOne.EffectiveFontSize, 3);
        // The band reaches 8 % below the largest size, so the test does not depend on how finely
        // the shrinking searches: 48.9 to 53.1 in the first case, 73.6 to 80 in the second.
        Assert.InRange(longOne.EffectiveFontSize, largest * 0.92f, largest + 0.01f);

        longOne.Text = "Stay"; // both fit one line at their own size again
        _host.StepFrames();
        Assert.Equal(80f, shortOne.EffectiveFontSize, 3);
        Assert.Equal(80f, longOne.EffectiveFontSize, 3);
        Assert.Equal(1, longOne.LineCount);
    }

    [Fact]
    public void Rect_transform_places_by_anchors_pivot_and_offset()
    {
        var panel = Child(_canvas, "panel", 1000, 800);
        // Place is given no pivot here, and the expected values show that it then follows the
        // anchor: the panel's top centre hangs from the canvas's top centre. On a canvas 2732 high
        // its lower edge lies at 2732 - 100 - 800 = 1832.
        panel.Rect.Place(0.5f, 1f, 1000, 800, 0, -100); // top centre, 100 below the top edge
        var world = panel.Rect.WorldRect;
        var canvasW = _host.World.CanvasSize.X;
        Assert.Equal(canvasW / 2 - 500, world.X, 2);
        Assert.Equal(2732 - 100 - 800, world.Y, 2);

        var inner = Child(panel, "inner", 0, 0);
        // The insets run left, bottom, right, top: the width is 1000 - 10 - 30 = 960 and the
        // height 800 - 20 - 40 = 740. The inner origin therefore moves by (10, 20) from the
        // panel's lower left corner.
        inner.Rect.Stretch(10, 20, 30, 40);
        Assert.Equal(new Vector2(960, 740), inner.Rect.Size);
        Assert.Equal(world.X + 10, inner.Rect.WorldRect.X, 2);
        Assert.Equal(world.Y + 20, inner.Rect.WorldRect.Y, 2);
    }

    [Fact]
    public void Scale_and_rotation_act_about_the_pivot()
    {
        var o = Child(_canvas, "o", 200, 100);
        // The pivot is the middle of the box and sits at (500, 500), so doubling the scale widens
        // the box from 200 to 400 without moving its centre.
        o.Rect.Place(0, 0, 200, 100, 500, 500, 0.5f, 0.5f);
        o.Rect.LocalScale = new Vector2(2, 2);
        var r = o.Rect.WorldRect;
        Assert.Equal(new Vector2(500, 500), r.Center);
        Assert.Equal(400, r.Width, 2);
        o.Rect.LocalScale = Vector2.One;
        o.Rect.Rotation = 90;
        // WorldRect is the upright box around the turned shape, so a quarter turn swaps 200 by 100
        // into 100 by 200.
        r = o.Rect.WorldRect;
        Assert.Equal(100, r.Width, 2);
        Assert.Equal(200, r.Height, 2);
        // After the turn the shape reaches 100 units up and down but only 50 to each side, so a
        // point 90 above the centre is inside and one 90 to the right is outside. Without the
        // rotation both answers would be the other way round.
        Assert.True(o.Rect.ContainsWorldPoint(new Vector2(500, 590)));
        Assert.False(o.Rect.ContainsWorldPoint(new Vector2(590, 500)));
    }

    [Fact]
    public void Horizontal_layout_spaces_and_centres_children()
    {
        var row = Child(_canvas, "row", 1000, 100);
        var h = row.AddComponent(new HorizontalLayoutGroup { Spacing = 10, ChildAlignment = Alignment.MiddleCenter });
        var a = Child(row, "a", 100, 50);
        var b = Child(row, "b", 200, 50);
        // An inactive child must take neither room nor spacing. If it were counted, the total
        // would be 620 instead of 310 and the row would start at 190 instead of 345.
        var hidden = Child(row, "hidden", 300, 50);
        hidden.SetActive(false);
        h.ForceRebuild();
        // total 310, centred in 1000: starts at 345 from the row's left edge
        var left = row.Rect.WorldRect.X;
        Assert.Equal(left + 345, a.Rect.WorldRect.X, 2);
        Assert.Equal(left + 455, b.Rect.WorldRect.X, 2);
        Assert.Equal(row.Rect.WorldRect.Center.Y, a.Rect.WorldRect.Center.Y, 2);
    }

    [Fact]
    public void Vertical_layout_fits_its_height_and_controls_widths()
    {
        var col = Child(_canvas, "col", 500, 10);
        // The starting height of 10 is replaced by the fitted one, 340 with padding and spacing.
        // Each child's width of 50 is replaced by 500 less 10 of padding on either side, which is
        // 480. The first child goes to the top.
        var v = col.AddComponent(new VerticalLayoutGroup { Spacing = 20, FitContent = true, ControlChildWidth = true, Padding = new Padding(10) });
        var a = Child(col, "a", 50, 100);
        var b = Child(col, "b", 50, 200);
        v.ForceRebuild();
        Assert.Equal(10 + 100 + 20 + 200 + 10, col.Rect.Height, 2);
        Assert.Equal(480, a.Rect.Width, 2);
        Assert.Equal(col.Rect.WorldRect.YMax - 10, a.Rect.WorldRect.YMax, 2);
        Assert.Equal(a.Rect.WorldRect.Y - 20, b.Rect.WorldRect.YMax, 2);
    }

    /// <summary>
    /// A column count of 0 lets the width decide: four cells take 4 * 100 + 3 * 10 = 430 of 450,
    /// and a fifth would need 540. In the other case a width of 0 stands for 1000, where nine cells
    /// would fit, so the fixed count of 3 must win.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 7, 3, 3)]   // fixed 3 columns: 7 items in 3 rows
    [InlineData(0, 450, 5, 4, 2)] // width 450 fits 4 cells of 100 + 10 spacing
    public void Grid_layout_fills_rows_from_the_top_left(int fixedColumns, float width, int items, int expectedColumns, int expectedRows)
    {
        var grid = Child(_canvas, "grid", width == 0 ? 1000 : width, 1000);
        var g = grid.AddComponent(new GridLayoutGroup { CellSize = new Vector2(100, 100), CellSpacing = new Vector2(10, 10), ColumnCount = fixedColumns });
        var cells = Enumerable.Range(0, items).Select(i => Child(grid, "c" + i, 1, 1)).ToList();
        g.ForceRebuild();
        Assert.Equal(expectedColumns, g.Columns);
        var top = grid.Rect.WorldRect.YMax;
        var left = grid.Rect.WorldRect.X;
        Assert.Equal(left, cells[0].Rect.WorldRect.X, 2);
        Assert.Equal(top, cells[0].Rect.WorldRect.YMax, 2);
        var last = cells[^1].Rect.WorldRect;
        // Cells are 110 apart, counting the spacing. The seventh item of three columns has index
        // 6, so it lies in column 0, two steps or 220 below the top. The fifth item of four
        // columns has index 4, so it lies in column 0, 110 below.
        Assert.Equal(top - (expectedRows - 1) * 110, last.YMax, 2);
        Assert.Equal(left + ((items - 1) % expectedColumns) * 110, last.X, 2);
    }

    /// <summary>Fixed metrics that write down what they are asked to make ready.</summary>
    private sealed class PreparingMeasurer : ITextMeasurer
    {
        private readonly FixedTextMeasurer _metrics = new();
        public readonly List<(string Text, float Size, bool Bold)> Prepared = new();
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, float characterSpacing) => _metrics.MeasureWidth(text, fontSize, characterSpacing);
        public float LineHeight(float fontSize) => _metrics.LineHeight(fontSize);
        /// <summary>
        /// Sizes are rounded to three decimals so that a product such as 100 * 1.2f can be compared
        /// exactly with 120f.
        /// </summary>
        public void Prepare(string text, float fontSize, bool bold) => Prepared.Add((text, MathF.Round(fontSize, 3), bold));
    }

    [Fact]
    public void Label_makes_its_letters_ready_once_it_stands_still_at_its_size_and_the_sizes_it_grows_to()
    {
        var measurer = new PreparingMeasurer();
        _host.World.TextMeasurer = measurer;
        var tile = Child(_canvas, "tile", 200, 200);
        var o = Child(tile, "letter", 200, 200);
        var label = o.AddComponent(new Label { FontSize = 100, Text = "A", Bold = true, Prepares = "ABC", PrepareScales = new[] { 1.2f } });

        // growing in: nothing is made ready at the sizes it passes
        foreach (var scale in new[] { 0.2f, 0.6f, 1.1f, 1f })
        {
            tile.Rect.LocalScale = new Vector2(scale, scale);
            _host.StepFrames();
        }
        Assert.Empty(measurer.Prepared);
        _host.StepFrames(5);
        Assert.Equal(new[] { ("ABC", 100f, true), ("ABC", 120f, true) }, measurer.Prepared);

        // growing when selected, and standing still grown: nothing again
        tile.Rect.LocalScale = new Vector2(1.2f, 1.2f);
        _host.StepFrames(5);
        Assert.Equal(2, measurer.Prepared.Count);

        // other letters, and a larger text scale, are made ready again
        tile.Rect.LocalScale = Vector2.One;
        label.Prepares = "XY";
        // These frames must run before the text scale changes, because the expected list holds XY
        // at 100 and 120 first. A text scale of 1.5 then adds 150, and 180 for the grown size.
        _host.StepFrames(2);
        _host.World.TextScale = 1.5f;
        _host.StepFrames(2);
        Assert.Equal(new[] { ("ABC", 100f, true), ("ABC", 120f, true), ("XY", 100f, true), ("XY", 120f, true), ("XY", 150f, true), ("XY", 180f, true) },
            measurer.Prepared);
    }

    [Fact]
    public void Label_wraps_by_width_and_counts_lines()
    {
        var o = Child(_canvas, "label", 0, 0);
        o.Rect.SizeDelta = new Vector2(550, 300); // 10 chars of 55 units at size 100 with the fixed metrics
        var label = o.AddComponent(new Label { FontSize = 100, Text = "ONE TWO THREE FOUR" });
        // "ONE TWO" is 385 units, and adding " THREE" would make 715. "THREE FOUR" is 550, exactly
        // the width of the box, so a line that just fits must not be broken.
        Assert.Equal(new[] { "ONE TWO", "THREE FOUR" }, label.Lines);
        // The literal holds a backslash followed by the letter n as well as a real line feed. Both
        // count as line breaks, which gives three lines.
        label.Text = "A\\nB\nC";
        Assert.Equal(3, label.LineCount);
        label.Wrap = false;
        label.Text = "ONE TWO THREE FOUR";
        Assert.Equal(1, label.LineCount);
    }

    [Fact]
    public void Label_whose_width_changes_rewraps_only_when_its_line_no_longer_fits()
    {
        var o = Child(_canvas, "label", 0, 0);
        o.Rect.SizeDelta = new Vector2(2000, 300);
        var label = o.AddComponent(new Label { FontSize = 100, Text = "ONE TWO" }); // 385 units on one line
        Assert.Equal(new[] { "ONE TWO" }, label.Lines);
        // The text needs 385 units, so it stays whole at 400 and breaks at 300. Widening the box
        // must join the words again, so an earlier break may not stick.
        o.Rect.SizeDelta = new Vector2(400, 300);
        Assert.Equal(new[] { "ONE TWO" }, label.Lines);
        o.Rect.SizeDelta = new Vector2(300, 300);
        Assert.Equal(new[] { "ONE", "TWO" }, label.Lines);
        o.Rect.SizeDelta = new Vector2(2000, 300);
        Assert.Equal(new[] { "ONE TWO" }, label.Lines);
    }

    /// <summary>Fixed metrics with a bold face 20 % wider than the regular one, as a real bold face is.</summary>
    private sealed class TwoFaceMeasurer : ITextMeasurer
    {
        private readonly FixedTextMeasurer _metrics;
        private readonly TwoFaceMeasurer? _bold;
        /// <summary>
        /// The public constructor makes the regular face at 0.55 em and a second instance at 0.66
        /// em for bold. The private constructor leaves _bold null, which ends the nesting.
        /// </summary>
        public TwoFaceMeasurer() : this(0.55f) => _bold = new TwoFaceMeasurer(0.55f * 1.2f);
        private TwoFaceMeasurer(float em) => _metrics = new FixedTextMeasurer { CharWidthEm = em };
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, float characterSpacing) => _metrics.MeasureWidth(text, fontSize, characterSpacing);
        public float LineHeight(float fontSize) => _metrics.LineHeight(fontSize);
        /// <summary>
        /// The bold instance has no further face and returns itself, so asking for bold twice still
        /// gives the bold widths.
        /// </summary>
        public ITextMeasurer Bold => _bold ?? this;
    }

    [Theory]
    [InlineData(false, new[] { "ONE TWO" }, 385f)]
    [InlineData(true, new[] { "ONE", "TWO" }, 198f)]
    public void Bold_text_is_laid_out_with_the_bold_face_s_widths(bool bold, string[] lines, float widest)
    {
        _host.World.TextMeasurer = new TwoFaceMeasurer();
        var o = Child(_canvas, "label", 0, 0);
        o.Rect.SizeDelta = new Vector2(400, 300); // "ONE TWO" is 385 units regular, 462 bold
        var label = o.AddComponent(new Label { FontSize = 100, Text = "ONE TWO", Bold = bold });
        Assert.Equal(lines, label.Lines);
        // The preferred width is that of the widest laid-out line, not of the whole text: bold
        // breaks into two lines of three letters, 3 * 66 = 198, while regular stays on one line of
        // 7 * 55 = 385.
        Assert.Equal(widest, label.PreferredWidth, 1);
        // the face is part of the layout: switching it lays the text out again
        label.Bold = !bold;
        Assert.Equal(bold ? 1 : 2, label.LineCount);
    }

    /// <summary>
    /// Digits come in the order red, green, blue and an optional alpha, which is 1 when left out.
    /// The leading # may be missing and letter case does not matter. Each pair is divided by 255,
    /// so 80 gives 128 / 255 and not exactly one half.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("FF800080", 1f, 128f / 255f, 0f, 128f / 255f)]
    [InlineData("#241a4a", 36f / 255f, 26f / 255f, 74f / 255f, 1f)]
    public void Colours_parse_from_hex(string hex, float r, float g, float b, float a)
    {
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));
    }

    /// <summary>
    /// The three-digit short form is refused, not expanded. ThrowsAny also accepts types derived
    /// from FormatException.
    /// </summary>
    [Theory]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void Bad_hex_colours_are_refused(string hex)
    {
        Assert.ThrowsAny<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void Scroll_view_moves_content_by_drag_and_wheel_within_its_range()
    {
        var vp = Child(_canvas, "viewport", 800, 1000);
        vp.Rect.Place(0.5f, 0.5f, 800, 1000);
        vp.AddComponent<Image>();
        var scroll = vp.AddComponent<ScrollView>();
        var content = Child(vp, "content", 800, 3000);
        scroll.Bind(content.Rect);
        content.Rect.SizeDelta = new Vector2(0, 3000);
        _host.StepFrames();
        // The range is the content height less the viewport height, 3000 - 1000. Normalized
        // position 1 is the top of the content and 0 its end.
        Assert.Equal(2000, scroll.ScrollRange, 1);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        var c = vp.Rect.WorldRect.Center;
        _host.Press(c);
        // Dragging up by 500 of the 2000 units lowers the position by 0.25, from 1 to 0.75.
        // Inertia can only take it lower, hence 0.75 as the upper bound.
        _host.DragTo(c + new Vector2(0, 500));
        _host.Release();
        // 500 units of drag plus the first frame of inertia after the release
        Assert.InRange(scroll.VerticalNormalizedPosition, 0.6f, 0.75f);
        var afterRelease = scroll.VerticalNormalizedPosition;
        _host.StepSeconds(2); // inertia carries on and runs out within the range
        Assert.InRange(scroll.VerticalNormalizedPosition, 0f, afterRelease);
        Assert.Equal(0f, scroll.Velocity);
        scroll.VerticalNormalizedPosition = 1;
        _host.Wheel(-2);
        // Two wheel steps down move the content 480 units, 240 each, so the position falls by
        // 0.24. The position is set back to 1 first so that the distance is measured from the top.
        Assert.Equal(480f / 2000f, 1 - scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = -3;
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void Draw_list_follows_canvas_sorting_child_order_and_group_alpha()
    {
        _host.Renderer.Keep = true;
        // The red image is created before the green and blue ones but must be drawn last, because
        // its canvas has the higher sorting order. This tells sorting by canvas apart from order
        // of creation.
        var top = new SceneObject("top");
        top.AddComponent(new Canvas { SortingOrder = 10 });
        var topImg = Child(top, "topImg", 10, 10).AddComponent(new Image { Color = Color.FromHex("#FF0000") });
        var a = Child(_canvas, "a", 10, 10).AddComponent(new Image { Color = Color.FromHex("#00FF00") });
        var groupObj = Child(_canvas, "g", 10, 10);
        groupObj.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var b = Child(groupObj, "b", 10, 10).AddComponent(new Image { Color = Color.FromHex("#0000FF") });
        _host.StepFrames();
        var shapes = _host.Renderer.LastFrame.Where(c => c.Kind == DrawKind.Shape).ToList();
        // The group object has no image and adds no shape of its own. Its alpha of 0.5 shows up
        // only in the blue child, whose own alpha is 1.
        Assert.Equal(3, shapes.Count);
        Assert.Equal(1f, shapes[0].Color.G);
        Assert.Equal(0.5f, shapes[1].Color.A, 3);
        Assert.Equal(1f, shapes[2].Color.R);
    }

    [Fact]
    public void Animator_plays_clips_by_trigger_and_moves_on_to_the_follow_up_state()
    {
        var o = Child(_canvas, "anim", 10, 10);
        var anim = o.AddComponent<Animator>();
        var entered = new List<string>();
        anim.StateEntered += entered.Add;
        // A state's function starts its effect and returns how long the state lasts. The handler
        // is attached before the states are added, so the expected list also shows that adding
        // "idle" does not enter it.
        anim.AddState("idle", _ => 0)
            .AddState("pop", a => { _host.World.Tweens.Float(o, 1, 1.2f, 0.2f, v => o.Rect.LocalScale = new Vector2(v)).SetId(a); return 0.2f; }, next: "idle")
            .AddTransition(null, "Pop", "pop");
        anim.SetTrigger("Pop");
        Assert.Equal("pop", anim.CurrentState);
        // 0.3 seconds outlast the 0.2 of "pop", so the animator has gone on to "idle". That state
        // changes no scale, and the tween's end value of 1.2 remains.
        _host.StepSeconds(0.3);
        Assert.Equal(new[] { "pop", "idle" }, entered);
        Assert.Equal(1.2f, o.Rect.LocalScale.X, 3);
    }
}

/// <summary>
/// Checks the vertical layout with more than one column. It makes its own host and passes that
/// host's world to the root object explicitly.
/// </summary>
public class VerticalLayoutColumnsTests
{
    [Fact]
    public void Two_columns_fill_rows_from_the_left_share_the_width_and_take_the_tallest_childs_height()
    {
        using var host = new Vantilo.Host.Headless.HeadlessHost();
        var root = new SceneObject(host.World, "Root");
        root.AddComponent<Canvas>();
        var list = new SceneObject("List", root);
        // Anchor and pivot are both at the top, so the list's upper edge stays put while fitting
        // changes its height. The last assertion relies on this when it compares a position after
        // the second rebuild with one taken before it.
        list.Rect.Place(0.5f, 1f, 1000f, 0f, 0f, 0f, 0.5f, 1f);
        var group = list.AddComponent(new VerticalLayoutGroup { Columns = 2, Spacing = 20f, ControlChildWidth = true, FitContent = true });
        // Two columns give rows of 100 beside 150 and then 80 alone. The first row is as high as
        // its taller child, so the list becomes 150 + 20 + 80 = 250 high, and each cell is (1000 -
        // 20) / 2 = 490 wide.
        var heights = new[] { 100f, 150f, 80f };
        var items = new List<SceneObject>();
        foreach (var h in heights)
        {
            var o = new SceneObject("Item", list);
            o.Rect.SizeDelta = new System.Numerics.Vector2(50f, h);
            items.Add(o);
        }
        group.ForceRebuild();

        float cell = (1000f - 20f) / 2f;
        var first = items[0].Rect.WorldRect;
        var second = items[1].Rect.WorldRect;
        var third = items[2].Rect.WorldRect;
        Assert.Equal(cell, first.Width, 2);
        Assert.Equal(cell, second.Width, 2);
        Assert.Equal(first.YMax, second.YMax, 2);             // the first row side by side
        Assert.Equal(first.XMax + 20f, second.X, 2);
        Assert.Equal(first.X, third.X, 2);                     // the second row starts on the left again
        Assert.Equal(first.YMax - 150f - 20f, third.YMax, 2);  // under the taller child of the first row
        Assert.Equal(150f + 20f + 80f, list.Rect.Height, 2);

        group.Columns = 1;
        group.ForceRebuild();
        Assert.Equal(1000f, items[1].Rect.WorldRect.Width, 2);
        // With one column the second child lies under the first child's 100 units plus the
        // spacing, no longer beside it.
        Assert.Equal(first.YMax - 100f - 20f, items[1].Rect.WorldRect.YMax, 2);
    }
}
