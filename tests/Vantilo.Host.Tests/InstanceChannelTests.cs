using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Vantilo.Host.Headless;
using Vantilo.Host.Instance;

namespace Vantilo.Host.Tests;

/// <summary>The running game's channel for files opened by a second start, on a real socket in a data folder.</summary>
public sealed class InstanceChannelTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private const string File = "/home/player/Spelling words.vantilo-puzzle";

    private readonly TempDir _dir = new();
    private readonly HeadlessHost _host = new(320, 480);
    private readonly ConcurrentQueue<string> _opened = new();

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }

    private InstanceChannel Listen(TimeSpan? peerTimeout = null)
    {
        var channel = InstanceChannel.TryListen(_dir.Path, peerTimeout);
        Assert.NotNull(channel);
        return channel!;
    }

    private void Attach(InstanceChannel channel) => channel.Attach(_host.World.MainThread, _opened.Enqueue);

    /// <summary>Frames until the main thread has run what was posted to it.</summary>
    private void Drain() => _host.StepFrames(2);

    private static string Answer(InstanceChannel channel, byte[] request, bool endSending = true)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) { ReceiveTimeout = (int)Patience.TotalMilliseconds };
        socket.Connect(new UnixDomainSocketEndPoint(channel.SocketPath));
        try { socket.Send(request); }
        catch (SocketException) { /* a request past the bound may be cut off by the answer */ }
        if (endSending) socket.Shutdown(SocketShutdown.Send);
        var answer = new List<byte>();
        var buffer = new byte[64];
        int read;
        try { while ((read = socket.Receive(buffer)) > 0) answer.AddRange(buffer.AsSpan(0, read).ToArray()); }
        catch (SocketException) { }
        return Encoding.ASCII.GetString(answer.ToArray()).TrimEnd('\n');
    }

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    public static TheoryData<string, byte[]> Refused => new()
    {
        { "a relative path", Bytes("open Spelling words.vantilo-puzzle\n") },
        { "another verb", Bytes("delete " + File + "\n") },
        { "no line end", Bytes("open " + File) },
        { "bytes after the line end", Bytes("open " + File + "\nopen " + File + "\n") },
        { "a control character in the path", Bytes("open /home/player/a\u0007b.vantilo-puzzle\n") },
        { "not UTF-8", [.. Bytes("open /home/player/"), 0xC3, 0x28, .. Bytes(".vantilo-puzzle\n")] },
        { "nothing", [] },
        { "oversized", Bytes("open /" + new string('a', HandOverMessage.MaxLength) + "\n") },
        { "garbage", [.. Enumerable.Range(0, 4000).Select(i => (byte)(i * 37 % 251))] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_hostile_request_is_refused_hands_nothing_over_and_the_channel_still_works(string name, byte[] request)
    {
        using var channel = Listen();
        Attach(channel);

        Assert.Equal(HandOverMessage.Refused, Answer(channel, request));
        Drain();
        Assert.True(_opened.IsEmpty, name);

        Assert.Equal(HandOverOutcome.Taken, InstanceHandOver.Send(_dir.Path, File));
        Drain();
        Assert.Equal([File], _opened);
    }

    [Fact]
    public void A_path_handed_over_reaches_the_main_thread_as_it_was_sent()
    {
        using var channel = Listen();
        Attach(channel);
        const string german = "/home/spieler/Wörter für Jörg & Grüße.vantilo-puzzle";
        Assert.Equal(HandOverOutcome.Taken, InstanceHandOver.Send(_dir.Path, german));
        Assert.True(_opened.IsEmpty, "opened before the main thread ran");
        Drain();
        Assert.Equal([german], _opened);
    }

    [Fact]
    public void Paths_handed_over_before_the_game_is_ready_wait_and_come_in_order()
    {
        using var channel = Listen();
        Assert.Equal(HandOverOutcome.Taken, InstanceHandOver.Send(_dir.Path, "/a/first.vantilo-puzzle"));
        Assert.Equal(HandOverOutcome.Taken, InstanceHandOver.Send(_dir.Path, "/a/second.vantilo-puzzle"));
        Drain();
        Assert.True(_opened.IsEmpty);
        Attach(channel);
        Drain();
        Assert.Equal(["/a/first.vantilo-puzzle", "/a/second.vantilo-puzzle"], _opened);
        for (int i = 2; i < InstanceChannel.MaxWaiting + 4; i++) InstanceHandOver.Send(_dir.Path, $"/a/{i}.vantilo-puzzle");
        Drain();
        Assert.Equal(InstanceChannel.MaxWaiting + 4, _opened.Count);
    }

    [Fact]
    public void Waiting_paths_are_bounded()
    {
        using var channel = Listen();
        for (int i = 0; i < InstanceChannel.MaxWaiting; i++)
            Assert.Equal(HandOverOutcome.Taken, InstanceHandOver.Send(_dir.Path, $"/a/{i}.vantilo-puzzle"));
        Assert.Equal(HandOverOutcome.Refused, InstanceHandOver.Send(_dir.Path, "/a/one-too-many.vantilo-puzzle"));
        Attach(channel);
        Drain();
        Assert.Equal(InstanceChannel.MaxWaiting, _opened.Count);
    }

    [Fact]
    public void A_peer_that_sends_nothing_holds_up_no_other()
    {
        using var channel = Listen(Patience);
        Attach(channel);
        var served = new BlockingCollection<bool>();
        channel.Served += served.Add;
        var silent = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        silent.Connect(new UnixDomainSocketEndPoint(channel.SocketPath));

        Assert.Equal(HandOverOutcome.Taken, InstanceHandOver.Send(_dir.Path, File));
        Assert.True(served.TryTake(out var first, Patience) && first, "the silent peer held up the next one");
        silent.Dispose();
        Assert.True(served.TryTake(out var second, Patience), "the silent peer was never let go");
        Assert.False(second);
        Drain();
        Assert.Equal([File], _opened);
    }

    [Fact]
    public void A_peer_that_sends_nothing_is_dropped_after_its_time_without_an_answer()
    {
        using var channel = Listen(TimeSpan.FromMilliseconds(200));
        var served = new BlockingCollection<bool>();
        channel.Served += served.Add;
        using var silent = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) { ReceiveTimeout = (int)Patience.TotalMilliseconds };
        silent.Connect(new UnixDomainSocketEndPoint(channel.SocketPath));
        Assert.True(served.TryTake(out var taken, Patience), "the silent peer was never dropped");
        Assert.False(taken);
        Assert.Equal(0, silent.Receive(new byte[16]));
    }

    [Fact]
    public void A_socket_left_by_a_killed_game_does_not_block_the_next_start()
    {
        // a killed game leaves its socket file behind (a socket closed in order removes the file it bound, so
        // this one is moved away from the name it was bound at first)
        string path = InstanceChannel.PathIn(_dir.Path);
        using (var dead = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            dead.Bind(new UnixDomainSocketEndPoint(_dir.File("bound.sock")));
            System.IO.File.Move(_dir.File("bound.sock"), path);
        }
        Assert.True(System.IO.File.Exists(path));
        Assert.Equal(HandOverOutcome.NoGame, InstanceHandOver.Send(_dir.Path, File));

        using var channel = Listen();
        Attach(channel);
        Assert.Equal(HandOverOutcome.Taken, InstanceHandOver.Send(_dir.Path, File));
        Drain();
        Assert.Equal([File], _opened);
    }

    [Fact]
    public void Without_a_running_game_nothing_answers()
    {
        Assert.Equal(HandOverOutcome.NoGame, InstanceHandOver.Send(_dir.Path, File));
        Assert.Equal(HandOverOutcome.NoGame, InstanceHandOver.Send(Path.Combine(_dir.Path, "missing"), File));
    }

    [Fact]
    public void The_socket_is_its_owners_alone_and_gone_when_the_game_ends()
    {
        var channel = Listen();
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, System.IO.File.GetUnixFileMode(channel.SocketPath));
        channel.Dispose();
        Assert.False(System.IO.File.Exists(channel.SocketPath));
        Assert.Equal(HandOverOutcome.NoGame, InstanceHandOver.Send(_dir.Path, File));
    }

    private static string? OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(System.IO.File.Exists);

    // Needs root (to run a client as another user) and netcat; CI has both and must run it.
    [SkippableFact]
    public void A_peer_of_another_user_is_refused_even_where_the_folder_lets_it_reach_the_socket()
    {
        string? nc = OnPath("nc"), setpriv = OnPath("setpriv");
        bool can = OperatingSystem.IsLinux() && Environment.IsPrivilegedProcess && nc != null && setpriv != null;
        if (!can && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Assert.Fail("under CI this test needs root, setpriv and nc (netcat-openbsd)");
        Skip.IfNot(can, "needs root, setpriv and nc");
        using var channel = Listen();
        Attach(channel);
        var served = new BlockingCollection<bool>();
        channel.Served += served.Add;
        // a folder and socket opened up by mistake: the system lets the other user connect, the channel refuses it
        System.IO.File.SetUnixFileMode(_dir.Path, (UnixFileMode)0b111_101_101);
        System.IO.File.SetUnixFileMode(channel.SocketPath, (UnixFileMode)0b110_110_110);

        var start = new System.Diagnostics.ProcessStartInfo(setpriv!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", nc!, "-U", "-N", channel.SocketPath }) start.ArgumentList.Add(a);
        using var other = System.Diagnostics.Process.Start(start)!;
        other.StandardInput.Write("open " + File + "\n");
        other.StandardInput.Close();
        string answer = other.StandardOutput.ReadToEnd();
        string errors = other.StandardError.ReadToEnd();
        Assert.True(other.WaitForExit(Patience), "nc did not end");
        Assert.True(served.TryTake(out var taken, Patience), $"the other user's request was never served: {answer} {errors}");
        Assert.False(taken);
        Assert.Equal(HandOverMessage.Refused, answer.TrimEnd('\n'));
        Drain();
        Assert.True(_opened.IsEmpty);

        Assert.Equal(HandOverOutcome.Taken, InstanceHandOver.Send(_dir.Path, File));
        Drain();
        Assert.Equal([File], _opened);
    }

    [Theory]
    [InlineData("relative.vantilo-puzzle")]
    [InlineData("/a/line\nbreak.vantilo-puzzle")]
    [InlineData("")]
    public void A_path_no_request_can_carry_is_not_sent(string path)
    {
        using var channel = Listen();
        Attach(channel);
        var served = new BlockingCollection<bool>();
        channel.Served += served.Add;
        Assert.Equal(HandOverOutcome.Refused, InstanceHandOver.Send(_dir.Path, path));
        Assert.False(served.TryTake(out _, 0));
    }
}
