using System.Collections;
using System.Numerics;
using Vantilo.Host.Headless;
using Vantilo.Host.Rendering;
using Vantilo.Host.Routines;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Host.Tests;

/// <summary>
/// Frames that would look like the last one are not drawn, while everything else in the frame runs as before:
/// on the manual clock, timed waits, tweens and input keep their frames and their times.
/// </summary>
public sealed class FrameSkipTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Label _label;
    private readonly Image _box;

    public FrameSkipTests()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var box = new SceneObject("Box", canvas);
        box.Rect.Place(0.5f, 0.5f, 400, 200);
        _box = box.AddComponent<Image>();
        var text = new SceneObject("Text", canvas);
        text.Rect.Place(0.5f, 0.8f, 800, 120);
        _label = text.AddComponent<Label>();
        _label.Text = "start";
        _host.Renderer.Keep = true;
        _host.StepFrames(2);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Unchanged_frames_are_skipped_and_a_change_is_drawn_in_its_own_frame()
    {
        int drawn = _host.Renderer.Frames;
        _host.StepFrames(120);
        Assert.Equal(drawn, _host.Renderer.Frames);
        Assert.True(_host.Renderer.Skipped >= 120);

        _label.Text = "changed";
        _host.StepFrames();
        Assert.True(_host.World.LastFrameDrawn);
        Assert.Equal(drawn + 1, _host.Renderer.Frames);
        _host.StepFrames(10);
        Assert.Equal(drawn + 1, _host.Renderer.Frames);
    }

    [Fact]
    public void Timed_wait_resumes_on_time_while_nothing_is_drawn_and_its_change_is_drawn()
    {
        var probe = _label.GameObject.AddComponent(new Probe());
        long startFrame = _host.World.Clock.FrameCount;
        double resumedAt = -1;
        long resumedFrame = -1;
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(2.0);
            resumedAt = _host.World.Clock.Time;
            resumedFrame = _host.World.Clock.FrameCount;
            _label.Text = "due";
        }
        double started = _host.World.Clock.Time;
        probe.StartRoutine(Wait());
        int drawn = _host.Renderer.Frames;
        _host.StepSeconds(1.9);
        Assert.Equal(drawn, _host.Renderer.Frames);
        Assert.Equal(-1, resumedFrame);
        _host.StepSeconds(0.2);
        // 2 s at 60 frames a second: the routine resumes in frame 120 after it started, as if every frame were drawn
        Assert.InRange(resumedFrame, startFrame + 120, startFrame + 121);
        Assert.InRange(resumedAt - started, 2.0, 2.0 + _host.FrameDelta + 1e-9);
        Assert.Equal(drawn + 1, _host.Renderer.Frames);
        Assert.Contains(_host.Renderer.LastFrame, c => c.Kind == DrawKind.Text && c.Text == "due");
    }

    [Fact]
    public void Every_frame_of_a_running_tween_is_drawn()
    {
        int drawn = _host.Renderer.Frames;
        int skipped = _host.Renderer.Skipped;
        _host.World.Tweens.Float(_box.GameObject, 0f, 1f, 0.5f, v => _box.Color = new Color(v, 0.5f, 0.5f));
        _host.StepFrames(30);
        Assert.Equal(drawn + 30, _host.Renderer.Frames);
        Assert.Equal(skipped, _host.Renderer.Skipped);
        _host.StepFrames(30);
        Assert.Equal(drawn + 30, _host.Renderer.Frames); // settled: nothing new to draw
    }

    [Fact]
    public void Only_the_frames_in_which_the_pointer_changes_the_picture_are_drawn()
    {
        var button = _box.GameObject.AddComponent<Button>();
        button.TargetGraphic = _box;
        _host.StepFrames(5);
        int drawn = _host.Renderer.Frames;
        _host.MoveTo(new Vector2(5, 5)); // far from the box: no hover look changes
        _host.StepFrames(5);
        Assert.Equal(drawn, _host.Renderer.Frames);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _host.Press(_box.GameObject.Rect.WorldRect.Center);
        Assert.True(_host.World.LastFrameDrawn, "the pressed button's look is drawn in the frame of the press");
        _host.Release();
        Assert.True(_host.World.LastFrameDrawn);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("screenshot")]
    [InlineData("resize")]
    [InlineData("focus")]
    [InlineData("invalidate")]
    public void Some_frames_are_drawn_whole_though_nothing_in_the_scene_changed(string cause)
    {
        int drawn = _host.Renderer.Frames, partial = _host.Renderer.PartialFrames;
        switch (cause)
        {
            case "screenshot": _host.Renderer.WantsFrame = true; _host.StepFrames(); break;
            case "resize": _host.Resize(600, 900); break;
            case "focus": _host.SetFocus(false); break;
            case "invalidate": _host.World.Invalidate(); _host.StepFrames(); break;
        }
        Assert.Equal(drawn + 1, _host.Renderer.Frames);
        // a screenshot may be drawn over the kept picture; the other causes leave nothing of it to keep
        Assert.Equal(cause == "screenshot" ? partial + 1 : partial, _host.Renderer.PartialFrames);
        _host.StepFrames(5);
        Assert.Equal(drawn + 1, _host.Renderer.Frames);
    }

    private sealed class Probe : Behaviour { }
}

/// <summary>Whether two draw lists are found equal: every field of a command counts.</summary>
public sealed class DrawListComparisonTests
{
    private static DrawList List(Action<DrawCommandEdit>? edit = null)
    {
        var list = new DrawList();
        ref var a = ref list.Add();
        a.Kind = DrawKind.Shape; a.X = 1; a.Y = 2; a.W = 3; a.H = 4; a.Color = Color.White; a.Transform = Matrix3x2.Identity;
        ref var b = ref list.Add();
        b.Kind = DrawKind.Text; b.Text = "word"; b.FontSize = 40; b.Transform = Matrix3x2.CreateTranslation(10, 20);
        if (edit != null) edit(new DrawCommandEdit(list));
        return list;
    }

    /// <summary>Changes one field of the list's text command.</summary>
    public sealed class DrawCommandEdit(DrawList list)
    {
        public ref DrawCommand Text => ref list[1];
    }

    public static TheoryData<string> Changes => new() { "text", "text-length", "colour", "size", "transform", "fill", "kind", "texture", "count" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_any_field_makes_lists_differ(string change)
    {
        var changed = List(e =>
        {
            ref var c = ref e.Text;
            switch (change)
            {
                case "text": c.Text = "wore"; break;
                case "text-length": c.Text = "words"; break;
                case "colour": c.Color = c.Color with { A = 0.99f }; break;
                case "size": c.FontSize = 41; break;
                case "transform": c.Transform = Matrix3x2.CreateTranslation(10, 20.5f); break;
                case "fill": c.Fill = 0.5f; break;
                case "kind": c.Kind = DrawKind.Shape; break;
                case "texture": c.TexturePath = "pictures/title"; break;
            }
        });
        if (change == "count") changed.Add();
        Assert.False(List().SameAs(changed));
        Assert.False(changed.SameAs(List()));
    }

    [Fact]
    public void Equal_lists_and_a_copy_are_the_same_even_with_other_string_instances()
    {
        var a = List();
        var b = List(e => e.Text.Text = new string("word".AsSpan()));
        Assert.True(a.SameAs(b));
        var copy = new DrawList();
        copy.CopyFrom(a);
        Assert.True(copy.SameAs(a));
        a[0].X = 9;
        Assert.False(copy.SameAs(a)); // a copy, not a view of the same commands
    }
}
