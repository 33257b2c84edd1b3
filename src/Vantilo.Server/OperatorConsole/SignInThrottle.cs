using Vantilo.Server.Time;

namespace Vantilo.Server.OperatorConsole;

/// <summary>Counts wrong console passwords per client address and per operator name; beyond the limit sign-in is refused for the rest of the window.</summary>
public interface ISignInThrottle
{
    /// <summary>False while <paramref name="address"/> or <paramref name="name"/> has used up its wrong passwords.</summary>
    bool MayTry(string address, string name);

    void Failed(string address, string name);
}

/// <summary>
/// The throttle kept in this process: at most <c>limit</c> wrong passwords per key in a fixed window of server time.
/// Keys are bounded: when too many are tracked, the oldest windows are dropped first.
/// </summary>
public sealed class MemorySignInThrottle(IServerClock clock, int limit, double windowSeconds) : ISignInThrottle
{
    public const int MAX_KEYS = 10_000;

    private readonly Lock gate = new();
    private readonly Dictionary<string, (double Start, int Failures)> windows = new(StringComparer.Ordinal);

    public bool MayTry(string address, string name)
    {
        double now = ServerTime.Now(clock);
        lock (gate) return Failures("a:" + address, now) < limit && Failures("n:" + name, now) < limit;
    }

    public void Failed(string address, string name)
    {
        double now = ServerTime.Now(clock);
        lock (gate)
        {
            if (windows.Count >= MAX_KEYS) DropOldest(now);
            Count("a:" + address, now);
            Count("n:" + name, now);
        }
    }

    private int Failures(string key, double now) =>
        windows.TryGetValue(key, out var window) && now - window.Start < windowSeconds ? window.Failures : 0;

    private void Count(string key, double now)
    {
        int failures = Failures(key, now);
        double start = failures == 0 ? now : windows[key].Start;
        windows[key] = (start, failures + 1);
    }

    private void DropOldest(double now)
    {
        foreach (var key in windows.Where(w => now - w.Value.Start >= windowSeconds).Select(w => w.Key).ToList()) windows.Remove(key);
        if (windows.Count < MAX_KEYS) return;
        foreach (var key in windows.OrderBy(w => w.Value.Start).Take(windows.Count / 2).Select(w => w.Key).ToList()) windows.Remove(key);
    }
}
