/*
 * Runs a headless host frame by frame and checks what key presses do: which handler gets them, how
 * the focus ring moves over buttons, and, in a second class, how labels size themselves under the
 * world's text scale. Each test builds a scene, steps a frame so that it takes effect, then
 * presses keys and compares what was recorded. Buttons append their name to a shared clicks list,
 * so its order is the order of the clicks. xUnit makes a new instance of the class for every test
 * case, so no scene, focus or key carries over from one case to the next.
 */
using System.Numerics;
using Vantilo.Host.Headless;
using Vantilo.Host.Input;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Host.Tests;

/// <summary>Keys of a frame, key handlers, and the focus ring over buttons.</summary>
public class KeyboardTests : IDisposable
{
    /// <summary>
    /// Has to exist before a test makes its first object: scene objects are not handed a world, yet
    /// the tests find them in this host's world.
    /// </summary>
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Writes down the keys it manages to take. It registers itself on enable and removes itself on
    /// disable, so it listens just while it is active.
    /// </summary>
    private sealed class KeyLog : Behaviour, IKeyHandler
    {
        public readonly List<string> Got = new();
        public bool TakeBack;
        protected override void OnEnable() => World.AddKeyHandler(this);
        protected override void OnDisable() => World.RemoveKeyHandler(this);
        public void OnKeys(Keyboard keys)
        {
            // With TakeBack off, the && stops before World.TakeBack is called, so the back press
            // stays there for BackWatcher to see.
            if (TakeBack && World.TakeBack()) Got.Add("back");
            // Goes through the keys in enum order, not in the order they were pressed. The
            // recorded order still tells the press order because a frame hands out one key at a
            // time.
            foreach (var k in Enum.GetValues<Key>())
                if (keys.Take(k)) Got.Add(keys.ShiftDown ? "shift+" + k : k.ToString());
        }
    }

    private sealed class BackWatcher : Behaviour
    {
        /// <summary>
        /// Counts frames in which Update sees the back press, not presses: one press that stayed
        /// readable for two frames would count as 2.
        /// </summary>
        public int Backs;
        protected override void Update() { if (World.BackPressed) Backs++; }
    }

    /// <summary>
    /// The zeros at both ends of Place put x and y at the button's lower left corner, counted from
    /// the parent's lower left corner. With the default size a button at 100, 300 covers x 100 to
    /// 300 and y 300 to 400.
    /// </summary>
    private Button NewButton(SceneObject parent, string name, float x, float y, List<string> clicks, float w = 200, float h = 100)
    {
        var o = new SceneObject(name, parent);
        o.Rect.Place(0, 0, w, h, x, y, 0, 0);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    private static SceneObject NewCanvas(string name, int sorting = 0)
    {
        var canvas = new SceneObject(name);
        canvas.AddComponent(new Canvas { SortingOrder = sorting });
        return canvas;
    }

    [Fact]
    public void Keys_come_one_per_frame_in_order_and_a_handler_that_takes_the_back_key_keeps_it_from_updates()
    {
        var o = new SceneObject("keys");
        var log = o.AddComponent<KeyLog>();
        var watcher = o.AddComponent<BackWatcher>();
        _host.StepFrames();
        _host.PressKey(Key.Left);
        _host.PressKey(Key.Tab, shift: true); // no button anywhere: the focus ring leaves Tab alone
        _host.StepFrames(2);
        Assert.Equal(new[] { "Left", "shift+Tab" }, log.Got);

        // presses that arrive in one frame come out one per frame, in order, repeats included
        log.Got.Clear();
        // Fills the queue directly so that four keys arrive in one frame; PressKey would play each
        // one out by itself, as the focus tests rely on when they check right after it. The bool
        // of each pair is the shift state.
        _host.Input.PendingKeys.AddRange(new[] { (Key.Down, false), (Key.Down, false), (Key.Tab, true), (Key.Enter, false) });
        _host.StepFrames();
        Assert.Equal(new[] { "Down" }, log.Got);
        // Three keys are left for five frames, so the two spare frames also show that nothing is
        // delivered twice.
        _host.StepFrames(5);
        Assert.Equal(new[] { "Down", "Down", "shift+Tab", "Enter" }, log.Got);

        _host.PressBack();
        Assert.Equal(1, watcher.Backs);
        // From here the log takes the press. The count staying at 1 shows that key handlers run
        // before Update; the other way round, the watcher would still have seen it.
        log.TakeBack = true;
        _host.PressBack();
        Assert.Equal(1, watcher.Backs);
        Assert.Equal("back", log.Got[^1]);
    }

    [Fact]
    public void Tab_walks_the_reachable_buttons_in_reading_order_and_Enter_or_Space_clicks_the_focused_one()
    {
        var clicks = new List<string>();
        var canvas = NewCanvas("screen");
        // canvas y grows upwards: "top" rows have the larger y
        NewButton(canvas, "bottom", 100, 300, clicks);
        // The three reachable buttons are created in exactly the reverse of the expected order, so
        // a ring that followed creation order would fail here.
        NewButton(canvas, "top-right", 700, 2000, clicks);
        NewButton(canvas, "top-left", 100, 2010, clicks);
        var hidden = NewButton(canvas, "inactive", 400, 1000, clicks);
        // This one and the next lie between the two rows, so if either stayed reachable it would
        // show up in the middle of the list of names.
        hidden.GameObject.SetActive(false);
        var off = NewButton(canvas, "not-interactable", 400, 1200, clicks);
        off.Interactable = false;
        _host.StepFrames();

        var names = _host.World.Focus.Candidates().Select(b => b.GameObject.Name).ToArray();
        Assert.Equal(new[] { "top-left", "top-right", "bottom" }, names);

        // With nothing focused the first Tab lands on the first candidate, top-left, and the
        // second moves on to top-right. Enter clicks that one, shift+Tab steps back, and Space
        // clicks top-left, which gives the order of clicks checked below.
        _host.PressKey(Key.Tab);
        _host.PressKey(Key.Tab);
        Assert.Equal("top-right", _host.World.Focus.Focused!.GameObject.Name);
        _host.PressKey(Key.Enter);
        _host.PressKey(Key.Tab, shift: true);
        _host.PressKey(Key.Space);
        Assert.Equal(new[] { "top-right", "top-left" }, clicks);

        // the ring is drawn: lines around the focused button in the frame's drawing
        _host.Renderer.Keep = true;
        _host.StepFrames();
        // Asks just for one line in the drawing; where the lines lie and how many there are is not
        // checked.
        Assert.Contains(_host.Renderer.LastFrame, c => c.Kind == DrawKind.Line);

        // a press with the pointer ends the focus: Enter then presses nothing
        _host.Tap(10, 10);
        _host.PressKey(Key.Enter);
        Assert.Null(_host.World.Focus.Focused);
        Assert.Equal(2, clicks.Count);
    }

    [Theory]
    [InlineData(true, new[] { "left-top", "left-bottom", "right-top", "right-bottom", "outside" })]
    [InlineData(false, new[] { "left-top", "right-top", "left-bottom", "right-bottom", "outside" })]
    public void Inside_two_columns_the_ring_goes_down_the_left_one_before_the_right_one(bool split, string[] expected)
    {
        var clicks = new List<string>();
        var canvas = NewCanvas("screen");
        var body = new SceneObject("body", canvas);
        // The body covers canvas y 1000 to 2000 and its children count from its own corner, so a
        // button at 400 sits at canvas y 1400. The outside button at 100 is therefore below them
        // all and comes last in both cases.
        body.Rect.Place(0, 0, 1000, 1000, 0, 1000, 0, 0);
        // Split is a function, not a fixed value. When it returns false the component is still
        // there, but the order is the plain one, row by row: left-top, right-top, then the lower
        // two.
        body.AddComponent<FocusColumns>().Split = () => split;
        NewButton(body, "right-top", 600, 800, clicks);
        NewButton(body, "left-bottom", 100, 400, clicks);
        NewButton(body, "left-top", 100, 800, clicks);
        NewButton(body, "right-bottom", 600, 400, clicks);
        NewButton(canvas, "outside", 100, 100, clicks);
        _host.StepFrames();

        Assert.Equal(expected, _host.World.Focus.Candidates().Select(b => b.GameObject.Name).ToArray());
    }

    /// <summary>
    /// In each case nothing is focused while the second button is out of reach. The keeps value
    /// says what happens once the obstacle is gone: either the button has the focus again without a
    /// key press, or the focus is lost for good and the next Tab starts from the first button.
    /// </summary>
    [Theory]
    [InlineData("covered", true)] // a touch lock or a window over it for a while
    [InlineData("not pressable", true)]
    [InlineData("switched off", false)] // its window closed
    [InlineData("destroyed", false)]
    public void A_control_out_of_reach_for_a_while_keeps_the_focus_and_one_gone_loses_it(string what, bool keeps)
    {
        var clicks = new List<string>();
        var screen = NewCanvas("screen");
        NewButton(screen, "first", 100, 2000, clicks);
        var second = NewButton(screen, "second", 400, 2000, clicks);
        NewButton(screen, "third", 700, 2000, clicks);
        var lockCanvas = NewCanvas("lock", sorting: 10);
        var cover = new SceneObject("cover", lockCanvas);
        cover.Rect.Stretch();
        // Alpha 0 makes the cover invisible, yet once active it must still count as lying over the
        // buttons: what matters is that it is there, not that it can be seen.
        cover.AddComponent<Image>().Color = new Color(0, 0, 0, 0f);
        // Off at first, since the two Tabs below could not reach the second button under an active
        // cover.
        cover.SetActive(false);
        _host.StepFrames();
        _host.PressKey(Key.Tab);
        _host.PressKey(Key.Tab);
        Assert.Same(second, _host.World.Focus.Focused);

        switch (what)
        {
            case "covered": cover.SetActive(true); break;
            case "not pressable": second.Interactable = false; break;
            case "switched off": second.GameObject.SetActive(false); break;
            case "destroyed": second.GameObject.Destroy(); break;
        }
        _host.StepFrames(3);
        Assert.Null(_host.World.Focus.Focused); // no ring on a control that cannot be pressed
        // Pressed while the button is out of reach: a remembered focus must not be clickable.
        _host.PressKey(Key.Enter);
        Assert.Empty(clicks);

        cover.SetActive(false);
        // Undoes whichever obstacle was set; for the other cases these calls change nothing. A
        // destroyed button cannot be brought back, so it is left alone.
        if (!second.IsDestroyed) { second.Interactable = true; second.GameObject.SetActive(true); }
        _host.StepFrames();
        if (keeps)
        {
            Assert.Same(second, _host.World.Focus.Focused);
            // Moving on to the third button shows that the ring went on from the second and did
            // not start over.
            _host.PressKey(Key.Tab);
            Assert.Equal("third", _host.World.Focus.Focused!.GameObject.Name);
        }
        else
        {
            Assert.Null(_host.World.Focus.Focused);
            _host.PressKey(Key.Tab);
            Assert.Equal("first", _host.World.Focus.Focused!.GameObject.Name);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the pointer was used meanwhile: the keyboard's way back is forgotten
    public void When_a_page_opened_by_keys_closes_the_focus_goes_back_to_the_button_that_opened_it(bool pointerBetween)
    {
        var clicks = new List<string>();
        var screen = NewCanvas("screen");
        var main = new SceneObject("main", screen);
        main.Rect.Stretch();
        NewButton(main, "first", 100, 2000, clicks);
        var open = NewButton(main, "open", 400, 2000, clicks);
        var page = new SceneObject("page", screen);
        page.Rect.Stretch();
        var back = NewButton(page, "back", 400, 1000, clicks);
        page.SetActive(false);
        // The button switches off its own parent in the middle of its click, so the focused
        // control is gone when the click returns. Unlike the switched off case in the test above,
        // it is expected to get the focus back later, because a key press on it opened the page.
        open.onClick.AddListener(() => { main.SetActive(false); page.SetActive(true); });
        back.onClick.AddListener(() => { page.SetActive(false); main.SetActive(true); });
        _host.StepFrames();

        _host.PressKey(Key.Tab);
        _host.PressKey(Key.Tab);
        _host.PressKey(Key.Enter);
        Assert.True(page.ActiveSelf);
        Assert.Null(_host.World.Focus.Focused); // nothing on the page has the focus yet
        _host.PressKey(Key.Tab);
        Assert.Same(back, _host.World.Focus.Focused);
        // The tap at 5, 5 hits no button but ends the focus. The Tab then puts it back on the
        // page's button, so that Enter closes the page in both cases and just the remembered way
        // back differs.
        if (pointerBetween) { _host.Tap(5, 5); _host.PressKey(Key.Tab); }
        _host.PressKey(Key.Enter);
        _host.StepFrames();
        Assert.True(main.ActiveSelf);
        if (pointerBetween) Assert.Null(_host.World.Focus.Focused);
        else Assert.Same(open, _host.World.Focus.Focused);
    }

    [Fact]
    public void Buttons_under_a_window_are_skipped_and_a_button_in_a_scroll_view_is_scrolled_into_view()
    {
        var clicks = new List<string>();
        var screen = NewCanvas("screen");
        NewButton(screen, "under", 100, 2000, clicks);

        var window = NewCanvas("window", sorting: 10);
        var cover = new SceneObject("cover", window);
        cover.Rect.Stretch();
        // This window is stretched over the whole canvas and sorted above the screen, which takes
        // the button under it out of the ring.
        cover.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
        var viewport = new SceneObject("viewport", cover);
        viewport.Rect.Place(0, 0, 600, 400, 100, 100, 0, 0);
        var view = viewport.AddComponent<ScrollView>();
        var content = new SceneObject("content", viewport);
        view.Bind(content.Rect);
        content.Rect.SizeDelta = new Vector2(0, 2000);
        var low = new SceneObject("low", content);
        // Hangs from the top edge of the content with its own top 1800 units down, while the
        // viewport shows 400 units, so it starts far out of view.
        low.Rect.Place(0.5f, 1f, 400, 100, 0, -1800, 0.5f, 1f);
        low.AddComponent<Image>();
        low.AddComponent<Button>().onClick.AddListener(() => clicks.Add("low"));
        _host.StepFrames();

        // Being scrolled out of view does not take a button out of the ring; being covered by a
        // window does.
        var names = _host.World.Focus.Candidates().Select(b => b.GameObject.Name).ToArray();
        Assert.Equal(new[] { "low" }, names);
        Assert.False(viewport.Rect.WorldRect.Contains(low.Rect.WorldRect.Center));

        _host.PressKey(Key.Tab);
        // Checked straight after the key press with no further frames, so the scroll must be
        // complete by then. Just the button's centre has to be inside the viewport.
        Assert.True(viewport.Rect.WorldRect.Contains(low.Rect.WorldRect.Center), "the focused button was not scrolled into view");
        _host.PressKey(Key.Enter);
        Assert.Equal(new[] { "low" }, clicks);
    }
}

/// <summary>The world's text scale on labels.</summary>
public class TextScaleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Makes a label of size 60 holding one word with wrapping off, so the box width decides how
    /// large the text can get.
    /// </summary>
    private Label NewLabel(float width, float height, bool autoShrink = false)
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent(new Canvas());
        var o = new SceneObject("label", canvas);
        o.Rect.Place(0.5f, 0.5f, width, height);
        var label = o.AddComponent<Label>();
        label.FontSize = 60f;
        label.Text = "Words";
        label.Wrap = false;
        label.AutoShrink = autoShrink;
        label.MinFontSize = 30f;
        return label;
    }

    /// <summary>
    /// The ceiling is 60 × 1.5 = 90. At width 220 the exact size depends on the font's measures, so
    /// the range 61 to 89 just shuts out both ends: it grew, but not all the way. At width 100 the
    /// size stays 60 even though MinFontSize is 30, because auto shrink is off.
    /// </summary>
    [Theory]
    [InlineData(1f, 2000f, 60f, 60f)]     // normal size
    [InlineData(1.5f, 2000f, 90f, 90f)]   // room to grow: the larger size
    [InlineData(1.5f, 220f, 61f, 89f)]    // some room: as large as fits
    [InlineData(1.5f, 100f, 60f, 60f)]    // no room: back to its own size, never below
    public void Labels_grow_with_the_text_scale_where_they_fit(float scale, float width, float least, float most)
    {
        var label = NewLabel(width, 200f);
        _host.World.TextScale = scale;
        _host.StepFrames();
        Assert.InRange(label.EffectiveFontSize, least - 0.01f, most + 0.01f);
    }

    [Fact]
    public void An_auto_shrinking_label_may_still_shrink_below_its_size_to_fit()
    {
        var label = NewLabel(120f, 200f, autoShrink: true);
        _host.World.TextScale = 1.5f;
        _host.StepFrames();
        // The upper bound of 59 rules out the label's own size of 60, so it must really have
        // shrunk, and 30 is its MinFontSize.
        Assert.InRange(label.EffectiveFontSize, 30f, 59f);
    }
}
