/*
 * Checks the steps before play: the backdrop drawn as first frame, the opening of a backend from
 * the program options, the server's token and program file, and the refusal to start without
 * content. Most tests parse options that point at a temporary folder, pass them to
 * ServerConnection.Open and read the kind, address or token of the connection. Two wrap that
 * opening in a task and give it to a ServerHandOver. The log is static and shared by the process,
 * so the class sits in the in-process collection, and its constructor and Dispose switch console
 * output off and on.
 */
using System.Net.Sockets;
using Vantilo.Desktop;
using Vantilo.Game.Layouts;
using Vantilo.Game.ServerClient;
using Vantilo.Host.App;
using Vantilo.Host.Headless;
using Vantilo.Host.Rendering;
using Vantilo.Host.Resources;

namespace Vantilo.Window.Tests;

/// <summary>The start before the game: the window's first frame, and the server opened on its own thread.</summary>
[Collection(Support.InProcessCollection.Name)]
public sealed class StartPathTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so the Guid gives each
    /// its own folder. Only the path is made here; a test that needs the folder to exist creates it
    /// or calls code that does.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantilo-start-" + Guid.NewGuid().ToString("N"));

    public StartPathTests() => Log.Console = false;

    public void Dispose()
    {
        Log.Console = true;
        // A test that never made the folder ends here too: DirectoryNotFoundException is an
        // IOException, so it is swallowed.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void First_frame_is_the_games_background_over_the_whole_canvas_and_goes_when_the_scene_starts()
    {
        using var host = new HeadlessHost();
        host.Renderer.Keep = true;
        // Show has to draw by itself: the frame count is 1 before any StepFrames call.
        StartBackdrop.Show(host.World);
        Assert.Equal(1, host.Renderer.Frames);
        var first = Assert.Single(host.Renderer.LastFrame);
        Assert.Equal(ShapeKind.VerticalGradient, first.Shape);
        Assert.Equal(Palette.BackgroundTop, first.Color);
        Assert.Equal(Palette.BackgroundBottom, first.Color2);
        Assert.Equal(host.World.CanvasSize, new System.Numerics.Vector2(first.W, first.H));

        StartBackdrop.Remove(host.World);
        // LastFrame changes only when a frame is drawn, so one must follow the removal before the
        // list can be empty.
        host.StepFrames();
        Assert.Empty(host.Renderer.LastFrame);
    }

    [Fact]
    public async Task Local_server_opened_in_the_background_is_stopped_at_the_end_even_if_never_taken()
    {
        var options = ProgramOptions.Parse(new[] { "--local-server", "--data-dir", _folder });
        var content = new ContentResources(ContentResources.FindContentRoot());
        var opening = Task.Run(() => ServerConnection.Open(options, _folder, content));
        // The hand-over gets the task, not its result. The test awaits the same task and never
        // calls Take, which leaves Dispose alone to end the child.
        var handOver = new ServerHandOver(opening);
        var connection = await opening;
        Assert.True(connection.IsLocalServer);
        Assert.Equal(BackendKind.Server, connection.Backend.Kind);
        var port = new Uri(connection.BaseUrl!).Port;
        Assert.True(Accepts(port), "the local server should be listening");
        var child = connection.LocalServer!;

        handOver.Dispose();
        // Nothing waits between Dispose and this check, so Dispose may return only once the child
        // has exited.
        Assert.True(child.HasExited, "the local server should have ended");
        Assert.False(Accepts(port), "the local server should have stopped listening");
    }

    [Fact]
    public async Task A_local_server_that_dies_is_told_in_the_log_and_the_backend_stays_the_same()
    {
        // The sink completes this from whichever thread writes the log line. Without the option,
        // the rest of the test could run inside that logging call.
        var ended = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Sink(string line) { if (line.Contains("the local server ended by itself", StringComparison.Ordinal)) ended.TrySetResult(line); }
        Log.AddSink(Sink);
        try
        {
            var options = ProgramOptions.Parse(new[] { "--local-server", "--data-dir", _folder });
            // Declared inside the try, so the connection is disposed before the finally block
            // removes the sink.
            using var connection = ServerConnection.Open(options, _folder, new ContentResources(ContentResources.FindContentRoot()));
            var backend = connection.Backend;
            // Killed by process id, past the connection object, so the connection sees an end it
            // did not ask for.
            System.Diagnostics.Process.GetProcessById(connection.LocalServer!.ProcessId).Kill();
            Assert.True(await Task.WhenAny(ended.Task, Task.Delay(TimeSpan.FromSeconds(60))) == ended.Task, "no log line said that the local server ended");
            // requests to it now fail as to any server out of reach
            Assert.Same(backend, connection.Backend);
        }
        finally
        {
            Log.RemoveSink(Sink);
        }
    }

    [Fact]
    public void Local_server_keeps_its_token_owner_only_and_uses_it_again_at_the_next_start()
    {
        var server = Path.Combine(_folder, ServerConnection.ServerDataFolderName);
        var first = LocalServerToken.LoadOrCreate(server);
        var file = Path.Combine(server, LocalServerToken.FileName);
        Assert.True(LocalServerToken.IsToken(first));
        // The modes are compared for equality, so one extra bit fails: 0600 for the file, 0700 for
        // its folder.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(server));
        Assert.Equal(first, LocalServerToken.LoadOrCreate(server));

        // A stored text that is no valid token is replaced by a new one, not returned or reported
        // as an error.
        File.WriteAllText(file, "short");
        var replaced = LocalServerToken.LoadOrCreate(server);
        Assert.NotEqual(first, replaced);
        Assert.True(LocalServerToken.IsToken(replaced));
    }

    [Fact]
    public void A_missing_server_program_is_said_plainly()
    {
        Directory.CreateDirectory(_folder);
        // The folder exists but is empty. With a folder given, Find must throw and not fall back
        // to the development build that the call without arguments finds.
        var e = Assert.Throws<ServerProgramMissingException>(() => ServerProgram.Find(_folder));
        Assert.Contains("vantilo-server", e.Message);
        Assert.Contains(_folder, e.Message);
    }

    [Fact]
    public void The_server_program_is_found_beside_the_game_first()
    {
        Directory.CreateDirectory(_folder);
        var native = Path.Combine(_folder, ServerProgram.NativeName);
        // A stub that is never started; the test only looks at which path Find picks.
        File.WriteAllText(native, "#!/bin/sh\n");
        File.SetUnixFileMode(native, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var found = ServerProgram.Find(_folder);
        Assert.Equal(native, found.FileName);
        Assert.Empty(found.LeadingArguments);
        // in the source tree: the server project built beside the program's own build
        var dev = ServerProgram.Find();
        // Here the one leading argument is the server's assembly, while the native program above
        // is started directly and has none.
        Assert.EndsWith(ServerProgram.AssemblyName, Assert.Single(dev.LeadingArguments));
        Assert.True(File.Exists(dev.LeadingArguments[0]));
    }

    [Fact]
    public void The_program_composed_without_its_content_fails_naming_it_before_any_backend_is_made()
    {
        var options = ProgramOptions.Parse(new[] { "--headless", "--data-dir", _folder });
        var missing = new ContentResources(Path.Combine(_folder, "no-content"));
        bool made = false;
        // The factory only records that it was called, which proves the content check comes before
        // it.
        var e = Assert.Throws<Vantilo.Game.Services.MissingServiceException>(() => Composition.Create(options, _folder, missing, o =>
        {
            made = true;
            return new HeadlessBackend(o.WindowWidth, o.WindowHeight);
        }));
        Assert.Contains("content folder", e.Message);
        Assert.False(made);
        Assert.Equal("content", Assert.Throws<ArgumentNullException>(() => Composition.Create(options, _folder, null!)).ParamName);
    }

    [Fact]
    public async Task Taking_waits_for_the_opening_and_no_opening_gives_no_connection()
    {
        using var none = new ServerHandOver(null);
        Assert.Null(none.Take());

        var options = ProgramOptions.Parse(new[] { "--offline", "--data-dir", _folder });
        var content = new ContentResources(ContentResources.FindContentRoot());
        var gate = new TaskCompletionSource();
        // The gate holds the opening back until the test has seen Take still pending.
        var opening = Task.Run(async () => { await gate.Task; return ServerConnection.Open(options, _folder, content); });
        using var handOver = new ServerHandOver(opening);
        // Take blocks its thread, so it runs on the pool; called directly it would wait for a gate
        // that this thread has yet to open.
        var taking = Task.Run(handOver.Take);
        Assert.False(taking.IsCompleted); // it cannot end before the opening does
        gate.SetResult();
        var connection = await taking;
        Assert.NotNull(connection);
        // Offline play still yields a connection, only without an address; null from Take is kept
        // for no opening at all.
        Assert.Null(connection!.BaseUrl);
    }

    [Theory]
    [InlineData(new[] { "--offline" }, BackendKind.Offline, null)]
    [InlineData(new string[0], BackendKind.Local, null)]
    [InlineData(new[] { "--server", "http://127.0.0.1:5999/" }, BackendKind.Server, "http://127.0.0.1:5999")]
    public void The_options_choose_the_backend(string[] args, BackendKind kind, string? url)
    {
        var options = ProgramOptions.Parse(args.Concat(new[] { "--data-dir", _folder }).ToArray());
        using var connection = ServerConnection.Open(options, _folder, new ContentResources(ContentResources.FindContentRoot()), _ => null);
        Assert.Equal(kind, connection.Backend.Kind);
        Assert.Equal(url, connection.BaseUrl);
        Assert.False(connection.IsLocalServer);
        Assert.False(Directory.Exists(Path.Combine(_folder, ServerConnection.ServerDataFolderName)), "no server data without a child server");
    }

    [Theory]
    [InlineData("from-the-environment", "from-the-environment")]
    [InlineData("  padded  ", "padded")]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_server_given_by_address_takes_its_token_from_the_environment_when_set(string? variable, string? expected)
    {
        var options = ProgramOptions.Parse(new[] { "--server", "http://127.0.0.1:5999/", "--data-dir", _folder });
        var content = new ContentResources(ContentResources.FindContentRoot());
        // Only the token variable gets the row's value. Surrounding spaces are trimmed, and an
        // empty value counts as unset: "" gives null.
        using var connection = ServerConnection.Open(options, _folder, content,
            name => name == ServerConnection.TokenVariable ? variable : null);
        Assert.False(connection.IsLocalServer);
        Assert.Equal("http://127.0.0.1:5999", connection.BaseUrl);
        Assert.Equal(expected, connection.Backend.Token); // null: the settings' own token is sent
    }

    /// <summary>
    /// True if a TCP connection to the loopback port succeeds; a refused one throws SocketException
    /// and gives false.
    /// </summary>
    private static bool Accepts(int port)
    {
        using var client = new TcpClient();
        try { client.Connect("127.0.0.1", port); return true; }
        catch (SocketException) { return false; }
    }
}
