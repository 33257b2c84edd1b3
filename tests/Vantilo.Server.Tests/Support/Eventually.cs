namespace Vantilo.Server.Tests.Support;

/// <summary>
/// Waits for a condition that another thread makes true soon after the awaited call returns (a meter recording a
/// finished request, for example): checks it again every few milliseconds until it holds, and fails after a
/// generous deadline. Never a fixed wait: it returns as soon as the condition holds.
/// </summary>
public static class Eventually
{
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);

    public static async Task<T> Value<T>(Func<T> read, Func<T, bool> holds)
    {
        var until = DateTime.UtcNow + Deadline;
        while (true)
        {
            T value = read();
            if (holds(value)) return value;
            if (DateTime.UtcNow > until) throw new TimeoutException($"the condition did not hold within {Deadline.TotalSeconds} s; last value {value}");
            await Task.Delay(5);
        }
    }
}
