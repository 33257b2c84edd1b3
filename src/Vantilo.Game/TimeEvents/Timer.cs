using System.Collections;
using Vantilo.Host.Routines;
using Vantilo.Host.Scene;

namespace Vantilo.Game.TimeEvents;

/// <summary>
/// Delayed and repeated tasks as timed routines on a component the caller names: they wait in game time and end,
/// without running, when that component is deactivated or destroyed first. There is no cancelling handle.
/// </summary>
public static class Timer
{
    public delegate void Task();

    public delegate bool RepeatCondition();

    /// <summary>The component the latest <see cref="Schedule"/> started its routine on.</summary>
    public static Behaviour? behaviour;

    static Timer()
    {
        World.TornDown += _ => behaviour = null;
    }

    /// <summary>Runs <paramref name="task"/> once, <paramref name="delay"/> seconds of game time from now (never in this frame).</summary>
    public static void Schedule(Behaviour behaviour, float delay, Task task)
    {
        Timer.behaviour = behaviour;
        behaviour.StartRoutine(Delayed(delay, task));
    }

    /// <summary>While the condition holds (asked before each wait), waits one period and runs the task.</summary>
    public static void DoRepeating(Behaviour behaviour, Task task, float periodRepeating, RepeatCondition repeatCondition)
        => behaviour.StartRoutine(Repeating(task, periodRepeating, repeatCondition));

    private static IEnumerator Delayed(float delay, Task task)
    {
        yield return new WaitForSeconds(delay);
        task();
    }

    private static IEnumerator Repeating(Task task, float periodRepeating, RepeatCondition repeatCondition)
    {
        while (repeatCondition())
        {
            yield return new WaitForSeconds(periodRepeating);
            task();
        }
    }
}
