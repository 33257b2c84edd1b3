/*
 * Runs the samples program with different command lines and checks its exit code, its error text
 * and the log it leaves in the data folder. Most tests call SampleProgram.Run in this process; one
 * starts a child process without a display. ShowcaseTests plays scripted scenes the same way. Both
 * classes switch the static Log.Console off in the constructor and on again in Dispose, and they
 * share one collection, so xUnit does not run them side by side.
 */
using Vantilo.Host.App;
using Vantilo.Window.Tests.Support;

namespace Vantilo.Samples.Tests;

/// <summary>The samples program run in-process on the headless backend, and as a child process without a window.</summary>
[Collection(InProcessCollection.Name)]
public sealed class SampleProgramTests : IDisposable
{
    /// <summary>
    /// Just a path, new for each test; the constructor does not create the folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantilo-samples-" + Guid.NewGuid().ToString("N"));

    public SampleProgramTests() => Log.Console = false;

    public void Dispose()
    {
        Log.Console = true;
        // Tests that end with the usage text leave no folder. Delete then throws
        // DirectoryNotFoundException, which is an IOException and is swallowed here too.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private string LogText() => File.ReadAllText(Path.Combine(_folder, Vantilo.Desktop.DesktopProgram.LogFileName));

    [Fact]
    public void Headless_demo_shows_the_scene_for_the_frames_asked_without_a_server_and_logs_to_the_data_folder()
    {
        var code = SampleProgram.Run(new[] { "demo", "--headless", "--frames", "90", "--data-dir", _folder }, TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        var log = LogText();
        Assert.Contains("Vantilo starting (headless)", log);
        Assert.Contains("Vantilo quits after 90 frames", log);
        Assert.DoesNotContain("server:", log);
    }

    [Fact]
    public void Headless_demo_steady_frames_allocate_nothing()
    {
        var code = SampleProgram.Run(new[] { "demo", "--headless", "--frames", "240", "--data-dir", _folder }, TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        // Of the 240 frames 179 are measured, so 61 are left out; another --frames value needs
        // another number here.
        Assert.Contains("frame loop: 0 bytes allocated in 179 frames", LogText());
    }

    /// <summary>
    /// The sample name must come first, so an option in front of it is refused as well.
    /// RemoveEmptyEntries turns the empty line into no arguments at all instead of one empty
    /// argument.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("showcase no-such-scene")]
    [InlineData("showcase")]
    [InlineData("--demo")]
    [InlineData("--headless demo")]
    public void A_command_line_without_a_known_sample_exits_with_the_usage(string commandLine)
    {
        var stderr = new StringWriter();
        var args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, SampleProgram.Run(args, TextWriter.Null, stderr));
        Assert.Contains("Usage: Vantilo.Samples demo", stderr.ToString());
        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public void The_game_options_after_the_sample_are_checked_by_the_game()
    {
        var stderr = new StringWriter();
        Assert.Equal(2, SampleProgram.Run(new[] { "demo", "--frames", "x" }, TextWriter.Null, stderr));
        // The exit code is the same 2 as for the usage, so the message is what shows that the
        // arguments after the sample were read.
        Assert.Contains("--frames needs a whole number", stderr.ToString());
    }

    [Fact]
    public void Headless_child_run_of_the_demo_ends_after_its_seconds()
    {
        var result = DesktopProcess.Run(new[] { "demo", "--headless", "--seconds", "0.5", "--data-dir", _folder }, display: null,
            program: DemoRuns.Program);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}:\n{result.Output}");
        // Half a second is 30 frames at 60 per second. The line is read from the child's output,
        // which Log.Console of this process does not affect.
        Assert.Contains("Vantilo quits after 30 frames", result.Output);
    }
}

/// <summary>The scripted scenes behind the pictures in docs/, played headless on the game.</summary>
[Collection(InProcessCollection.Name)]
public sealed class ShowcaseTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantilo-showcase-" + Guid.NewGuid().ToString("N"));

    public ShowcaseTests() => Log.Console = false;

    public void Dispose()
    {
        Log.Console = true;
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("lobby", "ui: Lobby shown")]
    [InlineData("levels", "ui: LevelSelect shown")]
    [InlineData("wheel", "ui: Wheel shown")]
    public void A_showcase_plays_its_scene_on_the_game_captures_it_and_ends_the_run_itself(string name, string shown)
    {
        // A cap of 7200 frames, 120 seconds at 60 per second, so a scene that does not finish
        // still ends the test.
        const int limit = 120 * 60;
        var code = SampleProgram.Run(new[] { "showcase", name, "--headless", "--offline", "--frames", $"{limit}", "--data-dir", _folder },
            TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        var log = File.ReadAllText(Path.Combine(_folder, Vantilo.Desktop.DesktopProgram.LogFileName));
        Assert.Contains("StartLevel 1", log);
        Assert.Contains(shown, log);
        Assert.Contains($"showcase '{name}' captured", log);
        var quit = System.Text.RegularExpressions.Regex.Match(log, @"Vantilo quits after (\d+) frames");
        Assert.True(quit.Success, log);
        // Strictly below the cap: reaching it would mean that --frames ended the run and not the
        // scene.
        Assert.True(int.Parse(quit.Groups[1].Value) < limit, "the scene did not end the run: " + quit.Value);
    }
}
