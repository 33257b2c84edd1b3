/*
 * Runs the desktop program as two processes on one display and one data folder, and follows them
 * through the text they print. The first run stays up on a background task until the test
 * completes a TaskCompletionSource. Meanwhile the second run is given the puzzle file and has to
 * exit with 0. The first run's exit code, socket file and stored preferences are checked only
 * after it has ended.
 */
using Vantilo.Desktop;
using Vantilo.Game.Puzzles;
using Vantilo.Host.Instance;
using Vantilo.Window.Tests.Support;

namespace Vantilo.Window.Tests;

/// <summary>
/// A puzzle file opened while the game runs in its window (the desktop entry runs <c>vantilo --open FILE</c> again):
/// the second start hands the file to the running game and ends, and the running game shows it in "My puzzles".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OpenWhileRunningTests(WindowRuns runs) : IDisposable
{
    /// <summary>
    /// Only the path is made here, with a GUID so that runs don't share files; the test creates the
    /// folder itself.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantilo-open-running-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a folder that was never created is
        // passed over as well.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task A_file_opened_while_the_game_runs_is_handed_to_it_and_shown_in_my_puzzles()
    {
        Directory.CreateDirectory(_folder);
        string words = Path.Combine(_folder, "words.txt"), file = Path.Combine(_folder, "Spelling words" + PuzzleText.FileExtension);
        File.WriteAllText(words, "cat, dog, bird, fish");
        var made = DesktopProcess.Run(["make-puzzle", "--words", words, "--title", "Spelling words", "--puzzle", file, "--seed", "2"], display: null);
        Assert.True(made.ExitCode == 0, made.Output);

        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\":{\"Skipped\":1},\"floats\":{},\"strings\":{}}");
        var output = new ProgramOutput();
        var done = new TaskCompletionSource();
        // The program's own limit of 240 seconds is shorter than the 300 second kill, so a game
        // that misses the end signal can still finish by itself.
        var game = Task.Run(() => DesktopProcess.Run(["--data-dir", data, "--offline", "--seconds", "240"], runs.Display,
            killAfterMs: 300_000, endWhen: done.Task, output: output));
        try
        {
            // The second start needs a running game to hand its file to, so it waits until the
            // first one has its level on screen.
            output.WaitFor("tiles in place");

            var second = DesktopProcess.Run(["--data-dir", data, "--open", file], runs.Display);
            Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}:\n{second.Output}");
            Assert.Contains("was handed over to the game already running", second.Output);

            // The second process may exit before the game has dealt with the file, so each line is
            // awaited before the game is told to end.
            output.WaitFor("puzzles: Added Spelling words");
            output.WaitFor("ui: MyPuzzles shown");
            output.WaitFor("window: raised");
        }
        finally
        {
            // In the finally block so that a failed wait or assertion ends the game too, instead
            // of leaving its window on the shared display.
            done.TrySetResult();
        }
        var result = await game;
        Assert.True(result.ExitCode == 0, $"the game ended with {result.ExitCode}:\n{result.Output}");
        Assert.Contains("puzzles: opening " + file, result.Output);
        Assert.False(File.Exists(InstanceChannel.PathIn(data)), "the game left its socket behind");
        Assert.Contains("Spelling words", new Vantilo.Host.Storage.KeyValueStore(Path.Combine(data, "prefs.json")).GetString(PuzzleLibrary.StoreKey));
    }
}
