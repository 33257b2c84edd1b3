using Vantilo.Window.Tests.Support;

namespace Vantilo.Window.Tests;

/// <summary>
/// The quit keys in the real window: Ctrl+Q ends the program at once from any screen; Escape leads from the level
/// back to the lobby, where it asks "Quit Vantilo?" and Enter quits (staying is a headless scenario). The program is given far more
/// time than the test waits, so ending by itself is the keys' doing.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuitKeysTests : IDisposable
{
    /// <summary>Upper bound of every wait on the program; it only matters when something is broken.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly WindowRuns _runs;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantilo-window-quit-" + Guid.NewGuid().ToString("N"));

    public QuitKeysTests(WindowRuns runs) => _runs = runs;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("ctrl+q")]
    [InlineData("escape to the lobby, then Return")]
    public async Task The_quit_keys_end_the_program(string how)
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // a player who skipped the tutorial: the first level shows without a window over it
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\":{\"Skipped\":1},\"floats\":{},\"strings\":{}}");
        var log = Path.Combine(data, "vantilo.log");
        var display = _runs.Display;
        int pid = 0;
        var driving = Task.Run(() =>
        {
            WaitFor(log, "ui: Game shown");
            var window = Xdotool.WindowOf(display, Volatile.Read(ref pid));
            Assert.False(window.Length == 0, "xdotool found no window of the program");
            Xdotool.Run(display, "mousemove", "--window", window, "270", "5"); // keys go to the window under the pointer
            Xdotool.Run(display, "windowfocus", window);
            if (how == "ctrl+q")
            {
                Xdotool.Run(display, "key", "ctrl+q");
                return;
            }
            KeysOpen(display, log, "LevelSelect", "Escape");
            KeysOpen(display, log, "PackSelect", "Escape");
            KeysOpen(display, log, "Lobby", "Escape");
            KeysOpen(display, log, "Quit", "Escape");
            Xdotool.Run(display, "key", "Return");
        });
        var result = DesktopProcess.Run(new[] { "--data-dir", data, "--offline", "--seconds", "900" }, display,
            killAfterMs: (int)(Patience.TotalMilliseconds * 2), started: id => Volatile.Write(ref pid, id));
        await driving;
        Assert.True(result.ExitCode == 0, $"the program did not end by itself (exit {result.ExitCode}):\n{result.Output}");
        Assert.Contains("Vantilo quits after", SharedFile.Read(log));
    }

    private static void KeysOpen(string display, string log, string fragment, params string[] keys)
    {
        string line = $"ui: {fragment} shown";
        int before = Count(SharedFile.Read(log), line);
        Xdotool.Run(display, new[] { "key" }.Concat(keys).ToArray());
        WaitFor(log, line, before + 1);
    }

    /// <summary>Waits until the log holds the line <paramref name="times"/> times; fails with the log after <see cref="Patience"/>.</summary>
    private static void WaitFor(string log, string line, int times = 1)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!File.Exists(log) || Count(SharedFile.Read(log), line) < times)
        {
            if (DateTime.UtcNow > deadline)
                Assert.Fail($"the log never showed '{line}' ({times} times):\n{(File.Exists(log) ? SharedFile.Read(log) : "no log")}");
            Thread.Sleep(100);
        }
    }

    private static int Count(string text, string line)
    {
        int n = 0;
        for (int at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + line.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
