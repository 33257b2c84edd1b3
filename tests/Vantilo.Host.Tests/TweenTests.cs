/*
 * Checks the easing curves, the tween runner and VectorAnimation, which restarts one vector tween,
 * on a headless host that the tests step by hand. A tween hands its value to a setter callback, so
 * tests capture it in a local variable, step some time and look at the local. Values in mid-run
 * are compared within a range because time advances in whole frames; end values are compared
 * exactly. ReducedMotion is a switch on the host's runner, and each test case has its own host, so
 * setting it does not affect other cases.
 */
using System.Numerics;
using Vantilo.Host.Headless;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.Tweens;

namespace Vantilo.Host.Tests;

public class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Rows can be checked by hand: InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125, and InExpo at 0.5
    /// is 2^(10 * (0.5 - 1)) = 2^-5 = 0.03125. Default gives the OutQuad value. The Back curves
    /// leave the range 0 to 1: InBack dips to -0.0876975 and OutBack mirrors it above 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25, 0.25)]
    [InlineData(Ease.InQuad, 0.5, 0.25)]
    [InlineData(Ease.OutQuad, 0.5, 0.75)]
    [InlineData(Ease.Default, 0.5, 0.75)]
    [InlineData(Ease.InOutQuad, 0.25, 0.125)]
    [InlineData(Ease.InOutQuad, 0.75, 0.875)]
    [InlineData(Ease.InCubic, 0.5, 0.125)]
    [InlineData(Ease.OutCubic, 0.5, 0.875)]
    [InlineData(Ease.InOutCubic, 0.25, 0.0625)]
    [InlineData(Ease.InSine, 0.5, 0.29289321881)]
    [InlineData(Ease.OutSine, 0.5, 0.70710678118)]
    [InlineData(Ease.InOutSine, 0.5, 0.5)]
    [InlineData(Ease.InExpo, 0.5, 0.03125)]
    [InlineData(Ease.OutExpo, 0.5, 0.96875)]
    [InlineData(Ease.InOutExpo, 0.25, 0.015625)]
    [InlineData(Ease.InBack, 0.5, -0.0876975)]
    [InlineData(Ease.OutBack, 0.5, 1.0876975)]
    public void Easing_matches_its_formula(Ease ease, double t, double expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, (float)t), 4);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutExpo)]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // Compared exactly. The bare InOutExpo formula gives 2^-10 / 2, about 0.0005, at 0, so the
        // curve has to treat its ends apart.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void Float_tween_reaches_its_end_value_and_completes_once()
    {
        var o = new SceneObject("o");
        float value = 0;
        int completed = 0, updates = 0;
        _host.World.Tweens.Float(o, 10, 20, 0.5f, v => value = v).SetEase(Ease.Linear)
            .OnUpdate(() => updates++).OnComplete(() => completed++);
        _host.StepSeconds(0.25);
        // Half of the 0.5 seconds at a linear rate gives 10 + 0.5 * 10 = 15; the margin covers the
        // frame step.
        Assert.InRange(value, 14.5f, 15.5f);
        _host.StepSeconds(0.5);
        Assert.Equal(20f, value);
        Assert.Equal(1, completed);
        // Only a lower bound, since the number of updates depends on the frame length.
        Assert.True(updates > 10);
    }

    [Fact]
    public void Vector_and_colour_tweens_land_exactly_on_their_targets()
    {
        var o = new SceneObject("o");
        Vector2 v = default;
        Color c = default;
        _host.World.Tweens.Vector(o, Vector2.Zero, new Vector2(3, -4), 0.3f, x => v = x).SetEase(Ease.OutBack);
        _host.World.Tweens.Colour(o, Color.Black, Color.White, 0.3f, x => c = x);
        _host.StepSeconds(0.4);
        // OutBack runs past its target on the way, so an exact match shows that the last step sets
        // the target itself.
        Assert.Equal(new Vector2(3, -4), v);
        Assert.Equal(Color.White, c);
    }

    [Fact]
    public void Kill_without_completing_stops_where_it_is_and_kill_with_completing_jumps_to_the_end()
    {
        var o = new SceneObject("o");
        float a = 0, b = 0;
        int aDone = 0, bDone = 0;
        var ta = _host.World.Tweens.Float(o, 0, 1, 1f, v => a = v).SetEase(Ease.Linear).OnComplete(() => aDone++);
        var tb = _host.World.Tweens.Float(o, 0, 1, 1f, v => b = v).SetEase(Ease.Linear).OnComplete(() => bDone++);
        _host.StepSeconds(0.5);
        ta.Kill();
        tb.Kill(complete: true);
        var frozen = a;
        _host.StepSeconds(1);
        Assert.Equal(frozen, a);
        Assert.InRange(a, 0.4f, 0.6f);
        Assert.Equal(0, aDone);
        Assert.Equal(1f, b);
        Assert.Equal(1, bDone);
    }

    [Fact]
    public void Tween_dies_with_its_target_without_completing()
    {
        var o = new SceneObject("o");
        int done = 0;
        float value = 0;
        _host.World.Tweens.Float(o, 0, 1, 1f, v => value = v).OnComplete(() => done++);
        _host.StepSeconds(0.2);
        o.Destroy();
        var at = value;
        _host.StepSeconds(1);
        Assert.Equal(0, done);
        Assert.Equal(at, value);
        // The runner has dropped the tween too; nothing goes on calling the setter for a destroyed
        // object.
        Assert.Equal(0, _host.World.Tweens.Count);
    }

    [Fact]
    public void Delay_holds_the_start_value_back()
    {
        float value = -1;
        _host.World.Tweens.Float(null, 0, 1, 0.2f, v => value = v).SetDelay(0.5f);
        _host.StepSeconds(0.3);
        // -1 lies outside the tween's range, so even an early call with the start value 0 would
        // show.
        Assert.Equal(-1, value);
        _host.StepSeconds(0.5);
        Assert.Equal(1, value);
    }

    /// <summary>How a float tween from 0 to 10 over a second is set up: plain, marked as movement, delayed, repeating.</summary>
    public static TheoryData<string, Func<TweenRunner, Action<float>, Tween>, float> ReducedMotionCases() => new()
    {
        { "movement", (t, set) => t.Float(null, 0f, 10f, 1f, set).AsMotion(), 10f },
        { "delayed movement", (t, set) => t.Float(null, 0f, 10f, 1f, set).SetDelay(2f).AsMotion(), 10f },
        { "pulse, to where it rests", (t, set) => t.Float(null, 0f, 10f, 1f, set).SetLoops(4, true).AsMotion(), 0f },
        { "shake, odd loops", (t, set) => t.Float(null, 0f, 10f, 1f, set).SetLoops(3, true).AsMotion(), 10f },
        { "endless pulse, to its start", (t, set) => t.Float(null, 0f, 10f, 1f, set).SetLoops(-1, true).AsMotion(), 0f },
        { "vector movement", (t, set) => t.Vector(null, Vector2.Zero, new Vector2(10f, 0f), 1f, v => set(v.X)), 10f },
    };

    /// <summary>
    /// Where a there-and-back tween rests depends on its loop count: 4 loops end at the start value
    /// 0, 3 at 10. An endless one has no end, so it rests at its start. The delayed case has to
    /// skip its two seconds as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReducedMotionCases))]
    public void With_reduced_motion_movement_is_where_it_ends_from_its_first_step_and_without_it_plays(
        string name, Func<TweenRunner, Action<float>, Tween> start, float end)
    {
        foreach (bool reduced in new[] { true, false })
        {
            _host.World.Tweens.ReducedMotion = reduced;
            float value = -1f;
            int completed = 0;
            var tween = start(_host.World.Tweens, v => value = v).OnComplete(() => completed++);
            _host.StepFrames(1);
            if (reduced)
            {
                Assert.True(end == value, $"{name}: at {value} instead of {end}");
                Assert.False(tween.IsActive, name);
                Assert.Equal(name.StartsWith("endless") ? 0 : 1, completed); // an endless one never completes
                _host.StepSeconds(5);
                Assert.True(end == value, $"{name}: moved on to {value}");
            }
            else
            {
                _host.StepSeconds(0.5);
                // After half a second the plain movement is under way and the delayed one is still
                // at -1; neither may be at its end.
                Assert.True(tween.IsActive && value != end, $"{name}: not playing ({value})");
                tween.Kill();
            }
        }
    }

    [Fact]
    public void With_reduced_motion_a_fade_keeps_its_duration()
    {
        _host.World.Tweens.ReducedMotion = true;
        float alpha = 0f;
        // Not marked with AsMotion, so the switch must leave it alone: linear, half way after 0.5
        // of 1 second.
        _host.World.Tweens.Float(null, 0f, 1f, 1f, v => alpha = v).SetEase(Ease.Linear);
        _host.StepSeconds(0.5);
        Assert.InRange(alpha, 0.4f, 0.6f);
        _host.StepSeconds(1);
        Assert.Equal(1f, alpha);
    }

    [Fact]
    public void A_vector_animation_started_again_runs_once_from_its_new_start_and_ends_at_its_new_end()
    {
        var o = new SceneObject("o");
        var value = Vector2.Zero;
        var animation = new VectorAnimation(_host.World.Tweens, o, v => value = v);
        animation.Start(Vector2.Zero, Vector2.One, 0.5f, Ease.Linear);
        _host.StepSeconds(0.25);
        Assert.InRange(value.X, 0.45f, 0.55f);

        // started again mid-run, then again in the same frame: one tween in the runner, heading for the last end
        animation.Start(value, new Vector2(2, 2), 0.5f, Ease.Linear);
        animation.Start(value, new Vector2(3, 3), 0.5f, Ease.Linear);
        Assert.Equal(1, _host.World.Tweens.Count);
        // 0.6 seconds outlast the 0.5 of the newest run, counted from the restart and not from the
        // first Start.
        _host.StepSeconds(0.6);
        Assert.Equal(new Vector2(3, 3), value);
        // The run counts as over here already, while the runner's count is checked only two frames
        // later, when the ended tween has left it.
        Assert.False(animation.IsRunning);

        // after it ended and left the runner it starts again
        _host.StepFrames(2);
        Assert.Equal(0, _host.World.Tweens.Count);
        animation.Start(new Vector2(3, 3), Vector2.Zero, 0.5f, Ease.Linear);
        Assert.Equal(1, _host.World.Tweens.Count);
        _host.StepSeconds(0.6);
        Assert.Equal(Vector2.Zero, value);
    }

    [Fact]
    public void A_vector_animation_is_movement_that_reduced_motion_skips_to_its_end()
    {
        var o = new SceneObject("o");
        var value = Vector2.Zero;
        var animation = new VectorAnimation(_host.World.Tweens, o, v => value = v);
        _host.World.Tweens.ReducedMotion = true;
        // The caller marks nothing as motion: VectorAnimation does so itself, and the 2 seconds
        // and the overshoot are skipped.
        animation.Start(Vector2.Zero, new Vector2(4, 4), 2f, Ease.OutBack);
        _host.StepFrames(1);
        Assert.Equal(new Vector2(4, 4), value);
        Assert.False(animation.IsRunning);
    }

    [Fact]
    public void A_killed_vector_animation_stops_where_it_is()
    {
        var o = new SceneObject("o");
        var value = Vector2.Zero;
        var animation = new VectorAnimation(_host.World.Tweens, o, v => value = v);
        animation.Start(Vector2.Zero, Vector2.One, 1f, Ease.Linear);
        _host.StepSeconds(0.5);
        animation.Kill();
        var at = value;
        _host.StepSeconds(1);
        Assert.Equal(at, value);
        // Shows that the run had really started: at 0.5 of 1 second X is near 0.5, neither 0 nor
        // 1.
        Assert.InRange(at.X, 0.4f, 0.6f);
    }
}
