/*
 * Runs the desktop program from its command line and judges it by exit code, printed text and the
 * files in a fresh data folder. The first class calls DesktopProgram.Run directly, the second
 * starts the built program as a child without a display, and the third tests the lock that ties
 * one game to one folder. The exit codes keep the outcomes apart: 0 for a normal end, 1 for an
 * unusable folder or a missing display, 2 for a bad option, and FolderInUse.ExitCode for a folder
 * already taken.
 */
using Vantilo.Desktop;
using Vantilo.Host.App;

namespace Vantilo.Window.Tests;

/// <summary>The program run in-process on the headless backend (no window is ever opened here).</summary>
[Collection(Support.InProcessCollection.Name)]
public sealed class DesktopProgramTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantilo-desktop-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Log.Console is static and outlives the test, so Dispose has to switch it on again for
    /// whatever runs next in this process.
    /// </summary>
    public DesktopProgramTests() => Log.Console = false;

    public void Dispose()
    {
        Log.Console = true;
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Headless_run_shows_the_game_for_the_frames_asked_and_logs_to_the_data_folder()
    {
        var code = DesktopProgram.Run(new[] { "--headless", "--offline", "--frames", "90", "--data-dir", _folder }, TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        var log = File.ReadAllText(Path.Combine(_folder, DesktopProgram.LogFileName));
        Assert.Contains("Vantilo starting (headless)", log);
        Assert.Contains("Vantilo quits after 90 frames", log);
    }

    [Fact]
    public void Help_prints_the_usage_and_runs_nothing()
    {
        var stdout = new StringWriter();
        // The data folder is passed as well, to show that help wins over it: the folder must not
        // even be created.
        Assert.Equal(0, DesktopProgram.Run(new[] { "--help", "--data-dir", _folder }, stdout, TextWriter.Null));
        Assert.Contains("--screenshot PATH", stdout.ToString());
        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public void Bad_option_exits_with_usage_on_stderr()
    {
        var stderr = new StringWriter();
        // Code 2 sets a mistake on the command line apart from a failed start, which gives 1.
        Assert.Equal(2, DesktopProgram.Run(new[] { "--frames", "x" }, TextWriter.Null, stderr));
        Assert.Contains("--frames needs a whole number", stderr.ToString());
        Assert.Contains("Usage:", stderr.ToString());
    }

    [Fact]
    public void Unusable_data_folder_is_reported()
    {
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, "a-file");
        // An ordinary file stands where the data folder should be, so the folder can be neither
        // created nor opened.
        File.WriteAllText(file, "");
        var stderr = new StringWriter();
        Assert.Equal(1, DesktopProgram.Run(new[] { "--headless", "--frames", "1", "--data-dir", file }, TextWriter.Null, stderr));
        Assert.Contains("cannot be used", stderr.ToString());
    }

    [Fact]
    public void Font_setting_is_kept_in_the_data_folder()
    {
        // Setting the property must write it out at once: the second DesktopSettings on the same
        // folder has nothing but the saved file to read from. Setting null has to be stored too,
        // or the old font would come back at the next start.
        var settings = new DesktopSettings(_folder) { FontFile = "/fonts/x.ttf" };
        Assert.Equal("/fonts/x.ttf", new DesktopSettings(_folder).FontFile);
        settings.FontFile = null;
        Assert.Null(new DesktopSettings(_folder).FontFile);
    }
}

/// <summary>The built program as a child process, where no window is needed.</summary>
public sealed class DesktopProcessTests
{
    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_with_failure()
    {
        var data = Path.Combine(Path.GetTempPath(), "vantilo-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Without --headless the program wants a window. The frame limit would end the run
            // soon if a window did open.
            var result = Support.DesktopProcess.Run(new[] { "--data-dir", data, "--frames", "5" }, display: null);
            Assert.True(result.ExitCode == 1, $"exit {result.ExitCode}:\n{result.Output}");
            Assert.Contains("there is no display", result.Output);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Headless_child_run_ends_after_its_seconds()
    {
        var data = Path.Combine(Path.GetTempPath(), "vantilo-headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Half a second comes out as 30 frames, so the headless run turns seconds into frames
            // at 60 per second.
            var result = Support.DesktopProcess.Run(new[] { "--headless", "--offline", "--seconds", "0.5", "--data-dir", data }, display: null);
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}:\n{result.Output}");
            Assert.Contains("Vantilo quits after 30 frames", result.Output);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}

/// <summary>One game per data folder: a second start on a folder in use is refused and changes nothing.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantilo-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Length and write time together reveal a file that was rewritten even when its size stayed
    /// the same.
    /// </summary>
    private Dictionary<string, (long Length, DateTime Written)> Snapshot() =>
        Directory.GetFiles(_folder).ToDictionary(f => Path.GetFileName(f), f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f)));

    [Fact]
    public void A_second_start_on_a_folder_in_use_says_so_exits_non_zero_and_changes_no_file()
    {
        Directory.CreateDirectory(_folder);
        // A complete run first fills the folder with the usual files, so the later comparison has
        // something to protect. It must also release its lock, or TryAcquire below would return
        // null.
        Assert.Equal(0, DesktopProgram.Run(new[] { "--headless", "--offline", "--frames", "30", "--data-dir", _folder }, TextWriter.Null, TextWriter.Null));
        // A leftover of this form is removed by a start that gets the lock, as a later test shows.
        // A refused start must leave it alone, because it could belong to the running game.
        File.WriteAllText(Path.Combine(_folder, ".prefs.json.999999.tmp"), "{");
        // The test itself plays the running game by holding the lock until the method ends.
        using var held = DataFolderLock.TryAcquire(_folder);
        Assert.NotNull(held);
        // Taken once the lock is held, so that changes made by acquiring it are not blamed on the
        // second start.
        var before = Snapshot();
        var log = File.ReadAllText(Path.Combine(_folder, DesktopProgram.LogFileName));

        var stderr = new StringWriter();
        var code = DesktopProgram.Run(new[] { "--headless", "--offline", "--frames", "30", "--data-dir", _folder }, TextWriter.Null, stderr);

        Assert.Equal(FolderInUse.ExitCode, code);
        Assert.Contains("in use by another Vantilo", stderr.ToString());
        var after = Snapshot();
        // Comparing the sorted names finds files that were added as well as files that were
        // removed.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, state) in before)
            if (name != DesktopProgram.LogFileName) Assert.Equal(state, after[name]);
        var logAfter = File.ReadAllText(Path.Combine(_folder, DesktopProgram.LogFileName));
        // The earlier text must still be the beginning of the log, which shows that the second
        // start appended and did not start the log afresh.
        Assert.StartsWith(log, logAfter);
        Assert.Contains("second start refused", logAfter[log.Length..]);
    }

    [Fact]
    public void A_file_opened_on_a_folder_in_use_where_no_game_answers_is_refused_as_a_second_start()
    {
        Directory.CreateDirectory(_folder);
        // The lock is held, but no game is running that could accept the file, so handing it over
        // has to fail and the ordinary refusal applies.
        using var held = DataFolderLock.TryAcquire(_folder);
        Assert.NotNull(held);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = DesktopProgram.Run(new[] { "--headless", "--offline", "--data-dir", _folder, "--open", Path.Combine(_folder, "a.vantilo-puzzle") }, stdout, stderr);
        Assert.Equal(FolderInUse.ExitCode, code);
        Assert.Contains("in use by another Vantilo", stderr.ToString());
        Assert.DoesNotContain("handed over", stdout.ToString());
    }

    [Fact]
    public void The_lock_file_of_a_game_that_is_gone_is_taken_over_and_its_temporary_files_removed()
    {
        Directory.CreateDirectory(_folder);
        // The lock file exists with a number in it, but nobody holds the lock. Its mere presence
        // must not block a start.
        File.WriteAllText(DataFolderLock.PathIn(_folder), "999999\n");
        var stale = Path.Combine(_folder, ".prefs.json.999999.tmp");
        File.WriteAllText(stale, "{\"ints\":");
        Assert.Equal(0, DesktopProgram.Run(new[] { "--headless", "--offline", "--frames", "30", "--data-dir", _folder }, TextWriter.Null, TextWriter.Null));
        Assert.False(File.Exists(stale));
        Assert.Contains("removed .prefs.json.999999.tmp", File.ReadAllText(Path.Combine(_folder, DesktopProgram.LogFileName)));
        // Acquiring the lock again proves that the run gave it up at its end.
        using var again = DataFolderLock.TryAcquire(_folder);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_new_data_folder_is_readable_by_its_owner_only()
    {
        // The parent does not exist yet either, so the program has to create the whole path; the
        // mode is checked on the innermost folder.
        var folder = Path.Combine(_folder, "new");
        Assert.Equal(0, DesktopProgram.Run(new[] { "--headless", "--offline", "--frames", "5", "--data-dir", folder }, TextWriter.Null, TextWriter.Null));
        if (!OperatingSystem.IsWindows()) Assert.Equal(Vantilo.Host.Storage.PrivateFolder.Mode, File.GetUnixFileMode(folder));
    }
}
