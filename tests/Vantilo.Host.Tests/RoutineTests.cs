/*
 * Checks when routines resume and what ends them, by starting them on a Probe and stepping the
 * host's frames. The routines write to a shared log as they pass each step, and the tests compare
 * the log after a known number of frames or seconds. The constructor sets up the host, the probe
 * and one frame before each test, so routines start on a behaviour that is already active and
 * running.
 */
using System.Collections;
using Vantilo.Host.Headless;
using Vantilo.Host.Routines;
using Vantilo.Host.Scene;

namespace Vantilo.Host.Tests;

public class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    private readonly Probe _probe;

    public RoutineTests()
    {
        _probe = new SceneObject("o").AddComponent(new Probe());
        _host.StepFrames();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The entry holds the frame number at the moment of resuming, which lets a test check the
    /// exact frame and not only the order.
    /// </summary>
    private IEnumerator Wait(string name, double seconds)
    {
        yield return new WaitForSeconds(seconds);
        _log.Add($"{name}@{_host.World.Clock.FrameCount}");
    }

    [Fact]
    public void Shorter_wait_started_in_the_same_frame_resumes_first()
    {
        // The longer wait is started first, so the expected order can only come from the time each
        // wait is due.
        _probe.StartRoutine(Wait("long", 1.0));
        _probe.StartRoutine(Wait("short", 0.5));
        _host.StepSeconds(1.1);
        Assert.Equal(2, _log.Count);
        Assert.StartsWith("short", _log[0]);
        Assert.StartsWith("long", _log[1]);
    }

    [Fact]
    public void Zero_wait_resumes_on_a_later_frame_never_inside_the_call()
    {
        var frame = _host.World.Clock.FrameCount;
        _probe.StartRoutine(Wait("zero", 0));
        Assert.Empty(_log);
        _host.StepFrames();
        // Even a wait of zero seconds costs one frame: started in frame n, it resumes in n + 1.
        Assert.Equal(new[] { $"zero@{frame + 1}" }, _log);
    }

    [Fact]
    public void Wait_for_seconds_uses_game_time_which_stands_still_while_minimized()
    {
        _probe.StartRoutine(Wait("w", 0.5));
        _host.Input.Minimized = true;
        // Frames are stepped while minimized, but game time does not advance, so the 0.5 second
        // wait is not used up. Afterwards 0.6 seconds are enough to finish it.
        _host.StepFrames(120);
        Assert.Empty(_log);
        _host.Input.Minimized = false;
        _host.StepSeconds(0.6);
        Assert.Single(_log);
    }

    /// <summary>
    /// Passes through three kinds of yield: null for the next frame, the end of the frame, and
    /// another enumerator that must finish before this one goes on.
    /// </summary>
    private IEnumerator Steps()
    {
        _log.Add("start");
        yield return null;
        _log.Add("next frame");
        yield return WaitForEndOfFrame.Instance;
        _log.Add("end of frame");
        yield return Inner();
        _log.Add("after inner");
    }

    private IEnumerator Inner()
    {
        _log.Add("inner");
        yield return null;
        _log.Add("inner done");
    }

    [Fact]
    public void Routine_runs_to_first_yield_at_once_then_frame_by_frame_with_nesting()
    {
        var lateMarker = new LateMarker { Log = _log };
        new SceneObject("late").AddComponent(lateMarker);
        // Lets the marker run through its first frame; the clear then removes the "late" it wrote.
        _host.StepFrames();
        _log.Clear();
        _probe.StartRoutine(Steps());
        Assert.Equal(new[] { "start" }, _log);
        _host.StepFrames();
        // resumed in the routine pass, then end-of-frame after late update
        Assert.Equal(new[] { "start", "next frame", "late", "end of frame", "inner" }, _log);
        _host.StepFrames();
        // Finishing the nested routine costs no extra frame: "after inner" follows "inner done" in
        // the same pass, before that frame's late update.
        Assert.Equal(new[] { "start", "next frame", "late", "end of frame", "inner", "inner done", "after inner", "late" }, _log);
    }

    private sealed class LateMarker : Behaviour
    {
        public List<string> Log = new();
        protected override void LateUpdate() => Log.Add("late");
    }

    [Fact]
    public void Wait_until_checks_once_per_frame_from_the_next_frame()
    {
        // The condition is true from the start, and the log must still be empty after
        // StartRoutine, since the first check waits for the next frame.
        bool flag = true;
        IEnumerator Body()
        {
            yield return new WaitUntil(() => flag);
            _log.Add("through");
        }
        _probe.StartRoutine(Body());
        Assert.Empty(_log);
        _host.StepFrames();
        Assert.Single(_log);
    }

    [Fact]
    public void Waiting_on_another_routine_resumes_after_it_finishes()
    {
        var inner = _probe.StartRoutine(Wait("inner", 0.2))!;
        IEnumerator Outer()
        {
            // Yields the handle that StartRoutine returned, not an enumerator: the inner routine
            // already runs by itself and the outer one just waits for its end.
            yield return inner;
            _log.Add("outer");
        }
        _probe.StartRoutine(Outer());
        _host.StepSeconds(0.3);
        Assert.Equal(2, _log.Count);
        Assert.Equal("outer", _log[1]);
    }

    public enum Ending { StopOne, StopAll, Deactivate, Destroy, DisableBehaviour }

    [Theory]
    [InlineData(Ending.StopOne)]
    [InlineData(Ending.StopAll)]
    [InlineData(Ending.Deactivate)]
    [InlineData(Ending.Destroy)]
    [InlineData(Ending.DisableBehaviour)]
    public void Ended_routine_never_runs_its_remaining_steps(Ending ending)
    {
        var r = _probe.StartRoutine(Wait("w", 0.1));
        switch (ending)
        {
            case Ending.StopOne: _probe.StopRoutine(r); break;
            case Ending.StopAll: _probe.StopAllRoutines(); break;
            case Ending.Deactivate: _probe.GameObject.SetActive(false); break;
            case Ending.Destroy: _probe.GameObject.Destroy(); break;
            case Ending.DisableBehaviour: _probe.Enabled = false; break;
        }
        // Switching the object or behaviour back on shows that the routine was ended and not
        // merely paused. The half second that follows is well beyond its 0.1 second wait.
        if (ending is Ending.Deactivate) _probe.GameObject.SetActive(true);
        if (ending is Ending.DisableBehaviour) _probe.Enabled = true;
        _host.StepSeconds(0.5);
        Assert.Empty(_log);
        // IsDone means "will not run again", so it is also true for a routine that was stopped
        // before its last step.
        Assert.True(r!.IsDone);
    }

    [Fact]
    public void Inactive_behaviour_cannot_start_a_routine()
    {
        _probe.GameObject.SetActive(false);
        // Refusal is reported by a null result and not by an exception, so callers that need the
        // handle must check it.
        Assert.Null(_probe.StartRoutine(Wait("w", 0)));
    }

    [Fact]
    public void An_exception_ends_only_that_routine()
    {
        IEnumerator Bad()
        {
            // The yield moves the exception out of the StartRoutine call and into a later frame,
            // where the other routine is waiting too.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var errors = 0;
        _host.World.Error += (_, _) => errors++;
        App.Log.Console = false;
        _probe.StartRoutine(Bad());
        _probe.StartRoutine(Wait("good", 0.1));
        _host.StepSeconds(0.2);
        App.Log.Console = true;
        Assert.Equal(1, errors);
        Assert.Single(_log);
    }
}
