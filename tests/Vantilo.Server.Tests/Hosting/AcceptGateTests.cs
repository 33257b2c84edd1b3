/*
 * Checks that AcceptGate, wrapped around a connection listener factory, hands out a fixed number
 * of places and makes AcceptAsync wait when none is free. Two tests drive the gate over
 * EndlessBacklog, a fake transport that never waits, so any waiting comes from the gate. The last
 * test connects plain sockets to a running server to show that the gate is its registered factory
 * and follows real connections. An accept takes a place; disposing the connection, or an accept
 * that yields none, gives it back.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.DependencyInjection;
using Vantilo.Server.Hosting;

namespace Vantilo.Server.Tests.Hosting;

/// <summary>
/// The accept loop is held while every place is taken, whatever the thread pool does, and a place comes back exactly
/// once when its connection is disposed.
/// </summary>
public sealed class AcceptGateTests
{
    [Fact]
    public async Task With_every_place_taken_the_next_accept_waits_without_accepting_until_a_connection_is_disposed()
    {
        var transport = new EndlessBacklog();
        var gate = new AcceptGate(transport, places: 3);
        await using var listener = await gate.BindAsync(new IPEndPoint(IPAddress.Loopback, 0));

        var taken = new List<ConnectionContext>();
        for (int i = 0; i < 3; i++) taken.Add((await listener.AcceptAsync())!);
        // Kept as a Task so that it can be inspected now and awaited with a timeout below;
        // ValueTask has no WaitAsync.
        var fourth = listener.AcceptAsync().AsTask();

        Assert.False(fourth.IsCompleted);
        // Still 3: the gate waits for a place before it asks the transport, so no fourth client is
        // accepted and then left hanging.
        Assert.Equal(3, transport.Accepted);
        Assert.Equal(3, gate.Open);
        Assert.Equal(0, gate.Free);

        await taken[0].DisposeAsync();
        await taken[0].DisposeAsync(); // a second dispose gives nothing back twice
        Assert.NotNull(await fourth.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Equal(4, transport.Accepted);
        // The place from taken[0] went to the fourth accept. Had the second dispose returned
        // another, Free would be 1 and the fifth accept would complete.
        Assert.Equal(0, gate.Free);
        var fifth = listener.AcceptAsync().AsTask();
        Assert.False(fifth.IsCompleted);

        // Unbinding must also end an accept that is waiting for a place, with null as the sign
        // that the listener is closed.
        await listener.UnbindAsync();
        Assert.Null(await fifth.WaitAsync(TimeSpan.FromSeconds(30)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_accept_that_fails_or_finds_the_listener_gone_gives_its_place_back(bool throws)
    {
        // Exactly one flag is set, giving the two ways an accept can end without a connection: an
        // exception or null.
        var transport = new EndlessBacklog { Fails = throws, Ends = !throws };
        var gate = new AcceptGate(transport, places: 1);
        await using var listener = await gate.BindAsync(new IPEndPoint(IPAddress.Loopback, 0));

        if (throws) await Assert.ThrowsAsync<SocketException>(() => listener.AcceptAsync().AsTask());
        else Assert.Null(await listener.AcceptAsync());

        // With a single place, one that was not given back would leave Free at 0 and block the
        // next accept.
        Assert.Equal(1, gate.Free);
        Assert.Equal(0, gate.Open);
    }

    [Fact]
    public async Task The_server_accepts_through_the_gate_and_closed_clients_free_their_places()
    {
        await using var harness = await ServerHarness.StartAsync(configure: o => o with { Limits = o.Limits with { MaxConnections = 40 } });
        var gate = Assert.IsType<AcceptGate>(Assert.Single(harness.Server.Services.GetServices<IConnectionListenerFactory>()));
        Assert.Equal(40 + ConnectionRegistry.MarginFor(40), gate.Places);

        var clients = new List<Socket>();
        try
        {
            for (int i = 0; i < 5; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                clients.Add(socket);
                await socket.ConnectAsync(IPAddress.Loopback, harness.Server.Port);
            }
            // A finished connect only means the system has queued the client; the server accepts
            // it a little later, so the count is polled.
            await Eventually.Value(() => gate.Open, open => open == 5);
        }
        finally
        {
            foreach (var socket in clients) socket.Dispose();
        }
        // The server notices closed clients with a delay too, hence polling again.
        await Eventually.Value(() => gate.Open, open => open == 0);
    }

    /// <summary>A transport with clients always waiting: every accept returns at once.</summary>
    private sealed class EndlessBacklog : IConnectionListenerFactory
    {
        private int accepted;

        public int Accepted => Volatile.Read(ref accepted);
        public bool Fails { get; init; }
        public bool Ends { get; init; }

        public ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
            ValueTask.FromResult<IConnectionListener>(new Listener(this, endpoint));

        private sealed class Listener(EndlessBacklog owner, EndPoint endpoint) : IConnectionListener
        {
            public EndPoint EndPoint => endpoint;

            public ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
            {
                // Both early exits come before the increment, so Accepted counts only connections
                // handed out.
                if (owner.Fails) throw new SocketException((int)SocketError.TooManyOpenSockets);
                if (owner.Ends) return ValueTask.FromResult<ConnectionContext?>(null);
                Interlocked.Increment(ref owner.accepted);
                return ValueTask.FromResult<ConnectionContext?>(new DefaultConnectionContext());
            }

            /// <summary>
            /// Does nothing, so the null that ends the waiting fifth accept comes from the gate.
            /// </summary>
            public ValueTask UnbindAsync(CancellationToken cancellationToken = default) => ValueTask.CompletedTask;

            public ValueTask DisposeAsync() => ValueTask.CompletedTask;
        }
    }
}
