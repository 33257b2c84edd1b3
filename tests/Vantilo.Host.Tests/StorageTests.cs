/*
 * Checks what the host's file, JSON and program-starting code leaves on disk and in memory, mostly
 * when its input is damaged. The classes that need files each hold a TempDir, and xUnit builds a
 * new instance for each test case, so a case starts with an empty folder that Dispose removes. A
 * storage test usually plants text at a path, opens a KeyValueStore on it, reads the store's
 * flags, then opens a second store on the same path to show that the result is on disk and not
 * only in memory. JsonRecordsTests needs no folder.
 */
using Vantilo.Host.Json;
using Vantilo.Host.Storage;

namespace Vantilo.Host.Tests;

/// <summary>
/// Creates its folder on construction and deletes it on Dispose. Its members Path and File hide the
/// System.IO types of the same names inside this class, which is why the calls here spell out
/// System.IO.Path.
/// </summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vantilo-test-" + Guid.NewGuid().ToString("N"));
    public TempDir() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose() { try { Directory.Delete(Path, true); } catch { } }
}

public class KeyValueStoreTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Values_survive_a_reopen_and_each_change_is_written()
    {
        var path = _dir.File("prefs.json");
        var s = new KeyValueStore(path);
        s.SetInt("a", 5);
        s.SetFloat("f", 1.5f);
        s.SetString("s", "Grüße \"x\"");
        // Three setters give three writes: a change reaches the disk inside the setter, with no
        // separate save call.
        Assert.Equal(3, s.WriteCount);
        var t = new KeyValueStore(path);
        Assert.Equal(5, t.GetInt("a"));
        Assert.Equal(1.5f, t.GetFloat("f"));
        Assert.Equal("Grüße \"x\"", t.GetString("s"));
        Assert.True(t.HasKey("a"));
        t.DeleteKey("a");
        // Opened from the file again, because t would report the key as gone even if the deletion
        // had never been written.
        Assert.False(new KeyValueStore(path).HasKey("a"));
        Assert.Equal(7, t.GetInt("missing", 7));
    }

    [Fact]
    public void A_key_holds_one_type_at_a_time()
    {
        var s = new KeyValueStore();
        s.SetInt("k", 1);
        s.SetString("k", "text");
        // Storing the string removed the int under the same key, so GetInt finds nothing and gives
        // its default 0, not the earlier 1.
        Assert.Equal(0, s.GetInt("k"));
        Assert.Equal("text", s.GetString("k"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    [InlineData("{\"ints\":{\"a\":1}")]
    public void Corrupt_file_reads_as_empty_and_is_kept_aside(string text)
    {
        var path = _dir.File("prefs.json");
        File.WriteAllText(path, text);
        var s = new KeyValueStore(path);
        // The fourth text holds a key "a" and lacks only its final brace, so this fails for a
        // reader that keeps what it parsed before the error.
        Assert.False(s.HasKey("a"));
        Assert.NotNull(s.CorruptFileKeptAt);
        Assert.Equal(text, File.ReadAllText(s.CorruptFileKeptAt!));
        s.SetInt("a", 1);
        Assert.Equal(1, new KeyValueStore(path).GetInt("a"));
        Assert.Equal(text, File.ReadAllText(s.CorruptFileKeptAt!)); // never overwritten
    }

    /// <summary>
    /// Each text has a sound b = 2 and one bad entry. 3000000000 is above the int limit of
    /// 2147483647 and 1e39 above the float limit of about 3.4e38; in the last row a whole section
    /// has the wrong shape, so the report names the section and not a key.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"a\":\"five\",\"b\":2}}", "a")]
    [InlineData("{\"ints\":{\"b\":2,\"a\":3000000000}}", "a")]
    [InlineData("{\"ints\":{\"b\":2},\"floats\":{\"a\":1e39}}", "a")]
    [InlineData("{\"ints\":{\"b\":2},\"strings\":{\"a\":17}}", "a")]
    [InlineData("{\"ints\":{\"b\":2},\"floats\":[1,2]}", "floats")]
    public void A_value_of_the_wrong_type_or_out_of_range_is_dropped_and_the_others_kept(string text, string dropped)
    {
        var path = _dir.File("prefs.json");
        File.WriteAllText(path, text);
        var s = new KeyValueStore(path);
        Assert.Equal(2, s.GetInt("b"));
        Assert.False(s.HasKey("a"));
        Assert.Contains(s.DroppedValues, d => d.StartsWith(dropped + " ", StringComparison.Ordinal));
        Assert.False(s.StartedEmptyAfterDamage);
        Assert.Equal(text, File.ReadAllText(s.CorruptFileKeptAt!));
        // the file on disk holds the kept values again and later saves keep working
        s.SetFloat("volume", 0.5f);
        var again = new KeyValueStore(path);
        Assert.Equal(2, again.GetInt("b"));
        Assert.Equal(0.5f, again.GetFloat("volume"));
        Assert.Empty(again.DroppedValues);
    }

    [Fact]
    public void A_duplicate_key_keeps_the_last_value()
    {
        var path = _dir.File("prefs.json");
        File.WriteAllText(path, "{\"ints\":{\"a\":1,\"a\":2}}");
        var s = new KeyValueStore(path);
        Assert.Equal(2, s.GetInt("a"));
        Assert.NotNull(s.CorruptFileKeptAt);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_cannot_be_stored_is_refused_and_saving_goes_on(float value)
    {
        var path = _dir.File("prefs.json");
        var s = new KeyValueStore(path);
        s.SetFloat("volume", 0.25f);
        // JSON has no number for NaN or the infinities, so the setter drops the value and the
        // earlier 0.25 stays.
        s.SetFloat("volume", value);
        Assert.Equal(0.25f, s.GetFloat("volume"));
        s.SetInt("level", 4);
        var again = new KeyValueStore(path);
        Assert.Equal(4, again.GetInt("level"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.False(s.WritePending);
    }

    public enum Damage { InvalidUtf8, LoopingLink, BrokenLink, TooLarge, NotAnObject, Fifo, LinkToZero, LinkToRandom }

    [Theory]
    [InlineData(Damage.Fifo)]
    [InlineData(Damage.LinkToZero)]
    [InlineData(Damage.LinkToRandom)]
    [InlineData(Damage.InvalidUtf8)]
    [InlineData(Damage.LoopingLink)]
    [InlineData(Damage.BrokenLink)]
    [InlineData(Damage.TooLarge)]
    [InlineData(Damage.NotAnObject)]
    public async Task A_file_that_cannot_be_read_is_kept_aside_and_the_store_starts_empty(Damage damage)
    {
        var path = _dir.File("prefs.json");
        switch (damage)
        {
            // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is not a continuation byte (those run
            // from 0x80 to 0xBF).
            case Damage.InvalidUtf8: File.WriteAllBytes(path, new byte[] { (byte)'{', 0xC3, 0x28, (byte)'}' }); break;
            case Damage.LoopingLink: File.CreateSymbolicLink(path, path); break;
            case Damage.BrokenLink: File.CreateSymbolicLink(path, _dir.File("gone.json")); break;
            case Damage.TooLarge:
                // SetLength gives the file its size without writing the contents; one byte above
                // the limit is the smallest size that must be refused.
                using (var f = File.Create(path)) f.SetLength(KeyValueStore.MaxFileBytes + 1);
                break;
            case Damage.NotAnObject: File.WriteAllText(path, "\"text\""); break;
            case Damage.Fifo: MakeFifo(path); break;
            case Damage.LinkToZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Damage.LinkToRandom: File.CreateSymbolicLink(path, "/dev/urandom"); break;
        }
        // a store that opens a FIFO waits for a writer for ever, one that reads a device never ends: both fail here
        var s = await Task.Run(() => new KeyValueStore(path)).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(s.StartedEmptyAfterDamage);
        Assert.NotNull(s.CorruptFileKeptAt);
        // LinkTarget describes the link itself and does not follow it, so a link left at the path
        // is noticed even if its target is missing.
        Assert.False(File.Exists(path) || new FileInfo(path).LinkTarget != null);
        s.SetInt("a", 1);
        Assert.Equal(1, new KeyValueStore(path).GetInt("a"));
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(1)]
    public void A_damaged_account_file_falls_back_to_its_previous_copy_and_keeps_the_account(int cut)
    {
        var path = _dir.File("account.json");
        var store = new KeyValueStore(path, AtomicFile.OwnerOnly, keepPrevious: true);
        store.SetString("AccountId", "a_123");
        store.SetString("AccountSecret", "the-whole-secret");
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..^cut]);

        var reopened = new KeyValueStore(path, AtomicFile.OwnerOnly, keepPrevious: true);

        Assert.True(reopened.RestoredFromPrevious);
        Assert.False(reopened.StartedEmptyAfterDamage);
        // The secret came with the last write. A previous copy that lagged one write behind would
        // give back AccountId alone, so the copy has to be as recent as the main file.
        Assert.Equal(("a_123", "the-whole-secret"), (reopened.GetString("AccountId"), reopened.GetString("AccountSecret")));
        Assert.Equal(AtomicFile.OwnerOnly, File.GetUnixFileMode(KeyValueStore.PreviousPath(path)));
        Assert.Equal("the-whole-secret", new KeyValueStore(path, AtomicFile.OwnerOnly, keepPrevious: true).GetString("AccountSecret"));
    }

    [Fact]
    public void Without_a_previous_copy_a_damaged_file_still_starts_empty()
    {
        var path = _dir.File("account.json");
        File.WriteAllText(path, "{\"strings\":{\"AccountId\":");

        var store = new KeyValueStore(path, AtomicFile.OwnerOnly, keepPrevious: true);

        Assert.True(store.StartedEmptyAfterDamage);
        Assert.False(store.RestoredFromPrevious);
    }

    [Fact]
    public void Files_the_store_creates_are_owner_only_and_a_wide_data_folder_is_narrowed()
    {
        var folder = _dir.File("data");
        Directory.CreateDirectory(folder);
        // Widens an existing folder to let group and others list and enter it. SetUnixFileMode is
        // not limited by the umask, so the starting rights are the same on each machine; the call
        // needs a Unix system.
        File.SetUnixFileMode(folder, PrivateFolder.Mode | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);

        PrivateFolder.Create(folder);
        new KeyValueStore(System.IO.Path.Combine(folder, "prefs.json")).SetInt("a", 1);
        AtomicFile.AppendText(System.IO.Path.Combine(folder, "game.log"), "line\n");

        Assert.Equal(PrivateFolder.Mode, File.GetUnixFileMode(folder));
        Assert.Equal(AtomicFile.OwnerOnly, File.GetUnixFileMode(System.IO.Path.Combine(folder, "prefs.json")));
        Assert.Equal(AtomicFile.OwnerOnly, File.GetUnixFileMode(System.IO.Path.Combine(folder, "game.log")));
    }

    [Fact]
    public void A_copy_kept_aside_holds_no_secret_and_only_its_owner_may_read_it()
    {
        var path = _dir.File("prefs.json");
        // The string under ints makes the file count as damaged and so triggers the copy. The
        // secret contains an escaped quote, so its removal has to handle a value whose raw text
        // does not end at the first quote character.
        File.WriteAllText(path, "{\"strings\":{\"AccountSecret\":\"s3cr\\\"et\",\"name\":\"Ann\"},\"ints\":{\"a\":\"x\"}}");
        var s = new KeyValueStore(path);
        var kept = File.ReadAllText(s.CorruptFileKeptAt!);
        Assert.DoesNotContain("s3cr", kept);
        Assert.Contains("Ann", kept);
        if (!OperatingSystem.IsWindows()) Assert.Equal(AtomicFile.OwnerOnly, File.GetUnixFileMode(s.CorruptFileKeptAt!));
    }

    [Fact]
    public void A_failed_write_never_throws_is_reported_once_and_retried()
    {
        var folder = _dir.File("data");
        var path = Path.Combine(folder, "prefs.json");
        var s = new KeyValueStore(path);
        var reports = new List<string>();
        s.WriteFailed += reports.Add;
        // A plain file now has the folder's name, so the folder can't be created and each save
        // fails until the file is deleted.
        File.WriteAllText(folder, "a file where the folder should be");
        s.SetInt("a", 1);
        s.SetInt("b", 2);
        Assert.True(s.WritePending);
        Assert.Single(reports);
        Assert.False(s.RetryWrite());
        File.Delete(folder);
        // The test never creates the folder, so the retry has to make it, and this one call writes
        // both waiting values.
        Assert.True(s.RetryWrite());
        var again = new KeyValueStore(path);
        Assert.Equal(1, again.GetInt("a"));
        Assert.Equal(2, again.GetInt("b"));
    }

    [Fact]
    public void Temporary_files_of_processes_that_are_gone_are_removed()
    {
        string Tmp(int pid) { var p = _dir.File($".prefs.json.{pid}.tmp"); File.WriteAllText(p, "{"); return p; }
        var gone = Tmp(999_001);
        var running = Tmp(999_002);
        var own = Tmp(Environment.ProcessId);
        File.WriteAllText(_dir.File("prefs.json"), "{}");
        // The callback plays the process list and calls only 999002 alive. It answers false for
        // this process too, so the own file survives only if the cleanup recognises the current id
        // itself.
        var removed = AtomicFile.RemoveStaleTemporaryFiles(_dir.Path, pid => pid == 999_002);
        Assert.Equal(new[] { Path.GetFileName(gone) }, removed);
        Assert.False(File.Exists(gone));
        Assert.True(File.Exists(running) && File.Exists(own) && File.Exists(_dir.File("prefs.json")));
    }

    [Fact]
    public void Each_write_flushes_its_folder()
    {
        var before = FolderSync.Count;
        AtomicFile.WriteAllText(_dir.File("a.json"), "{}");
        // A renamed file is sure to survive a power cut only once its folder is flushed. The
        // counter is static and other tests may raise it meanwhile, so just growth is checked and
        // no exact number.
        Assert.True(FolderSync.Count > before);
    }

    [Fact]
    public void Writes_leave_no_temporary_files_behind()
    {
        var path = _dir.File("prefs.json");
        var s = new KeyValueStore(path);
        for (int i = 0; i < 20; i++) s.SetInt("k" + i, i);
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Atomic_write_replaces_the_whole_file_or_nothing()
    {
        var path = _dir.File("data.json");
        AtomicFile.WriteAllText(path, "first");
        AtomicFile.WriteAllText(path, "second, longer text");
        Assert.Equal("second, longer text", File.ReadAllText(path));
    }
}

public class JsonRecordsTests
{
    public class Inner { public int x = 1; public string name = "in"; }

    public class Sample
    {
        public int count = 3;
        public double time = 1.25;
        public bool flag = true;
        public char letter = 'A';
        public string text = "hé";
        public List<int> numbers = new() { 1, 2 };
        public Inner inner = new();
        public List<Inner> items = new();
        public int[] array = { 7 };
    }

    [Fact]
    public void Writes_public_fields_in_declaration_order_compact_and_ascii()
    {
        var json = JsonRecords.ToJson(new Sample());
        Assert.Equal("{\"count\":3,\"time\":1.25,\"flag\":true,\"letter\":65,\"text\":\"h\\u00e9\",\"numbers\":[1,2],\"inner\":{\"x\":1,\"name\":\"in\"},\"items\":[],\"array\":[7]}", json);
    }

    [Fact]
    public void Reading_overwrites_only_the_keys_present()
    {
        var s = new Sample { count = 9, text = "keep" };
        Assert.True(JsonRecords.FromJsonOverwrite("{\"time\":2.5,\"letter\":90,\"inner\":{\"x\":4},\"items\":[{\"x\":2}],\"unknown\":1}", s));
        Assert.Equal(9, s.count);
        Assert.Equal("keep", s.text);
        Assert.Equal(2.5, s.time);
        Assert.Equal('Z', s.letter);
        Assert.Equal(4, s.inner.x);
        Assert.Equal("in", s.inner.name);
        Assert.Equal(2, s.items.Single().x);
        Assert.Equal("in", s.items.Single().name);
    }

    /// <summary>
    /// In three rows a valid count comes before the bad value. A reader that assigned fields while
    /// parsing would leave 1 or 5 behind, so the whole text has to be checked before anything is
    /// written to the object.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"count\":\"three\"}")]
    [InlineData("{\"count\":1,\"numbers\":[1,\"x\"]}")]
    [InlineData("{\"count\":5,\"inner\":{\"x\":true}}")]
    [InlineData("{\"count\":5,\"time\":")]
    [InlineData("[]")]
    [InlineData("")]
    public void Bad_text_changes_nothing_and_reports_failure(string text)
    {
        var s = new Sample();
        var before = JsonRecords.ToJson(s);
        Assert.False(JsonRecords.FromJsonOverwrite(text, s));
        Assert.Equal(before, JsonRecords.ToJson(s));
    }

    /// <summary>
    /// Stands above its base class, so ordering fields by their place in the source would put own
    /// first and fail the test.
    /// </summary>
    public class Derived : BaseRecord { public int own = 2; }
    public class BaseRecord { public int inherited = 1; }

    [Fact]
    public void Inherited_fields_come_before_a_derived_class_fields_whatever_the_file_order()
    {
        Assert.Equal("{\"inherited\":1,\"own\":2}", JsonRecords.ToJson(new Derived()));
    }

    [Fact]
    public void Round_trip_keeps_64_bit_floats_exact()
    {
        // Near 1.7e9 neighbouring doubles are about 2.4e-7 apart and neighbouring floats 128, so a
        // trip through a float would shift this value by about 46.
        var s = new Sample { time = 1734567890.123456789 };
        var t = new Sample();
        Assert.True(JsonRecords.FromJsonOverwrite(JsonRecords.ToJson(s), t));
        Assert.Equal(s.time, t.time);
    }
}

public class ProgramStarterTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Writes a shell script that creates the file ran in the test folder, which is the proof that
    /// it was executed. Unix starts a script only with the execute bit set.
    /// </summary>
    private string Tool(string folder, string name)
    {
        Directory.CreateDirectory(folder);
        var path = System.IO.Path.Combine(folder, name);
        File.WriteAllText(path, $"#!/bin/sh\necho ran > '{_dir.File("ran")}'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    [Fact]
    public void A_program_in_the_current_folder_is_not_found_nor_started()
    {
        var cwd = _dir.File("cwd");
        Tool(cwd, "vantilo-probe");
        // The current folder belongs to the whole process, so the finally block puts it back even
        // when an assertion fails.
        var before = Environment.CurrentDirectory;
        try
        {
            Environment.CurrentDirectory = cwd;
            // The locator is given its own PATH, in which . and bin are relative. Followed, the .
            // entry would lead to the probe in the current folder.
            var locator = new Vantilo.Host.Processes.ExecutableLocator(n => n == "PATH" ? "/usr/bin:.:bin" : null);
            Assert.Null(Vantilo.Host.Processes.ProgramStarter.Resolve("vantilo-probe", locator));
            Assert.Null(Vantilo.Host.Processes.ProgramStarter.Resolve("./vantilo-probe", locator));
            var psi = new System.Diagnostics.ProcessStartInfo("vantilo-probe") { UseShellExecute = false };
            Assert.Throws<FileNotFoundException>(() => Vantilo.Host.Processes.ProgramStarter.Start(psi, locator));
            Assert.False(File.Exists(_dir.File("ran")));
        }
        finally
        {
            Environment.CurrentDirectory = before;
        }
    }

    [Fact]
    public void A_program_on_path_is_started_by_its_absolute_path()
    {
        var bin = _dir.File("bin");
        var tool = Tool(bin, "vantilo-probe");
        var locator = new Vantilo.Host.Processes.ExecutableLocator(n => n == "PATH" ? bin : null);
        var psi = new System.Diagnostics.ProcessStartInfo("vantilo-probe") { UseShellExecute = false };
        using (var p = Vantilo.Host.Processes.ProgramStarter.Start(psi, locator)) p!.WaitForExit();
        // Start writes the resolved absolute path back into the caller's psi.
        Assert.Equal(tool, psi.FileName);
        Assert.True(File.Exists(_dir.File("ran")));
    }
}

public class TextFileTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("loop")]
    [InlineData("broken")]
    [InlineData("latin1")]
    [InlineData("huge")]
    [InlineData("missing")]
    public void A_file_that_cannot_be_read_gives_null_and_never_throws(string kind)
    {
        var path = _dir.File("settings.json");
        // The kind "missing" has no branch, so no file is created for it.
        switch (kind)
        {
            case "loop": File.CreateSymbolicLink(path, path); break;
            case "broken": File.CreateSymbolicLink(path, _dir.File("gone")); break;
            // 0xE4 is ä in Latin-1, but in UTF-8 it opens a three-byte sequence that the closing
            // brace can't continue.
            case "latin1": File.WriteAllBytes(path, new byte[] { (byte)'{', 0xE4, (byte)'}' }); break;
            case "huge": using (var f = File.Create(path)) f.SetLength(Vantilo.Host.Resources.TextFile.MaxBytes + 1); break;
        }
        Assert.Null(Vantilo.Host.Resources.TextFile.TryRead(path));
    }

    [Fact]
    public void Utf8_text_is_read_without_its_byte_order_mark()
    {
        var path = _dir.File("t.csv");
        // The preamble is the three bytes EF BB BF. A reader that kept them would return a text
        // starting with U+FEFF, which is not equal to the plain word.
        File.WriteAllBytes(path, System.Text.Encoding.UTF8.GetPreamble().Concat(System.Text.Encoding.UTF8.GetBytes("Grüße")).ToArray());
        Assert.Equal("Grüße", Vantilo.Host.Resources.TextFile.TryRead(path));
    }
}
