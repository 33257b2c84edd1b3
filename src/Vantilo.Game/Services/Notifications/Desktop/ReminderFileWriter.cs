using Vantilo.Host.App;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Services.Notifications.Desktop;

/// <summary>
/// Writes the reminder file on a worker thread, so waiting for its lock (held by a running deliverer) never holds up
/// a frame. Writes never overlap and the latest text wins: a text handed over while a write is under way is written
/// right after it, texts in between are skipped. Failures are logged, never thrown.
/// </summary>
public sealed class ReminderFileWriter
{
    /// <summary>Tries for the lock on the writer thread: about 30 seconds, long enough for any delivery run to be done.</summary>
    public const int LOCK_ATTEMPTS = 3000;

    private readonly string path;
    private readonly object gate = new();
    private string? pending;
    private bool busy;
    private Task running = Task.CompletedTask;

    public ReminderFileWriter(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        this.path = path;
    }

    public string FilePath => path;

    /// <summary>True while a write is queued or under way.</summary>
    public bool Busy
    {
        get { lock (gate) return busy; }
    }

    /// <summary>Hands <paramref name="text"/> over for writing and returns at once.</summary>
    public void Write(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (gate)
        {
            pending = text;
            if (busy) return;
            busy = true;
            running = Task.Run(Drain);
        }
    }

    /// <summary>Waits until every text handed over so far is written (at quit); false when that took longer than <paramref name="limit"/>.</summary>
    public bool Flush(TimeSpan limit)
    {
        Task current;
        lock (gate) current = running;
        try
        {
            return current.Wait(limit);
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    private void Drain()
    {
        while (true)
        {
            string text;
            lock (gate)
            {
                if (pending == null)
                {
                    busy = false;
                    return;
                }
                text = pending;
                pending = null;
            }
            try
            {
                using (NotificationsFile.Lock(path, LOCK_ATTEMPTS)) AtomicFile.WriteAllText(path, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"notifications: {path} cannot be written: {e.Message}");
            }
        }
    }
}
