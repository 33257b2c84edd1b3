/*
 * Checks that the SafeInvoke overloads for zero, one and two arguments pass their values on and
 * treat a null callback as nothing to do, so callers need no null check of their own.
 */
using Vantilo.Game.TimeEvents;

namespace Vantilo.Game.Tests.TimeEvents;

public class SafetyActionTests
{
    [Fact]
    public void Present_callbacks_get_their_arguments_and_absent_ones_are_skipped()
    {
        var calls = new List<string>();
        SafetyAction.SafeInvoke(() => calls.Add("none"));
        SafetyAction.SafeInvoke<int>(x => calls.Add($"one {x}"), 7);
        SafetyAction.SafeInvoke<int, string>((x, y) => calls.Add($"two {x} {y}"), 8, "b");
        SafetyAction.SafeInvoke(null);
        SafetyAction.SafeInvoke<int>(null, 1);
        SafetyAction.SafeInvoke<int, string>(null, 1, "x");
        Assert.Equal(new[] { "none", "one 7", "two 8 b" }, calls);
    }
}
