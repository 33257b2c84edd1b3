/*
 * Checks how Timer runs delayed and repeating tasks for a component as game time is stepped by
 * hand. Each test gets a headless host and an owner component from Scene, passes Timer a lambda
 * that counts runs or notes clock times, then steps the host and reads what was collected. Time
 * moves only through the host's step calls, so a test can look at the state before, during and
 * after a wait.
 */
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;
using Timer = Vantilo.Game.TimeEvents.Timer;

namespace Vantilo.Game.Tests.TimeEvents;

public class TimerTests
{
    private sealed class Owner : Behaviour { }

    private static (HeadlessHost host, Owner owner) Scene()
    {
        // The host comes first because the scene object below is created without being passed a
        // world.
        var host = new HeadlessHost();
        var owner = new SceneObject("owner").AddComponent<Owner>();
        return (host, owner);
    }

    /// <summary>Waits end on the first frame at or after their time: never early, at most one frame late.</summary>
    private static void AssertWithinAFrame(double expected, double actual)
    {
        // For an expected 0.5 s this accepts about 0.499999 to 0.516668; the 1e-6 only absorbs
        // rounding in the clock.
        Assert.InRange(actual, expected - 1e-6, expected + 1.0 / 60.0 + 1e-6);
    }

    [Fact]
    public void A_task_with_no_delay_runs_on_a_later_frame_not_during_the_call()
    {
        var (host, owner) = Scene();
        using var _ = host;
        int runs = 0;
        Timer.Schedule(owner, 0f, () => runs++);
        Assert.Equal(0, runs);
        Assert.Same(owner, Timer.behaviour);
        host.StepFrames(1);
        Assert.Equal(1, runs);
        // Five more frames show that the task is dropped after its single run.
        host.StepFrames(5);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Tasks_run_in_the_order_of_their_delays_after_that_much_game_time()
    {
        var (host, owner) = Scene();
        using var _ = host;
        var order = new List<(string task, double time)>();
        // The longer delay is scheduled first, so call order and delay order differ and the result
        // can only come from the delays.
        Timer.Schedule(owner, 1.0f, () => order.Add(("1.0", host.World.Clock.Time)));
        Timer.Schedule(owner, 0.5f, () => order.Add(("0.5", host.World.Clock.Time)));
        host.StepSeconds(0.45);
        Assert.Empty(order);
        // Brings the clock to about 1.45 s, past both delays.
        host.StepSeconds(1.0);
        Assert.Equal(new[] { "0.5", "1.0" }, order.ConvertAll(o => o.task));
        AssertWithinAFrame(0.5, order[0].time);
        AssertWithinAFrame(1.0, order[1].time);
    }

    [Fact]
    public void Scheduling_the_same_task_twice_runs_it_twice()
    {
        var (host, owner) = Scene();
        using var _ = host;
        int runs = 0;
        // One delegate instance is passed twice, so merging equal tasks would give 1 here.
        Timer.Task task = () => runs++;
        Timer.Schedule(owner, 0.2f, task);
        Timer.Schedule(owner, 0.2f, task);
        host.StepSeconds(0.3);
        Assert.Equal(2, runs);
    }

    [Theory]
    [InlineData(true)]  // deactivated
    [InlineData(false)] // destroyed
    public void A_task_on_a_component_that_goes_away_before_the_delay_never_runs(bool deactivate)
    {
        var (host, owner) = Scene();
        using var _ = host;
        int runs = 0;
        Timer.Schedule(owner, 0.5f, () => runs++);
        host.StepSeconds(0.2);
        if (deactivate) owner.GameObject.SetActive(false);
        else owner.GameObject.Destroy();
        // Passes the 0.5 s due time while the owner is inactive or destroyed.
        host.StepSeconds(1.0);
        // Switching the owner back on shows that the wait was dropped, not merely suspended.
        if (deactivate) owner.GameObject.SetActive(true);
        host.StepSeconds(1.0);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void A_task_on_an_inactive_component_never_runs()
    {
        var (host, owner) = Scene();
        using var _ = host;
        owner.GameObject.SetActive(false);
        int runs = 0;
        Timer.Schedule(owner, 0f, () => runs++);
        // The owner is active again before any frame runs, so only its state at the Schedule call
        // can have prevented the run.
        owner.GameObject.SetActive(true);
        host.StepSeconds(1);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void Repeating_asks_the_condition_before_each_wait_and_runs_one_period_after_each_yes()
    {
        var (host, owner) = Scene();
        using var _ = host;
        var asked = new List<double>();
        var ran = new List<double>();
        int answers = 0;
        Timer.DoRepeating(owner, () => ran.Add(host.World.Clock.Time), 0.5f, () =>
        {
            asked.Add(host.World.Clock.Time);
            // Says yes to questions 1 to 3 and no to the fourth, which gives four questions but
            // three runs.
            return ++answers <= 3;
        });
        host.StepSeconds(5);
        Assert.Equal(3, ran.Count);
        Assert.Equal(4, asked.Count);
        for (int i = 0; i < 3; i++) AssertWithinAFrame(asked[i] + 0.5, ran[i]);
    }

    [Fact]
    public void Repeating_runs_once_more_after_a_wait_in_which_the_condition_turned_false()
    {
        var (host, owner) = Scene();
        using var _ = host;
        bool keepGoing = true;
        int runs = 0;
        Timer.DoRepeating(owner, () => runs++, 1f, () => keepGoing);
        host.StepSeconds(0.5);
        // The first 1 s wait is half over and its condition was already answered, so that run
        // still comes; the next question then ends the loop.
        keepGoing = false;
        host.StepSeconds(3);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Repeating_with_a_false_condition_at_the_start_never_runs()
    {
        var (host, owner) = Scene();
        using var _ = host;
        int runs = 0;
        Timer.DoRepeating(owner, () => runs++, 0.1f, () => false);
        host.StepSeconds(1);
        Assert.Equal(0, runs);
    }
}
