using Vantilo.Server.Hosting;

namespace Vantilo.Server.Http;

/// <summary>
/// Lets only a few saved-game writes read and decode their bodies at once, so a crowd of large writes costs the
/// memory of a few; a write that finds no slot within the wait answers 503.
/// </summary>
public sealed class SavedGameWriteGate(ServerLimits limits)
{
    private readonly SemaphoreSlim slots = new(Math.Max(1, limits.ConcurrentSavedGameWrites));

    /// <summary>A held slot (dispose to free it), or null when none came free in time.</summary>
    public async Task<IDisposable?> EnterAsync(CancellationToken cancellationToken)
    {
        return await slots.WaitAsync(limits.DatabaseTimeout, cancellationToken) ? new Slot(slots) : null;
    }

    private sealed class Slot(SemaphoreSlim slots) : IDisposable
    {
        private int released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref released, 1) == 0) slots.Release();
        }
    }
}
