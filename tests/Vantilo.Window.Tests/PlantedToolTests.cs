/*
 * Starts the real window on a virtual X display in two situations where it must leave something
 * alone. In the first, Plant fills the working directory with scripts named like system tools, and
 * a marker file shows whether one of them ran. In the second, the test itself holds the data
 * folder's lock, so the program has to explain itself in a window, exit with its own code and
 * leave the preferences as they were. Each test class works in a temporary folder of its own,
 * which Dispose deletes.
 */
using Vantilo.Window.Tests.Support;

namespace Vantilo.Window.Tests;

/// <summary>Programs named like the tools the game runs, placed in the folder the game is started from, never run.</summary>
public sealed class PlantedToolTests : IDisposable
{
    public static readonly string[] Tools = { "fc-match", "xdg-open", "notify-send", "xclip", "xsel", "wl-copy", "wl-paste" };

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantilo-planted-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>Writes a script for each tool name into <paramref name="folder"/> that notes its name in the marker file.</summary>
    public static string Plant(string folder)
    {
        Directory.CreateDirectory(folder);
        var marker = Path.Combine(folder, "planted-tools-ran.txt");
        foreach (var tool in Tools)
        {
            var path = Path.Combine(folder, tool);
            // The marker's path is written into the script, in single quotes so that spaces in it
            // don't split it. Appending keeps the name of every tool that ran, not just the last.
            File.WriteAllText(path, $"#!/bin/sh\necho {tool} >> '{marker}'\n");
            // A file written by WriteAllText is not executable. Without this bit no script could
            // start, and the test would pass whatever the program did.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return marker;
    }

    [Fact]
    public void A_window_started_from_a_folder_with_planted_tools_runs_none_of_them()
    {
        var cwd = Path.Combine(_folder, "cwd");
        var marker = Plant(cwd);
        using var display = new XvfbDisplay();
        var result = DesktopProcess.Run(new[] { "--offline", "--frames", "5", "--data-dir", Path.Combine(_folder, "data") },
            display.Display, workingDirectory: cwd);
        // The exit code comes first because a program that failed early would leave no marker
        // either.
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.False(File.Exists(marker), "a planted tool ran: " + (File.Exists(marker) ? File.ReadAllText(marker) : ""));
    }
}

/// <summary>A second windowed start on a folder in use says so in a window, in the player's language.</summary>
public sealed class FolderInUseWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantilo-inuse-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("English", "Vantilo is already running with this data folder")]
    [InlineData("German", "Vantilo läuft bereits mit diesem Datenordner")]
    public void The_second_window_shows_why_it_does_not_start_and_changes_no_file(string language, string text)
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, "prefs.json");
        // Doubled braces stand for single ones in an interpolated string; the first row writes
        // {"ints":{},"floats":{},"strings":{"Language":"English"}}.
        File.WriteAllText(prefs, $"{{\"ints\":{{}},\"floats\":{{}},\"strings\":{{\"Language\":\"{language}\"}}}}");
        var shot = Path.Combine(_folder, "shot.png");
        // The lock is held by the test process until the method ends, so the program started below
        // finds the folder taken for its whole run.
        using var held = Vantilo.Desktop.DataFolderLock.TryAcquire(data);
        Assert.NotNull(held);
        using var display = new XvfbDisplay();
        var result = DesktopProcess.Run(new[] { "--data-dir", data, "--frames", "20", "--screenshot", shot }, display.Display);
        Assert.True(result.ExitCode == Vantilo.Desktop.FolderInUse.ExitCode, result.Output);
        Assert.Contains("in use by another Vantilo", result.Output);
        // The quote after the text is left open on purpose of the match: the window's message may
        // go on after these words.
        Assert.Contains($"the window says \"{text}", result.Output);
        Assert.True(File.Exists(shot), "no window was shown: " + result.Output);
        Assert.Equal($"{{\"ints\":{{}},\"floats\":{{}},\"strings\":{{\"Language\":\"{language}\"}}}}", File.ReadAllText(prefs));
        // The list is exact, so one extra file in the data folder fails the test; the screenshot
        // is written a level above it. The names are sorted because GetFiles promises no order.
        Assert.Equal(new[] { "prefs.json", "vantilo.lock", "vantilo.log" }, Directory.GetFiles(data).Select(Path.GetFileName).Order());
    }
}
