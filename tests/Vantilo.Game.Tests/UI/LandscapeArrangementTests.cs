/*
 * Checks that a wide window rearranges the interface and that an upright one restores the built
 * placement. The first class runs the whole game: it snapshots an open fragment or toast, resizes
 * the host, and compares a second snapshot by object path. It belongs to a named test collection,
 * so xUnit does not run it in parallel with other classes of that collection. The second class
 * tests LandscapeArrangement alone on small scenes, where rules are registered with Add and
 * resizing or activation applies or undoes them.
 */
using System.Numerics;
using Vantilo.Game.Tests.Flow;
using Vantilo.Game.Tests.UI.Looks;
using Vantilo.Game.UI;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Tests.UI;

/// <summary>
/// A screen or window open while the window turns from upright to wide takes its wide arrangement at once, and
/// turning upright again brings back every placement exactly as it was built.
/// </summary>
[Collection("game program")]
public class LandscapeArrangementTests
{
    /// <summary>
    /// Being a record struct, it compares field by field, so restored values must match exactly and
    /// not just within a tolerance.
    /// </summary>
    private readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta, Vector2 Scale);

    /// <summary>
    /// The flag is set in one Settings row only, which repeats the check with the accessibility
    /// page opened.
    /// </summary>
    [Theory]
    [InlineData(UIFragmentName.Lobby, false)]
    [InlineData(UIFragmentName.Settings, false)]
    [InlineData(UIFragmentName.Settings, true)]
    [InlineData(UIFragmentName.Progress, false)]
    [InlineData(UIFragmentName.LinkDevices, false)]
    [InlineData(UIFragmentName.Tutorial, false)]
    [InlineData(UIFragmentName.CoinsExchange, false)]
    [InlineData(UIFragmentName.Wheel, false)]
    [InlineData(UIFragmentName.Piggy, false)]
    [InlineData(UIFragmentName.LevelComplete, false)]
    public void Turning_the_window_wide_and_back_rearranges_the_open_fragment_and_restores_it(UIFragmentName fragment, bool accessibilityPage)
    {
        using var game = new GameProgramFixture(realContent: true, start: false);
        game.Start();
        game.RunUntilLevelIsPlayable();
        SceneObject root;
        // The lobby is a screen, opened through another call and reached directly. The other rows
        // are windows, read from CurrentWindow after a frame has been stepped.
        if (fragment == UIFragmentName.Lobby)
        {
            game.Facade.ShowUIScreen(fragment, null);
            root = game.Main.Lobby.Screen.GameObject;
        }
        else
        {
            game.Facade.ShowUIWindow(fragment, fragment == UIFragmentName.Tutorial ? true : null);
            game.Host.StepFrames();
            root = game.CurrentWindow!.GameObject;
        }
        // Lets opening animations settle. A snapshot taken during one would record a passing scale
        // or position that could not be expected to come back.
        game.Host.StepSeconds(2.5);
        if (accessibilityPage)
        {
            root.GetComponent<Vantilo.Game.Settings.UIAccessibilityPage>()!.Open();
            game.Host.StepFrames();
        }
        var upright = Snapshot(root);

        game.Host.Resize(1280, 720);
        game.Host.StepFrames();
        Assert.True(game.World.CanvasSize.X > game.World.CanvasSize.Y);
        Assert.Empty(WidthUse.Check(game, $"{fragment} turned wide"));
        // Proves that turning wide moved something; without it, an arrangement that did nothing
        // would pass the restore check below.
        Assert.NotEqual(upright, Snapshot(root));

        game.Host.Resize(540, 960);
        game.Host.StepFrames();
        var back = Snapshot(root);
        // Looks up each object by its path. One that has disappeared or changed its place among
        // its siblings makes the lookup throw or compare the wrong pair.
        foreach (var (name, placement) in upright)
            Assert.True(back[name] == placement, $"{name}: {placement} became {back[name]}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_toast_in_a_wide_window_stays_clear_of_the_grid_and_upright_spans_the_top_as_built(int width, int height)
    {
        using var game = new GameProgramFixture(realContent: true, start: false);
        game.Start();
        game.RunUntilLevelIsPlayable();
        var toast = game.Main.Layers.ToastInfo.GameObject;
        var upright = Snapshot(toast);
        var grid = game.Main.Game.Board.RectTransform.WorldRect;
        game.Host.Resize(width, height);
        game.Host.StepFrames();
        // Measured again because the board is arranged differently in the wide window, and the
        // toast must clear its present place.
        grid = game.Main.Game.Board.RectTransform.WorldRect;

        game.Facade.ShowUIToast(UIFragmentName.ToastInfo, ToastMessageProvider.NoHints);
        game.Host.StepSeconds(0.5); // slid into view
        var shown = toast.Rect.WorldRect;
        // The toast's left edge must be at or beyond the grid's right edge, so in a wide window it
        // stands beside the board.
        Assert.True(shown.X >= grid.XMax, $"the toast {shown} covers the grid {grid}");
        Assert.True(shown.XMax <= game.World.CanvasSize.X && shown.YMax <= game.World.CanvasSize.Y, $"the toast {shown} runs out of the window");
        // Waits for the toast to leave by itself, so that the next resize happens while it is
        // hidden.
        game.Host.StepSeconds(4);

        // turned upright while hidden: the next toast spans the top as built
        game.Host.Resize(540, 960);
        game.Host.StepFrames();
        game.Facade.ShowUIToast(UIFragmentName.ToastInfo, ToastMessageProvider.LevelLocked);
        game.Host.StepSeconds(0.5);
        var back = Snapshot(toast);
        // Position is left out of the comparison: the first snapshot was taken with the toast
        // hidden and this one after it slid in. Anchors, pivot, size and scale must still match.
        foreach (var (name, placement) in upright)
            Assert.True(back[name] with { Position = placement.Position } == placement, $"{name}: {placement} became {back[name]}");
    }

    /// <summary>
    /// Keys look like "Root/0:A/1:B". The index keeps siblings of the same name apart, and inactive
    /// children are recorded too.
    /// </summary>
    private static Dictionary<string, Placement> Snapshot(SceneObject root)
    {
        var all = new Dictionary<string, Placement>();
        void Visit(SceneObject o, string path)
        {
            var r = o.Rect;
            all[path] = new Placement(r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition, r.SizeDelta, r.LocalScale);
            for (int i = 0; i < o.Children.Count; i++) Visit(o.Children[i], path + "/" + i + ":" + o.Children[i].Name);
        }
        Visit(root, root.Name);
        return all;
    }
}

/// <summary>The arrangement's own rules: when they run, what they are given, and what comes back.</summary>
public class LandscapeArrangementRulesTests
{
    /// <summary>A window that turns wide, changes its wide size, and turns upright again.</summary>
    [Theory]
    [InlineData(1280, 720, 1000, 900)]
    [InlineData(1920, 1080, 2560, 1080)]
    public void Each_wide_size_places_the_rects_for_its_canvas_and_upright_brings_back_the_built_placement(int w1, int h1, int w2, int h2)
    {
        using var host = new HeadlessHost(540, 960);
        var root = new SceneObject(host.World, "Root");
        root.Rect.Stretch();
        var a = new SceneObject("A", root);
        a.Rect.Place(0.5f, 1f, 300f, 100f, 10f, -40f, 0.5f, 1f);
        var b = new SceneObject("B", root);
        b.Rect.Place(0f, 0f, 200f, 50f, 5f, 5f);
        // The rules are registered while the window is upright, so they must leave both rects
        // alone until it turns wide.
        var wide = LandscapeArrangement.Of(root);
        wide.Add(a.Rect, (r, canvas) => r.Place(0f, 0.5f, canvas.X / 4f, 100f));
        // a rule may read where another rect stands upright, whichever of the two is placed first
        wide.Add(b.Rect, (r, _) => r.AnchoredPosition = wide.UprightPosition(a.Rect) + new Vector2(1f, 2f));
        host.StepFrames();
        var uprightA = (a.Rect.AnchorMin, a.Rect.Pivot, a.Rect.AnchoredPosition, a.Rect.SizeDelta);
        var uprightB = (b.Rect.AnchorMin, b.Rect.Pivot, b.Rect.AnchoredPosition, b.Rect.SizeDelta);
        Assert.False(wide.Wide);

        // The second size follows directly on the first with no upright step between, so the rules
        // have to run again for the new canvas. No frame is stepped, so Resize must apply them
        // itself.
        foreach (var (w, h) in new[] { (w1, h1), (w2, h2) })
        {
            host.Resize(w, h);
            var canvas = host.World.CanvasSize;
            Assert.True(wide.Wide);
            Assert.Equal(canvas.X / 4f, a.Rect.Width, 2);
            Assert.Equal(new Vector2(0f, 0.5f), a.Rect.AnchorMin);
            // This is a's upright position (10, -40) plus (1, 2). It holds although a has already
            // been moved by its own rule, because UprightPosition reports the built value.
            Assert.Equal(new Vector2(11f, -38f), b.Rect.AnchoredPosition);
            Assert.Equal(new Vector2(10f, -40f), wide.UprightPosition(a.Rect));
        }

        host.Resize(540, 960);
        Assert.False(wide.Wide);
        Assert.Equal(uprightA, (a.Rect.AnchorMin, a.Rect.Pivot, a.Rect.AnchoredPosition, a.Rect.SizeDelta));
        Assert.Equal(uprightB, (b.Rect.AnchorMin, b.Rect.Pivot, b.Rect.AnchoredPosition, b.Rect.SizeDelta));
    }

    [Fact]
    public void A_rect_added_while_wide_is_placed_at_the_next_frame_and_a_hidden_object_catches_up_when_shown()
    {
        using var host = new HeadlessHost(1280, 720);
        var root = new SceneObject(host.World, "Root");
        root.Rect.Stretch();
        var a = new SceneObject("A", root);
        // The position (7, 8) is the upright one to restore, even though the rect is added to the
        // arrangement only after the window is wide.
        a.Rect.Place(0.5f, 0.5f, 300f, 100f, 7f, 8f);
        var wide = LandscapeArrangement.Of(root);
        host.StepFrames();
        Assert.True(wide.Wide);

        wide.Add(a.Rect, (r, _) => r.AnchoredPosition = new Vector2(100f, 0f));
        host.StepFrames();
        Assert.Equal(new Vector2(100f, 0f), a.Rect.AnchoredPosition);

        // turned upright while hidden: nothing runs until it is shown again, and then it stands upright at once
        root.SetActive(false);
        host.Resize(540, 960);
        // The wide position remains because the hidden arrangement did not react to the resize.
        // Activation then restores (7, 8) without a frame being stepped.
        Assert.Equal(new Vector2(100f, 0f), a.Rect.AnchoredPosition);
        root.SetActive(true);
        Assert.Equal(new Vector2(7f, 8f), a.Rect.AnchoredPosition);
        Assert.False(wide.Wide);
    }
}
