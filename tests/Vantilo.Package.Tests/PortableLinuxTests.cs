/*
 * Checks the portable Linux archive by looking at its files and by running both programs from it.
 * Each test unpacks its own copy, and BuiltPackages.Require skips the test or fails it when there
 * is no single matching archive. The server and the game get data folders inside the unpacked
 * copy, so disposing the archive also removes what they wrote. A program must therefore have ended
 * before its test leaves the scope.
 */
using System.Diagnostics;
using System.Net.Http;
using System.Text.RegularExpressions;

namespace Vantilo.Package.Tests;

/// <summary>The portable Linux archive: the installed layout in one folder, whose programs run from wherever it is unpacked.</summary>
public sealed partial class PortableLinuxTests
{
    private static readonly string[] Required =
    [
        "bin/vantilo", "bin/vantilo-server", "lib/vantilo/libraylib.so", "lib/vantilo/libe_sqlite3.so",
        "share/vantilo/settings/server.json", "share/vantilo/levels/English/standard.json",
        "share/vantilo/levels/German/standard.json", "share/vantilo/Images/icon.png",
        "share/vantilo/generated/blockedwords/en.json", "share/vantilo/generated/blockedwords/de.json",
        "share/vantilo/blockedwords/English.txt", "share/vantilo-server/console/console.js",
        "share/vantilo-server/console/uPlot.iife.min.js",
    ];

    [SkippableFact]
    public void Archive_holds_the_native_programs_their_libraries_and_the_content_and_nothing_for_debugging()
    {
        using var unpacked = PortableArchive.Unpack(BuiltPackages.Require("vantilo-*-linux-x64.tar.gz"));
        foreach (var file in Required) Assert.True(File.Exists(Path.Combine(unpacked.Top, file)), $"missing {file}");
        foreach (var program in new[] { unpacked.Game, unpacked.Server })
        {
            // Twenty bytes reach just to the end of the ELF machine field, which is two bytes at
            // offset 18. The fifth byte, with the value 2, marks the 64-bit class.
            var head = new byte[20];
            using (var s = File.OpenRead(program)) s.ReadExactly(head);
            Assert.Equal(new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F', 2 }, head[..5]); // 64-bit ELF
            Assert.Equal(0x3E, BitConverter.ToUInt16(head, 18)); // x86-64
            Assert.True((File.GetUnixFileMode(program) & UnixFileMode.OtherExecute) != 0, $"{program} is not executable");
        }
        var all = Directory.GetFiles(unpacked.Top, "*", SearchOption.AllDirectories);
        Assert.DoesNotContain(all, f => f.EndsWith(".dbg", StringComparison.Ordinal) || f.EndsWith(".pdb", StringComparison.Ordinal)
            || f.EndsWith(".dll", StringComparison.Ordinal));
        // raylib is stripped; the values of the window library's mouse-button hook are kept beside it
        string raylib = Path.Combine(unpacked.Top, "lib", "vantilo", "libraylib.so");
        var nm = Process.Start(new ProcessStartInfo("nm", raylib) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        // Both streams are joined because nm writes its "no symbols" message to the error stream,
        // not to the output.
        string symbols = nm.StandardOutput.ReadToEnd() + nm.StandardError.ReadToEnd();
        nm.WaitForExit();
        Assert.Contains("no symbols", symbols);
        string kept = File.ReadAllText(raylib + ".symbols");
        // The space before and the line feed after make the whole name match at the end of a line,
        // so a longer name that merely contains it does not count.
        foreach (string name in new[] { "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback" })
            Assert.Contains(" " + name + "\n", kept);
        // the level tools' inputs stay in the repository
        Assert.False(Directory.Exists(Path.Combine(unpacked.Top, "share", "vantilo", "wordlists")));
    }

    [SkippableFact]
    public async Task Unpacked_server_answers_with_its_database_from_the_private_library_folder_and_its_console_files()
    {
        using var unpacked = PortableArchive.Unpack(BuiltPackages.Require("vantilo-*-linux-x64.tar.gz"));
        var data = Path.Combine(unpacked.Top, "server-data");
        var start = new ProcessStartInfo(unpacked.Server) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Port 0 lets the system choose a free port, so parallel runs do not collide. The real
        // port is known only from the line the server prints.
        foreach (var a in new[] { "--open", "--port", "0", "--data-dir", data }) start.ArgumentList.Add(a);
        using var server = Process.Start(start)!;
        try
        {
            // Continuations run asynchronously so that the rest of the test does not run inside
            // the output callback and hold up further reading.
            var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            server.OutputDataReceived += (_, e) =>
            {
                // Data is null once the stream has ended. TrySetResult tolerates a second matching
                // line, where SetResult would throw.
                var m = e.Data == null ? null : ListeningLine().Match(e.Data);
                if (m is { Success: true }) listening.TrySetResult(m.Groups[1].Value);
            };
            // The handler ignores the text, but the stream is still read, so the server cannot
            // block on a full error pipe.
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var url = await listening.Task.WaitAsync(TimeSpan.FromMinutes(1));
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
            Assert.Equal("{\"status\":\"ok\",\"database\":\"ok\"}", await http.GetStringAsync(url + "/health"));
            // the operator console's chart library from share/vantilo-server beside bin/
            var chart = await http.GetByteArrayAsync(url + "/console/assets/uPlot.iife.min.js");
            Assert.Equal(File.ReadAllBytes(Path.Combine(unpacked.Top, "share", "vantilo-server", "console", "uPlot.iife.min.js")), chart);
        }
        finally
        {
            // The server runs until it is stopped, so it is killed even when an assertion fails.
            // Waiting for its exit comes before the unpacked folder is deleted.
            server.Kill();
            await server.WaitForExitAsync();
        }
    }

    [SkippableFact]
    public async Task Unpacked_game_runs_headless_from_its_folder_with_the_installed_content()
    {
        using var unpacked = PortableArchive.Unpack(BuiltPackages.Require("vantilo-*-linux-x64.tar.gz"));
        var data = Path.Combine(unpacked.Top, "game-data");
        var start = new ProcessStartInfo(unpacked.Game)
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
            // a working folder with no content of its own: the program finds share/vantilo from bin/
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var a in new[] { "--headless", "--offline", "--frames", "300", "--data-dir", data }) start.ArgumentList.Add(a);
        // The child inherits the test's environment, and a content folder named there could hide a
        // failure to find the installed content.
        start.Environment.Remove("VANTILO_CONTENT");
        using var game = Process.Start(start)!;
        // Both reads start before the wait, so neither pipe can fill up and stall the game. Their
        // text is used in the failure message.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        // A game that does not quit after its 300 frames ends the wait with a cancellation
        // exception after two minutes.
        await game.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromMinutes(2)).Token);
        var log = File.ReadAllText(Path.Combine(data, "vantilo.log"));
        Assert.True(game.ExitCode == 0, await output + await errors + log);
        Assert.Contains("Vantilo quits after 300 frames", log);
        Assert.DoesNotContain(" ERROR ", log);
    }

    /// <summary>
    /// Group 1 is the whole base address with its port, to which the server test appends its paths.
    /// </summary>
    [GeneratedRegex(@"listening on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();
}
