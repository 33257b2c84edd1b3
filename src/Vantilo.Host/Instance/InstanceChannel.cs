using System.Net.Sockets;
using System.Runtime.InteropServices;
using Vantilo.Host.App;

namespace Vantilo.Host.Instance;

/// <summary>
/// The running game's end of the channel a second start hands files over on: a Unix domain socket
/// (<see cref="HandOverMessage.SocketName"/>) in the data folder, owner-only. Only the holder of the data folder's lock
/// listens, so a socket file found there is left by a game that is gone and is replaced. Each peer is served on a
/// worker thread: a peer of another user, a request that is too long, malformed or not finished in
/// <see cref="PeerTimeout"/> is answered "refused" (or dropped) and hands nothing over. Paths handed over wait until
/// <see cref="Attach"/> says where they go, then reach the main thread through its queue.
/// </summary>
public sealed class InstanceChannel : IDisposable
{
    /// <summary>Peers served at once; more are closed at once.</summary>
    public const int MaxPeers = 4;
    /// <summary>Paths kept until the game is ready for them; later ones are refused.</summary>
    public const int MaxWaiting = 8;

    private readonly Socket _listener;
    private readonly object _gate = new();
    private readonly Queue<string> _waiting = new();
    private MainThreadQueue? _mainThread;
    private Action<string>? _open;
    private int _peers;
    private volatile bool _closed;

    private InstanceChannel(Socket listener, string socketPath, TimeSpan peerTimeout)
    {
        _listener = listener;
        SocketPath = socketPath;
        PeerTimeout = peerTimeout;
        var thread = new Thread(AcceptLoop) { IsBackground = true, Name = "instance channel" };
        thread.Start();
    }

    public string SocketPath { get; }

    public static readonly TimeSpan DefaultPeerTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Real time a peer has to send its whole request.</summary>
    public TimeSpan PeerTimeout { get; }

    /// <summary>Raised on a worker thread after each peer was served, with whether its request was taken (tests wait on it).</summary>
    public event Action<bool>? Served;

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, HandOverMessage.SocketName);

    /// <summary>
    /// Listens in <paramref name="dataFolder"/>, whose lock the caller holds; null (with a warning in the log) when the
    /// system gives no socket there, and the game runs without the channel.
    /// </summary>
    public static InstanceChannel? TryListen(string dataFolder, TimeSpan? peerTimeout = null)
    {
        string path = PathIn(dataFolder);
        Socket? socket = null;
        try
        {
            if (File.Exists(path) || Directory.Exists(path))
            {
                File.Delete(path);
                Log.Info("instance channel: replaced the socket of a game that is gone");
            }
            socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(new UnixDomainSocketEndPoint(path));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            socket.Listen(MaxPeers);
            return new InstanceChannel(socket, path, peerTimeout ?? DefaultPeerTimeout);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException or ArgumentException or PlatformNotSupportedException)
        {
            socket?.Dispose();
            Log.Warn($"instance channel: files opened while the game runs cannot be handed over ({e.Message})");
            return null;
        }
    }

    /// <summary>From now on each path handed over runs <paramref name="open"/> on the main thread; those that waited go first.</summary>
    public void Attach(MainThreadQueue mainThread, Action<string> open)
    {
        lock (_gate)
        {
            _mainThread = mainThread;
            _open = open;
            while (_waiting.TryDequeue(out var path)) mainThread.Post(() => open(path));
        }
    }

    private void AcceptLoop()
    {
        while (!_closed)
        {
            Socket peer;
            try
            {
                peer = _listener.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                if (!_closed) Log.Warn($"instance channel: stopped listening ({e.Message})");
                return;
            }
            if (Interlocked.Increment(ref _peers) > MaxPeers)
            {
                Interlocked.Decrement(ref _peers);
                peer.Dispose();
                continue;
            }
            _ = Task.Run(() =>
            {
                try { Serve(peer); }
                finally { Interlocked.Decrement(ref _peers); }
            });
        }
    }

    private void Serve(Socket peer)
    {
        bool taken = false;
        using (peer)
        {
            try
            {
                var deadline = Environment.TickCount64 + (long)PeerTimeout.TotalMilliseconds;
                var request = ReadRequest(peer, deadline);
                string? path = SameUser(peer) ? HandOverMessage.PathOf(request) : null;
                taken = path != null && Take(path);
                if (!taken) Log.Warn("instance channel: a request was refused");
                peer.Send(HandOverMessage.Answer(taken));
                peer.Shutdown(SocketShutdown.Send);
                // what the peer sent past the request is read away (within the same time), so that closing does not
                // reset the connection before the peer has read the answer
                DrainUntilEnd(peer, deadline);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // a peer that went away or took too long changes nothing
            }
        }
        Served?.Invoke(taken);
    }

    /// <summary>The request up to its line end, or the first bytes past the bound; empty when the peer ended first.</summary>
    private static byte[] ReadRequest(Socket peer, long deadline)
    {
        var buffer = new byte[HandOverMessage.MaxLength + 1];
        int length = 0;
        while (length < buffer.Length)
        {
            long left = deadline - Environment.TickCount64;
            if (left <= 0) throw new SocketException((int)SocketError.TimedOut);
            peer.ReceiveTimeout = (int)Math.Max(1, left);
            int read = peer.Receive(buffer, length, buffer.Length - length, SocketFlags.None);
            if (read == 0) break;
            int end = Array.IndexOf(buffer, (byte)'\n', length, read);
            length += read;
            // bytes after the line end make the request malformed
            if (end >= 0) return end + 1 == length ? buffer[..length] : [];
        }
        return buffer[..length];
    }

    private static void DrainUntilEnd(Socket peer, long deadline)
    {
        var buffer = new byte[4096];
        long left;
        while ((left = deadline - Environment.TickCount64) > 0)
        {
            peer.ReceiveTimeout = (int)Math.Max(1, left);
            if (peer.Receive(buffer) == 0) return;
        }
    }

    private bool Take(string path)
    {
        lock (_gate)
        {
            if (_mainThread != null && _open != null)
            {
                var open = _open;
                _mainThread.Post(() => open(path));
                return true;
            }
            if (_waiting.Count >= MaxWaiting) return false;
            _waiting.Enqueue(path);
            return true;
        }
    }

    /// <summary>Whether the peer runs as this process's user (Linux tells; elsewhere the folder's owner-only rights decide).</summary>
    private static bool SameUser(Socket peer)
    {
        if (!OperatingSystem.IsLinux()) return true;
        const int SOL_SOCKET = 1, SO_PEERCRED = 17;
        Span<byte> credentials = stackalloc byte[12];
        if (peer.GetRawSocketOption(SOL_SOCKET, SO_PEERCRED, credentials) < 12) return false;
        uint uid = BitConverter.ToUInt32(credentials[4..8]);
        return uid == geteuid();
    }

    [DllImport("libc")]
    private static extern uint geteuid();

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _listener.Dispose();
        try { File.Delete(SocketPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
