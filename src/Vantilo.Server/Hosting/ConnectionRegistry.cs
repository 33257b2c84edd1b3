using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;

namespace Vantilo.Server.Hosting;

/// <summary>
/// Keeps the open client connections within the limit without turning new clients away: a connection arriving
/// at the limit closes the connection that has been idle longest (no request in work), so a crowd of silent
/// connections cannot hold every place. Only when every connection has a request in work is the new one closed.
/// </summary>
public sealed class ConnectionRegistry(int limit, ILogger<ConnectionRegistry> logger)
{
    /// <summary>
    /// Connections Kestrel itself admits beyond <paramref name="limit"/>, so new ones still arrive while evicted ones
    /// are closing; the open-file headroom of <see cref="ConnectionLimit"/> covers it.
    /// </summary>
    public static int MarginFor(int limit) => Math.Max(32, limit / 32);

    private static readonly object EntryKey = new();

    private readonly Lock gate = new();
    private readonly LinkedList<Entry> open = new();
    private long evicted;
    private long refused;
    private long lastLoggedTicks = long.MinValue;

    public int Limit => limit;

    /// <summary>Open connections now.</summary>
    public int Count
    {
        get { lock (gate) return open.Count; }
    }

    /// <summary>Idle connections closed to make room, since the start.</summary>
    public long Evicted => Interlocked.Read(ref evicted);

    /// <summary>Kestrel connection middleware: registers each connection for its lifetime.</summary>
    public ConnectionDelegate Track(ConnectionDelegate next) => async connection =>
    {
        var entry = new Entry(connection);
        Entry? victim = null;
        bool admitted;
        lock (gate)
        {
            if (open.Count >= limit)
            {
                victim = OldestIdle();
                if (victim != null)
                {
                    open.Remove(victim.Node!);
                    victim.Node = null;
                }
            }
            admitted = open.Count < limit;
            if (admitted) entry.Node = open.AddLast(entry);
        }
        if (victim != null)
        {
            Interlocked.Increment(ref evicted);
            victim.Connection.Abort(new ConnectionAbortedException("closed to make room for a new connection"));
        }
        if (!admitted)
        {
            Interlocked.Increment(ref refused);
            LogPressure();
            connection.Abort(new ConnectionAbortedException("connection limit reached"));
            return;
        }
        if (victim != null) LogPressure();
        connection.Items[EntryKey] = entry;
        try
        {
            await next(connection);
        }
        finally
        {
            lock (gate)
            {
                if (entry.Node != null)
                {
                    open.Remove(entry.Node);
                    entry.Node = null;
                }
            }
        }
    };

    /// <summary>Marks the request's connection busy until the returned handle is disposed.</summary>
    public Busy BeginRequest(HttpContext context)
    {
        var items = context.Features.Get<IConnectionItemsFeature>()?.Items;
        if (items == null || !items.TryGetValue(EntryKey, out var found) || found is not Entry entry) return default;
        lock (gate)
        {
            entry.Requests++;
            if (entry.Node != null)
            {
                open.Remove(entry.Node);
                open.AddLast(entry.Node);
            }
        }
        return new Busy(this, entry);
    }

    private void EndRequest(Entry entry)
    {
        lock (gate) entry.Requests--;
    }

    // the list is kept in order of last activity, oldest first
    private Entry? OldestIdle()
    {
        for (var node = open.First; node != null; node = node.Next)
            if (node.Value.Requests == 0) return node.Value;
        return null;
    }

    private void LogPressure()
    {
        long now = Environment.TickCount64;
        long last = Interlocked.Read(ref lastLoggedTicks);
        if (last != long.MinValue && now - last < 60_000) return;
        if (Interlocked.CompareExchange(ref lastLoggedTicks, now, last) != last) return;
        logger.LogWarning("connection limit {Limit} reached: {Evicted} idle connections closed, {Refused} new ones refused so far",
            limit, Evicted, Interlocked.Read(ref refused));
    }

    internal sealed class Entry(ConnectionContext connection)
    {
        public ConnectionContext Connection { get; } = connection;
        public LinkedListNode<Entry>? Node { get; set; }
        public int Requests { get; set; }
    }

    /// <summary>A request in work on a registered connection.</summary>
    public readonly struct Busy : IDisposable
    {
        private readonly ConnectionRegistry? registry;
        private readonly Entry? entry;

        internal Busy(ConnectionRegistry registry, Entry entry)
        {
            this.registry = registry;
            this.entry = entry;
        }

        public void Dispose()
        {
            if (registry != null && entry != null) registry.EndRequest(entry);
        }
    }
}
