/*
 * Builds the demo scene in a headless world and checks its draw list and how its widgets answer a
 * pointer, the back key, a resize and passing time. xUnit makes a new instance for each test, so
 * the constructor gives every test its own world, already stepped two frames, and Dispose releases
 * the host. Tests look objects up by name, send input through the host, step time forward and then
 * read transforms, components or the last drawn frame. The waits are chosen from the durations and
 * delays in DemoScene, so the two must change together.
 */
using Vantilo.Window.Tests.Support;
using System.Numerics;
using Vantilo.Samples;
using Vantilo.Host.Headless;
using Vantilo.Host.Rendering;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Samples.Tests;

/// <summary>The demo scene on the headless host: it exercises every drawing path and its widgets react.</summary>
[Collection(InProcessCollection.Name)]
public sealed class DemoSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new(540, 960);
    private readonly SceneObject _root;

    public DemoSceneTests()
    {
        _root = DemoScene.Build(_host.World, new ContentResources(ContentResources.FindContentRoot()));
        // Set before the frames are stepped, because the drawing tests read LastFrame without
        // stepping again.
        _host.Renderer.Keep = true;
        _host.StepFrames(2);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Searches the roots in order and returns the first match. A root's own name is compared
    /// first, since layers such as WindowLayer are roots themselves. A missing name throws, so a
    /// renamed object fails with its name in the message.
    /// </summary>
    private SceneObject Find(string name)
    {
        foreach (var r in _host.World.Roots)
        {
            var o = r.Name == name ? r : r.FindDeep(name);
            if (o != null) return o;
        }
        throw new InvalidOperationException($"no '{name}'");
    }

    [Fact]
    public void Draw_list_uses_every_kind_of_command_and_shape()
    {
        var frame = _host.Renderer.LastFrame;
        // The kinds come from the enum itself, so a newly added DrawKind fails here until the
        // scene draws it.
        foreach (var kind in Enum.GetValues<DrawKind>())
            Assert.Contains(frame, c => c.Kind == kind);
        foreach (var shape in new[] { ShapeKind.Rectangle, ShapeKind.RoundedRectangle, ShapeKind.Circle, ShapeKind.Ring, ShapeKind.VerticalGradient })
            Assert.Contains(frame, c => c.Kind == DrawKind.Shape && c.Shape == shape);
        Assert.Contains(frame, c => c.Kind == DrawKind.Texture && c.TexturePath == DemoScene.TitlePicture);
        Assert.Contains(frame, c => c.Kind == DrawKind.Text && c.Thickness >= 1);
        Assert.Contains(frame, c => c.Kind == DrawKind.Text && c.Text!.Contains('Ö'));
        // An off-diagonal term of this size means a turned shape; the band under HUND lies at 45
        // degrees.
        Assert.Contains(frame, c => c.Kind == DrawKind.Shape && MathF.Abs(c.Transform.M12) > 0.1f);
        Assert.Equal(frame.Count(c => c.Kind == DrawKind.PushClip), frame.Count(c => c.Kind == DrawKind.PopClip));
    }

    [Fact]
    public void Background_is_the_first_thing_drawn_over_the_whole_canvas()
    {
        var first = _host.Renderer.LastFrame[0];
        Assert.Equal(DrawKind.Shape, first.Kind);
        Assert.Equal(ShapeKind.VerticalGradient, first.Shape);
        Assert.Equal(DemoPalette.BackgroundTop, first.Color);
        Assert.Equal(DemoPalette.BackgroundBottom, first.Color2);
        Assert.Equal(_host.World.CanvasSize, new Vector2(first.W, first.H));
    }

    [Fact]
    public void Tile_pops_under_the_pointer_and_settles_when_it_leaves()
    {
        var tile = Find(DemoScene.TileName(2, 2));
        _host.MoveTo(tile.Rect.WorldRect.Center);
        // Half a second outlasts both the 0.18 s growth and the 0.14 s return. The scale ends at
        // 1.12, so 1.08 leaves some room.
        _host.StepSeconds(0.5);
        Assert.True(tile.Rect.LocalScale.X > 1.08f, $"scale {tile.Rect.LocalScale}");
        _host.MoveTo(new Vector2(5, 5));
        _host.StepSeconds(0.5);
        Assert.Equal(1f, tile.Rect.LocalScale.X, 3);
    }

    [Fact]
    public void Bonus_button_opens_a_window_that_scales_in_and_back_closes_it()
    {
        var body = Find("WindowLayer").Find("Body")!;
        var panel = body.Find("Panel")!;
        Assert.False(body.ActiveSelf);
        _host.Tap(Find("GiftButton"));
        Assert.True(body.ActiveSelf);
        Assert.True(panel.Rect.LocalScale.X < 0.95f, "the window should start small");
        _host.StepSeconds(0.6);
        Assert.Equal(1f, panel.Rect.LocalScale.X, 3);
        Assert.Equal(1f, body.GetComponent<CanvasGroup>()!.Alpha, 3);
        _host.PressBack();
        _host.StepSeconds(0.5);
        Assert.False(body.ActiveSelf);
    }

    [Fact]
    public void Toast_slides_in_from_the_top_and_out_again()
    {
        var toast = Find("Toast");
        Assert.Equal(DemoToast.Hidden, toast.Rect.AnchoredPosition.Y, 1);
        // The toast was shown with a 0.4 s delay and slides for 0.45 s, so at 1.5 s it is holding
        // still. Waiting Hold + 0.5 more passes the 0.35 s slide out.
        _host.StepSeconds(1.5);
        Assert.Equal(DemoToast.Shown, toast.Rect.AnchoredPosition.Y, 1);
        _host.StepSeconds(DemoToast.Hold + 0.5);
        Assert.Equal(DemoToast.Hidden, toast.Rect.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Word_list_scrolls_and_clips_its_rows()
    {
        var list = Find("WordList");
        var scroll = list.GetComponent<ScrollView>()!;
        Assert.True(scroll.ScrollRange > 0, "the list should be longer than its view");
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        _host.MoveTo(list.Rect.WorldRect.Center);
        _host.Wheel(-3);
        Assert.True(scroll.VerticalNormalizedPosition < 1f);
    }

    [Fact]
    public void Column_shrinks_to_fit_a_narrow_window()
    {
        // FitToCanvasWidth sets the scale in its Update, so frames must run after the resize
        // before the column is measured.
        _host.Resize(400, 960);
        _host.StepFrames(2);
        var column = Find("Column");
        Assert.True(column.Rect.LocalScale.X < 1f);
        Assert.True(column.Rect.WorldRect.Width <= _host.World.CanvasSize.X + 1);
    }

    [Fact]
    public void Steady_frames_of_the_scene_allocate_nothing()
    {
        // First-use allocations happen in these frames, ahead of the measured ones. The counter
        // covers the current thread alone.
        _host.StepFrames(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.StepFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
