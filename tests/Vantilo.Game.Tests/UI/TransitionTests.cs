/*
 * Tests the two transition animations directly on scene objects, without facade or controllers.
 * ScaleTransitionAnimation changes scale and, where there is a CanvasGroup, alpha;
 * UpToDownTranslateAnimation moves an object by its height. Each test starts a show or hide, steps
 * the host to a known fraction of the duration and compares the values with the easing curve at
 * that fraction, then runs past the end to check the final values and the callbacks.
 */
using System.Numerics;
using Vantilo.Game.UI;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;
using Vantilo.Host.Tweens;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.UI;

public class TransitionTests
{
    /// <summary>
    /// Makes an 800 by 600 object with a canvas group, added before any animation is built on it.
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost host, SceneObject target, CanvasGroup group) Target()
    {
        var host = new HeadlessHost();
        var o = new SceneObject(host.World, "Window");
        o.Rect.SetSize(800, 600);
        var group = o.AddComponent<CanvasGroup>();
        return (host, o, group);
    }

    [Fact]
    public void Scale_show_starts_small_and_transparent_and_ends_full_with_out_expo_then_calls_back()
    {
        var (host, o, group) = Target();
        using var _ = host;
        var anim = new ScaleTransitionAnimation(o.Rect);
        int done = 0;
        anim.AnimateShow(() => done++);
        // No frame has run yet, so the small scale and zero alpha checked next are set by
        // AnimateShow itself and the window cannot flash at full size.
        Assert.Equal(0.5f, anim.Duration);
        Assert.Equal(new Vector2(0.01f, 0.01f), o.Rect.LocalScale);
        Assert.Equal(0f, group.Alpha);

        host.StepFrames(6); // 0.1 s
        // 0.1 s of the 0.5 s duration is a progress of 0.2, which the easing turns into the
        // fraction covered.
        float p = Easing.Evaluate(Ease.OutExpo, 0.2f);
        Assert.Equal(p, group.Alpha, 3);
        Assert.Equal(0.01f + 0.99f * p, o.Rect.LocalScale.X, 3);
        Assert.Equal(0, done);

        host.StepSeconds(0.4);
        Assert.Equal(1, done);
        Assert.Equal(Vector2.One, o.Rect.LocalScale);
        Assert.Equal(1f, group.Alpha);
        // Runs another half second to make sure the callback is not called a second time.
        host.StepSeconds(0.5);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Scale_hide_runs_from_the_current_values_to_small_and_transparent_with_in_expo()
    {
        var (host, o, group) = Target();
        using var _ = host;
        var anim = new ScaleTransitionAnimation(o.Rect);
        // Start values other than 1 show that a hide continues from where the window is; at half
        // time the expected values are measured from 0.8 and 0.6.
        o.Rect.LocalScale = new Vector2(0.8f, 0.8f);
        group.Alpha = 0.6f;
        int done = 0;
        anim.AnimateHide(() => done++);
        host.StepFrames(15); // 0.25 s
        float p = Easing.Evaluate(Ease.InExpo, 0.5f);
        Assert.Equal(0.6f - 0.6f * p, group.Alpha, 3);
        Assert.Equal(0.8f + (0.01f - 0.8f) * p, o.Rect.LocalScale.X, 3);
        host.StepSeconds(0.25);
        Assert.Equal(1, done);
        Assert.Equal(0.01f, o.Rect.LocalScale.X, 5);
        Assert.Equal(0f, group.Alpha, 5);
        Assert.True(o.ActiveSelf); // the transition switches nothing off
    }

    [Fact]
    public void Showing_twice_restarts_from_small_and_transparent()
    {
        var (host, o, group) = Target();
        using var _ = host;
        var anim = new ScaleTransitionAnimation(o.Rect);
        anim.AnimateShow(null);
        host.StepSeconds(0.6);
        anim.AnimateShow(null);
        Assert.Equal(0.01f, o.Rect.LocalScale.X);
        Assert.Equal(0f, group.Alpha);
        host.StepSeconds(0.6);
        Assert.Equal(1f, o.Rect.LocalScale.X);
    }

    [Fact]
    public void A_hide_started_during_a_show_animates_from_where_it_is_and_both_callbacks_run_in_order()
    {
        var (host, o, _) = Target();
        using var __ = host;
        var anim = new ScaleTransitionAnimation(o.Rect);
        var log = new List<string>();
        anim.AnimateShow(() => log.Add("show"));
        // 12 frames are 0.2 s, so the 0.5 s show is still running when the hide begins. A caller
        // can rely on the show's callback even then, and on it coming first.
        host.StepFrames(12);
        anim.AnimateHide(() => log.Add("hide"));
        host.StepSeconds(1.0);
        Assert.Equal(new[] { "show", "hide" }, log);
    }

    [Fact]
    public void A_window_without_a_canvas_group_still_scales()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject(host.World, "Plain");
        var anim = new ScaleTransitionAnimation(o.Rect);
        bool done = false;
        anim.AnimateShow(() => done = true);
        host.StepSeconds(0.55);
        Assert.True(done);
        Assert.Equal(1f, o.Rect.LocalScale.X);
    }

    [Fact]
    public void Slide_sets_the_pivot_to_the_bottom_middle_and_moves_by_the_visible_height()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject(host.World, "Toast");
        o.Rect.SpanX(1f, 300f, 0f, 50f, 50f, 0f);
        // A pivot that is deliberately off, to show that the constructor replaces it.
        o.Rect.Pivot = new Vector2(0.2f, 0.9f);
        var anim = new UpToDownTranslateAnimation(o.Rect);
        Assert.Equal(new Vector2(0.5f, 0f), o.Rect.Pivot);
        Assert.Equal(0.3f, anim.Duration, 5);

        // Scale and position change after the constructor, so the show must measure again: 300
        // high at scale 0.5 gives a slide of 150, and the stray 999 is reset to zero before
        // moving.
        o.Rect.LocalScale = new Vector2(1f, 0.5f);
        o.Rect.AnchoredPosition = new Vector2(0f, 999f);
        var log = new List<string>();
        anim.AnimateShow(() => log.Add("shown"));
        Assert.Equal(Vector2.Zero, o.Rect.AnchoredPosition);
        host.StepFrames(9); // 0.15 s
        // 0.15 s is half of the 0.3 s duration, hence progress 0.5 on the default curve.
        Assert.Equal(-150f * Easing.Evaluate(Ease.Default, 0.5f), o.Rect.AnchoredPosition.Y, 2);
        host.StepSeconds(0.2);
        Assert.Equal(-150f, o.Rect.AnchoredPosition.Y, 3);
        Assert.Equal(150f, anim.ItemHeight, 3);
        Assert.Equal(new[] { "shown" }, log);

        anim.AnimateHide(() => log.Add("hidden"));
        host.StepSeconds(0.35);
        Assert.Equal(0f, o.Rect.AnchoredPosition.Y, 3);
        Assert.Equal(new[] { "shown", "hidden" }, log);
    }
}
