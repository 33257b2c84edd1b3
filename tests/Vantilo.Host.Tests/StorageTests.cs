using Vantilo.Host.Json;
using Vantilo.Host.Storage;

namespace Vantilo.Host.Tests;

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
        Assert.Equal(3, s.WriteCount);
        var t = new KeyValueStore(path);
        Assert.Equal(5, t.GetInt("a"));
        Assert.Equal(1.5f, t.GetFloat("f"));
        Assert.Equal("Grüße \"x\"", t.GetString("s"));
        Assert.True(t.HasKey("a"));
        t.DeleteKey("a");
        Assert.False(new KeyValueStore(path).HasKey("a"));
        Assert.Equal(7, t.GetInt("missing", 7));
    }

    [Fact]
    public void A_key_holds_one_type_at_a_time()
    {
        var s = new KeyValueStore();
        s.SetInt("k", 1);
        s.SetString("k", "text");
        Assert.Equal(0, s.GetInt("k"));
        Assert.Equal("text", s.GetString("k"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"a\":\"five\"}}")]
    [InlineData("")]
    public void Corrupt_file_reads_as_empty_and_is_kept_aside(string text)
    {
        var path = _dir.File("prefs.json");
        File.WriteAllText(path, text);
        var s = new KeyValueStore(path);
        Assert.False(s.HasKey("a"));
        Assert.NotNull(s.CorruptFileKeptAt);
        Assert.Equal(text, File.ReadAllText(s.CorruptFileKeptAt!));
        s.SetInt("a", 1);
        Assert.Equal(1, new KeyValueStore(path).GetInt("a"));
        Assert.Equal(text, File.ReadAllText(s.CorruptFileKeptAt!)); // never overwritten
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
        var s = new Sample { time = 1734567890.123456789 };
        var t = new Sample();
        Assert.True(JsonRecords.FromJsonOverwrite(JsonRecords.ToJson(s), t));
        Assert.Equal(s.time, t.time);
    }
}
