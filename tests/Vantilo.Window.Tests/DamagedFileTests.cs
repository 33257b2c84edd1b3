/*
 * Builds a small content folder and a player's data folder, spoils one file, starts the program
 * once and examines the log, the files set aside and the surviving values. Each row follows the
 * same order: Prepare writes sound files, a snapshot is taken, Spoil damages the chosen file, and
 * then the program runs. It normally runs inside the test process through RunHere. When root tests
 * a file without permissions it runs as another user through RunAsOtherUser, with a copy of the
 * program that user can reach. The content folder is passed through an environment variable in
 * both cases.
 */
using System.Text;
using System.Text.Json.Nodes;
using Vantilo.Desktop;
using Vantilo.Game.Services;
using Vantilo.Game.ServerClient;
using Vantilo.Game.Progress;
using Vantilo.Host.Json;
using Vantilo.Host.Storage;
using Vantilo.Window.Tests.Support;

namespace Vantilo.Window.Tests;

/// <summary>
/// One start of the program for each file it reads and each way that file can be damaged: the program starts,
/// says in its log what it did with the file (naming it), keeps a damaged data file aside (content files are the
/// program's own and are never moved) and loses nothing of the other files.
/// </summary>
[Collection(Support.InProcessCollection.Name)]
public sealed class DamagedFileTests : IDisposable
{
    /// <summary>
    /// The last two kinds are left out of the general rows and tried with the two key-value stores;
    /// Rows does the split.
    /// </summary>
    public enum Damage { Truncated, Empty, Huge, WrongTypes, BadEncoding, NoPermission, LinkLoop, Fifo, LinkToZero }

    /// <summary>What only the key-value store files are tried with: a FIFO (an open would wait for ever) and a link to a device.</summary>
    private static readonly Damage[] SpecialFiles = { Damage.Fifo, Damage.LinkToZero };

    /// <summary>
    /// Data files in the data folder, and content files under the content folder, that a start reads (the
    /// attribution tokens and the support settings are read later, at a milestone level and in the settings window).
    /// </summary>
    public static readonly string[] DataFiles = { GameServices.STORE_FILE_NAME, GameServices.ACCOUNT_FILE_NAME, NotificationsFileName };
    public const string NotificationsFileName = "notifications.json";

    public static readonly string[] ContentFiles =
    {
        "settings/server.json", "settings/wheel.json", "settings/piggy.json", "settings/ads.json",
        "settings/crosspromo.json", "settings/reward_windows.json", "settings/share.json", "settings/test_devices.json", "localization/English.csv", "localization/German.csv",
        "levels/English/standard.json", "levels/English/daily.json", "levels/English/weekly.json",
        "levels/German/standard.json", "levels/German/daily.json", "levels/German/weekly.json",
    };

    /// <summary>
    /// Gives 137 rows: 19 files (3 data, 16 content) with 7 kinds of damage make 133, and the two
    /// stores with the 2 special kinds add 4. A file added to either list brings 7 more starts of
    /// the program.
    /// </summary>
    public static TheoryData<string, Damage> Rows()
    {
        var rows = new TheoryData<string, Damage>();
        foreach (var file in DataFiles.Concat(ContentFiles))
            foreach (var damage in Enum.GetValues<Damage>().Except(SpecialFiles)) rows.Add(file, damage);
        foreach (var file in new[] { GameServices.STORE_FILE_NAME, GameServices.ACCOUNT_FILE_NAME })
            foreach (var damage in SpecialFiles) rows.Add(file, damage);
        return rows;
    }

    private const int Coins = 345;
    private const string Secret = "the-account-secret";

    /// <summary>
    /// xUnit makes a new instance for each row, so rows do not share a folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "vantilo-damage-" + Guid.NewGuid().ToString("N"));
    private string Data => Path.Combine(_root, "data");
    private string Content => Path.Combine(_root, "content");

    public void Dispose()
    {
        // Clean-up must not turn a passed row into a failed one, and a row may leave entries with
        // unusual permissions or owners.
        try { Directory.Delete(_root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_damaged_file_is_reported_kept_aside_and_costs_nothing_else(string file, Damage damage)
    {
        // Root can read a file with no permission bits, so under root this damage would go
        // unnoticed; the program is then started as another user. Media are copied instead of
        // linked in that case, because the links would lead into the checkout, which that user may
        // not be able to enter.
        bool otherUser = damage == Damage.NoPermission && IsRoot;
        // The German files are read when German is the stored language, so rows for them need it
        // set beforehand.
        Prepare(german: file.Contains("German", StringComparison.Ordinal), linkMedia: !otherUser);
        bool isData = Array.IndexOf(DataFiles, file) >= 0;
        var path = isData ? Path.Combine(Data, file) : Path.Combine(Content, file);
        // Taken after Prepare and before Spoil. Of the data files Prepare writes, the filter
        // leaves the account file, or nothing when that is the damaged one; the store and the
        // reminders are excluded because a run rewrites them.
        var before = Snapshot(except: path);
        Spoil(path, damage);

        // Offline keeps a server out of the result. The notifications file is exercised by the
        // delivery mode, the other files by an ordinary start of 600 frames.
        var args = new List<string> { "--headless", "--offline", "--data-dir", Data };
        if (file == NotificationsFileName) args.Add("--deliver-notifications");
        else args.AddRange(new[] { "--frames", "600" });
        var (code, output) = otherUser ? RunAsOtherUser(args) : RunHere(args);

        Assert.True(code == 0, $"exit {code}\n{output}");
        var log = File.ReadAllText(Path.Combine(Data, DesktopProgram.LogFileName));
        var name = Path.GetFileName(file);
        // The level and the name must stand on the same line; a warning about something else does
        // not count. The bare file name is searched, so "levels/German/daily.json" is looked for
        // as "daily.json".
        Assert.True(log.Split('\n').Any(l => (l.Contains(" WARN ") || l.Contains(" ERROR ")) && l.Contains(name)),
            $"the log does not say what was done with {name}:\n{log}");
        if (isData)
        {
            // Exactly one copy is expected: none means the damaged data was lost, and two would
            // mean it was set aside twice in one start.
            var kept = Directory.GetFiles(Data, name + ".corrupt*");
            Assert.True(kept.Length == 1, $"{name} was not kept aside:\n{log}");
            // a file the program cannot read is moved as it is (its bytes were never readable to it); copies hold no secret
            if (damage != Damage.NoPermission) Assert.DoesNotContain(Secret, SafeRead(kept[0]));
        }
        // Compares text, so a file that was rewritten with the same content passes.
        foreach (var (other, text) in before)
            Assert.True(File.Exists(other) && File.ReadAllText(other) == text, $"{other} changed or went missing");
        // With the store intact, the player's progress must come through the run unchanged. When
        // the store itself is the damaged file its values cannot be expected back, so the check is
        // skipped.
        if (file != GameServices.STORE_FILE_NAME)
        {
            var progress = JsonRecords.FromJson<GameProgress>(new KeyValueStore(Path.Combine(Data, GameServices.STORE_FILE_NAME)).GetString(GameProgressHolder.GAME_PROGRESS_KEY));
            Assert.NotNull(progress);
            Assert.Equal(Coins, progress!.Coins);
            // Prepare sets the level alone, so pack 1 is the value a new GameProgress starts with.
            Assert.Equal((1, 3), (progress.CurrentStandardLevelProgress.currentPack, progress.CurrentStandardLevelProgress.levelInCurrentPack));
        }
        // The account secret must survive damage to any other file, since the account file was not
        // the one spoiled.
        if (file != GameServices.ACCOUNT_FILE_NAME)
            Assert.Equal(Secret, new KeyValueStore(Path.Combine(Data, GameServices.ACCOUNT_FILE_NAME)).GetString(ServerAccountStore.SECRET_KEY));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/")]
    public void A_server_address_that_is_not_http_or_https_is_refused_and_the_game_starts(string url)
    {
        // The settings folder is a real copy even with linked media, so overwriting server.json
        // below does not reach the repository's own file.
        Prepare(german: false, linkMedia: true);
        File.WriteAllText(Path.Combine(Content, "settings", "server.json"), $"{{\"serverUrl\":\"{url}\"}}");
        // There is no --offline here, unlike the other runs in this class, because the configured
        // address has to be looked at for the refusal to be logged.
        var (code, output) = RunHere(new List<string> { "--headless", "--frames", "120", "--data-dir", Data });
        Assert.True(code == 0, $"exit {code}\n{output}");
        var log = File.ReadAllText(Path.Combine(Data, DesktopProgram.LogFileName));
        Assert.Contains($"serverUrl '{url}'", log);
        Assert.Contains("only http:// and https:// addresses can be used", log);
        Assert.Contains("server: none configured; the game runs on its local backend", log);
    }

    /// <summary>A content folder of copies (pictures and sounds linked) and a data folder of a player at pack 1, level 3.</summary>
    private void Prepare(bool german, bool linkMedia)
    {
        var real = DesktopProcess.RepositoryRoot() + "/content";
        Directory.CreateDirectory(Content);
        foreach (var dir in Directory.GetDirectories(real))
        {
            var target = Path.Combine(Content, Path.GetFileName(dir));
            // The three named folders hold the files that the tests spoil or overwrite, so they
            // must be copies: damage written through a link would land in the checkout. The
            // remaining folders are linked to save copying, unless another user has to read them.
            if (!linkMedia || Path.GetFileName(dir) is "settings" or "localization" or "levels") CopyFolder(dir, target);
            else Directory.CreateSymbolicLink(target, dir);
        }
        Directory.CreateDirectory(Data);
        var store = new KeyValueStore(Path.Combine(Data, GameServices.STORE_FILE_NAME));
        // The coins and the level differ from what a fresh record would be expected to hold, so a
        // silent reset to a new record shows up in the checks.
        var progress = new GameProgress { Coins = Coins };
        progress.CurrentStandardLevelProgress.levelInCurrentPack = 3;
        store.SetString(GameProgressHolder.GAME_PROGRESS_KEY, JsonRecords.ToJson(progress));
        store.SetInt(Vantilo.Game.Gameplay.TutorialWindowShowController.Skipped, 1);
        if (german) store.SetString(Vantilo.Game.Flow.KeyValueLanguageStore.KEY, "German");
        // The account file is opened with the owner-only mode, unlike the ordinary store above.
        var accounts = new KeyValueStore(Path.Combine(Data, GameServices.ACCOUNT_FILE_NAME), AtomicFile.OwnerOnly);
        accounts.SetString(ServerAccountStore.ACCOUNT_ID_KEY, "a_0123456789abcdef");
        accounts.SetString(ServerAccountStore.SECRET_KEY, Secret);
        // A valid file with an empty list, so that the damage done later is the one thing wrong
        // with it.
        File.WriteAllText(Path.Combine(Data, NotificationsFileName),
            "{\"channel\":{\"id\":\"reminders\",\"name\":\"Reminders\",\"description\":\"\"},\"notifications\":[]}");
    }

    private static void CopyFolder(string from, string to)
    {
        // The target should be new or free of the same names, as File.Copy without overwrite
        // throws when a file already exists.
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>The data files (other than the damaged one, the log and the lock) as they are now.</summary>
    private List<(string Path, string Text)> Snapshot(string except) =>
        // the store and the reminders are written again by every run; the store's values are checked one by one
        Directory.GetFiles(Data).Where(f => f != except && !f.EndsWith(".log", StringComparison.Ordinal) && !f.EndsWith(".lock", StringComparison.Ordinal)
                                            && Path.GetFileName(f) is not (GameServices.STORE_FILE_NAME or NotificationsFileName))
            .Select(f => (f, File.ReadAllText(f))).ToList();

    private static void Spoil(string path, Damage damage)
    {
        // Read up front because several cases build the damaged file from the original bytes; the
        // file must therefore exist and be readable at this point.
        var original = File.ReadAllBytes(path);
        switch (damage)
        {
            // Integer division cuts in the middle: 101 bytes leave the first 50, which ends a JSON
            // text before its closing brace.
            case Damage.Truncated: File.WriteAllBytes(path, original[..(original.Length / 2)]); break;
            case Damage.Empty: File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case Damage.Huge:
                // OpenWrite does not empty the file, so the original text stays at the start and
                // the length grows to 52,428,800 bytes. This makes a file too large to be
                // plausible without writing that much data.
                using (var f = File.OpenWrite(path)) f.SetLength(50L * 1024 * 1024);
                break;
            case Damage.WrongTypes: File.WriteAllText(path, WrongTypes(Encoding.UTF8.GetString(original), path)); break;
            case Damage.BadEncoding:
                var bad = new List<byte>(original);
                // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is no continuation byte, and 0xFF
                // does not occur in UTF-8 at all. Placed in the middle, they leave the text before
                // and after them intact.
                bad.InsertRange(original.Length / 2, new byte[] { 0xC3, 0x28, 0xFF });
                File.WriteAllBytes(path, bad.ToArray());
                break;
            case Damage.NoPermission: File.SetUnixFileMode(path, UnixFileMode.None); break;
            case Damage.LinkLoop:
                // The old file has to go first, since a link cannot be created over an existing
                // path. The new link names itself, so opening it fails instead of reaching a file.
                File.Delete(path);
                File.CreateSymbolicLink(path, path);
                break;
            case Damage.Fifo:
                File.Delete(path);
                // Waiting for mkfifo ensures that the command has finished before the program is
                // started on this path.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", new[] { path })!) mkfifo.WaitForExit();
                break;
            case Damage.LinkToZero:
                File.Delete(path);
                // Reading the device yields zero bytes without end, so a reader that goes on to
                // the end of the file would not return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }
    }

    /// <summary>The text with every value of the wrong type: strings become numbers, numbers strings, lists objects.</summary>
    private static string WrongTypes(string text, string path)
    {
        // CSV has no value types to swap, so it gets a fixed text with an unclosed quote and a row
        // of empty cells.
        if (path.EndsWith(".csv", StringComparison.Ordinal)) return "Key\n\"unterminated,\n,,,\n";
        // The original must be valid JSON here, otherwise Parse throws and the row fails before
        // the program starts.
        var node = JsonNode.Parse(text);
        return Swap(node)?.ToJsonString() ?? "0";
    }

    /// <summary>
    /// Objects keep their keys and are changed recursively, while a list is replaced whole. For
    /// example {"a":"x","b":2,"c":[1],"d":true,"e":null} becomes {"a":7,"b":"seven","c":{"not":"a
    /// list"},"d":"yes","e":1}. The string and number arms must come before the general JsonValue
    /// arm, which is left with true and false.
    /// </summary>
    private static JsonNode? Swap(JsonNode? node) => node switch
    {
        JsonObject o => new JsonObject(o.Select(kv => KeyValuePair.Create(kv.Key, Swap(kv.Value)))),
        JsonArray => new JsonObject { ["not"] = "a list" },
        JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.String => JsonValue.Create(7),
        JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.Number => JsonValue.Create("seven"),
        JsonValue => JsonValue.Create("yes"),
        _ => JsonValue.Create(1),
    };

    private static string SafeRead(string path)
    {
        // A file set aside may still be a pipe or a link to a device, where ReadAllText would wait
        // or read without end. Links and other non-regular files therefore count as empty text.
        try { return new FileInfo(path).LinkTarget != null || !BoundedFile.IsRegularFile(path) ? "" : File.ReadAllText(path); }
        catch (IOException) { return ""; }
    }

    private static bool IsRoot => Environment.UserName == "root";

    private (int, string) RunHere(List<string> args)
    {
        // The variable belongs to the whole process, so the old value is put back even if the run
        // throws. Tests in the same xUnit collection do not run in parallel, which keeps those
        // runs from seeing each other's content folder.
        var old = Environment.GetEnvironmentVariable("VANTILO_CONTENT");
        Environment.SetEnvironmentVariable("VANTILO_CONTENT", Content);
        try
        {
            var output = new StringWriter();
            // Both output streams go to one writer, so a failure message shows them together.
            var code = DesktopProgram.Run(args, output, output);
            return (code, output.ToString());
        }
        finally
        {
            Environment.SetEnvironmentVariable("VANTILO_CONTENT", old);
        }
    }

    /// <summary>
    /// The program as an unprivileged user (root reads every file whatever its permissions): the test folders
    /// are given to that user, the file's permissions stay none.
    /// </summary>
    private (int, string) RunAsOtherUser(List<string> args)
    {
        // The root folder is included because the program must create its log there and rename
        // damaged files, and renaming needs write access to the folder rather than to the file.
        foreach (var entry in Directory.EnumerateFileSystemEntries(_root, "*", SearchOption.AllDirectories).Append(_root))
        {
            if (new FileInfo(entry).LinkTarget != null) continue;
            Chown(entry);
        }
        var psi = DesktopProcess.StartInfo(args, display: null);
        // The first argument is the path of the program itself; the copy takes its place.
        psi.ArgumentList[0] = ProgramCopy.Value; // the checkout may sit where that user cannot go
        var program = psi.FileName;
        psi.FileName = "/usr/bin/setpriv";
        // The former executable becomes an argument, as setpriv will start it. This has to precede
        // the loop below, which puts setpriv's own options in front of it.
        psi.ArgumentList.Insert(0, program);
        // Each insertion at position 0 pushes the earlier ones back, so going through the options
        // in reverse leaves them in the written order, with "--" directly before the program.
        foreach (var a in new[] { "--reuid=nobody", "--regid=nogroup", "--clear-groups", "--" }.Reverse()) psi.ArgumentList.Insert(0, a);
        psi.Environment["VANTILO_CONTENT"] = Content;
        // The home folder of the user who started the tests may be closed to the new user, so both
        // home settings point to a folder that was just given to it.
        psi.Environment["HOME"] = _root;
        psi.Environment["DOTNET_CLI_HOME"] = _root;
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Both streams are drained while the child runs. If they were read only after WaitForExit,
        // a child that filled a pipe would block and the two would wait for each other.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The built program copied once to a folder every user may read.</summary>
    private static readonly Lazy<string> ProgramCopy = new(() =>
    {
        // Runs at the first use of Value; later rows in the same test process get the same path,
        // so the program is copied once.
        var from = Path.GetDirectoryName(DesktopProcess.ProgramPath())!;
        var to = Path.Combine(Path.GetTempPath(), "vantilo-program-" + Guid.NewGuid().ToString("N"));
        CopyFolder(from, to);
        // The copy is shared between rows, so no single row's Dispose may delete it; it goes when
        // the test process ends.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(to, true); } catch (IOException) { } };
        // The bits are rwxr-xr-x: others need execute permission on a folder to enter it, not just
        // read permission to list it.
        foreach (var d in Directory.GetDirectories(to, "*", SearchOption.AllDirectories).Append(to))
            File.SetUnixFileMode(d, (UnixFileMode)0b111_101_101);
        // Read permission is added to the existing bits, so files that are executable stay so.
        foreach (var f in Directory.GetFiles(to, "*", SearchOption.AllDirectories))
            File.SetUnixFileMode(f, File.GetUnixFileMode(f) | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        return Path.Combine(to, Path.GetFileName(DesktopProcess.ProgramPath()));
    });

    private static void Chown(string path)
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("/bin/chown", new[] { "-h", "nobody:nogroup", path }) { UseShellExecute = false })!;
        p.WaitForExit();
    }
}
