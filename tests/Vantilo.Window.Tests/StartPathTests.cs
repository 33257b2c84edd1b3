/*
 * Covers what happens between launching the program and running the game: a background is drawn at
 * once while a server connection is opened on another thread. ServerConnection.Open yields an
 * embedded server, an offline connection or one to a given address, depending on the options.
 * ServerHandOver wraps the opening task, lets the game wait for its result through Take, and
 * cleans up when disposed. The tests run in process and share the static Log.Console switch, which
 * the constructor turns off and Dispose turns on again.
 */
using System.Net.Sockets;
using Vantilo.Desktop;
using Vantilo.Game.Layouts;
using Vantilo.Host.App;
using Vantilo.Host.Headless;
using Vantilo.Host.Rendering;
using Vantilo.Host.Resources;

namespace Vantilo.Window.Tests;

/// <summary>The start before the game: the window's first frame, and the server opened on its own thread.</summary>
[Collection(Support.InProcessCollection.Name)]
public sealed class StartPathTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantilo-start-" + Guid.NewGuid().ToString("N"));

    public StartPathTests() => Log.Console = false;

    public void Dispose()
    {
        Log.Console = true;
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void First_frame_is_the_games_background_over_the_whole_canvas_and_goes_when_the_scene_starts()
    {
        using var host = new HeadlessHost();
        host.Renderer.Keep = true;
        StartBackdrop.Show(host.World);
        // No frame has been stepped yet, so this one was drawn by Show itself.
        Assert.Equal(1, host.Renderer.Frames);
        var first = Assert.Single(host.Renderer.LastFrame);
        Assert.Equal(ShapeKind.VerticalGradient, first.Shape);
        Assert.Equal(Palette.BackgroundTop, first.Color);
        Assert.Equal(Palette.BackgroundBottom, first.Color2);
        Assert.Equal(host.World.CanvasSize, new System.Numerics.Vector2(first.W, first.H));

        StartBackdrop.Remove(host.World);
        // Removal shows up in the next frame drawn, so one has to be stepped before the list can
        // be empty.
        host.StepFrames();
        Assert.Empty(host.Renderer.LastFrame);
    }

    [Fact]
    public void Embedded_server_opened_in_the_background_is_stopped_at_the_end_even_if_never_taken()
    {
        var options = ProgramOptions.Parse(new[] { "--data-dir", _folder });
        var content = new ContentResources(ContentResources.FindContentRoot());
        var opening = Task.Run(() => ServerConnection.Open(options, _folder, content));
        var handOver = new ServerHandOver(opening);
        // The connection is read from the task and not through Take, so the hand-over still counts
        // as not taken when it is disposed.
        var connection = opening.GetAwaiter().GetResult();
        Assert.True(connection.IsEmbedded);
        var port = new Uri(connection.BaseUrl!).Port;
        Assert.True(Accepts(port), "the embedded server should be listening");

        handOver.Dispose();
        // The port accepted connections before Dispose, so a refusal now shows that the server was
        // stopped and not that it had failed to start.
        Assert.False(Accepts(port), "the embedded server should have stopped");
    }

    [Fact]
    public void Taking_waits_for_the_opening_and_no_opening_gives_no_connection()
    {
        using var none = new ServerHandOver(null);
        Assert.Null(none.Take());

        var options = ProgramOptions.Parse(new[] { "--offline", "--data-dir", _folder });
        var content = new ContentResources(ContentResources.FindContentRoot());
        // The gate holds the opening back until the test releases it, so the order of events does
        // not depend on timing.
        var gate = new TaskCompletionSource();
        var opening = Task.Run(async () => { await gate.Task; return ServerConnection.Open(options, _folder, content); });
        using var handOver = new ServerHandOver(opening);
        var taking = Task.Run(handOver.Take);
        Assert.False(taking.IsCompleted); // it cannot end before the opening does
        gate.SetResult();
        var connection = taking.GetAwaiter().GetResult();
        Assert.NotNull(connection);
        // An offline start still gives a connection object, but one without an address; null is
        // kept for the case where there was no opening.
        Assert.Null(connection!.BaseUrl);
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
        using var connection = ServerConnection.Open(options, _folder, content,
            name => name == ServerConnection.TokenVariable ? variable : null);
        Assert.False(connection.IsEmbedded);
        // The trailing slash of the given address is dropped.
        Assert.Equal("http://127.0.0.1:5999", connection.BaseUrl);
        Assert.Equal(expected, connection.Token); // null: the settings' own token is sent
    }

    /// <summary>
    /// Tries a real TCP connection to the local port; a refused one throws SocketException, which
    /// is reported as false.
    /// </summary>
    private static bool Accepts(int port)
    {
        using var client = new TcpClient();
        try { client.Connect("127.0.0.1", port); return true; }
        catch (SocketException) { return false; }
    }
}
