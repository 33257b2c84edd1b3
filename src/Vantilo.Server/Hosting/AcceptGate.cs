using System.IO.Pipelines;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http.Features;

namespace Vantilo.Server.Hosting;

/// <summary>
/// Holds the accept loop while every place for a client connection is taken, so the number of accepted sockets can
/// never pass <c>places</c>, however far the thread pool falls behind. Kestrel checks its own connection cap only once a
/// connection is being processed on the thread pool: on a starved machine its accept loop kept accepting meanwhile,
/// and a flood of idle connections ran the process out of descriptors and killed it. Here a place is taken before
/// accepting and given back when the connection's socket is disposed; while none is free, new clients wait in the
/// kernel's listen backlog.
/// </summary>
public sealed class AcceptGate(IConnectionListenerFactory inner, int places) : IConnectionListenerFactory, IConnectionListenerFactorySelector
{
    private readonly PlaceCount free = new(places);

    public int Places => places;

    /// <summary>Accepted connections whose sockets are not disposed yet.</summary>
    public int Open => free.Open;

    /// <summary>Places free now (an accept in wait holds one while it waits for a client).</summary>
    public int Free => free.CurrentCount;

    public async ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
        new GatedListener(await inner.BindAsync(endpoint, cancellationToken), free);

    private sealed class PlaceCount(int count) : SemaphoreSlim(count, count)
    {
        private int open;

        public int Open => Volatile.Read(ref open);

        public void Opened() => Interlocked.Increment(ref open);

        public void Closed()
        {
            Interlocked.Decrement(ref open);
            Release();
        }
    }

    public bool CanBind(EndPoint endpoint) => inner is not IConnectionListenerFactorySelector selector || selector.CanBind(endpoint);

    private sealed class GatedListener(IConnectionListener inner, PlaceCount free) : IConnectionListener
    {
        private readonly CancellationTokenSource unbound = new();

        public EndPoint EndPoint => inner.EndPoint;

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            try
            {
                using var wait = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, unbound.Token);
                await free.WaitAsync(wait.Token);
            }
            catch (OperationCanceledException) when (unbound.IsCancellationRequested)
            {
                return null; // the listener stops: what the accept loop expects once it is unbound
            }
            ConnectionContext? accepted;
            try
            {
                accepted = await inner.AcceptAsync(cancellationToken);
            }
            catch
            {
                free.Release();
                throw;
            }
            if (accepted == null)
            {
                free.Release();
                return null;
            }
            free.Opened();
            return new PlaceHolding(accepted, free);
        }

        public ValueTask UnbindAsync(CancellationToken cancellationToken = default)
        {
            unbound.Cancel();
            return inner.UnbindAsync(cancellationToken);
        }

        public ValueTask DisposeAsync()
        {
            unbound.Cancel();
            return inner.DisposeAsync();
        }
    }

    /// <summary>An accepted connection that gives its place back once its socket is disposed.</summary>
    private sealed class PlaceHolding(ConnectionContext inner, PlaceCount free) : ConnectionContext
    {
        private int released;

        public override string ConnectionId { get => inner.ConnectionId; set => inner.ConnectionId = value; }
        public override IFeatureCollection Features => inner.Features;
        public override IDictionary<object, object?> Items { get => inner.Items; set => inner.Items = value; }
        public override IDuplexPipe Transport { get => inner.Transport; set => inner.Transport = value; }
        public override CancellationToken ConnectionClosed { get => inner.ConnectionClosed; set => inner.ConnectionClosed = value; }
        public override EndPoint? LocalEndPoint { get => inner.LocalEndPoint; set => inner.LocalEndPoint = value; }
        public override EndPoint? RemoteEndPoint { get => inner.RemoteEndPoint; set => inner.RemoteEndPoint = value; }

        public override void Abort(ConnectionAbortedException abortReason) => inner.Abort(abortReason);

        public override void Abort() => inner.Abort();

        public override async ValueTask DisposeAsync()
        {
            try
            {
                await inner.DisposeAsync();
            }
            finally
            {
                if (Interlocked.Exchange(ref released, 1) == 0) free.Closed();
            }
        }
    }
}
