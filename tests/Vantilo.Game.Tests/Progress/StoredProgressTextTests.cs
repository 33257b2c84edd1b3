/*
 * Checks the JSON text in which the shared game progress and the device-only record are saved. A
 * test puts raw text into the world's key-value store, calls Restart so that it is loaded, and
 * then compares the loaded values, the text written back and the files set aside in the data
 * folder. The two records lie under separate keys of one store file, so one text can be unreadable
 * while the other still loads. The hand-written constants are compared character by character,
 * which ties key order and number format down as well as the values.
 */
using Vantilo.Game.Progress;
using Vantilo.Game.Tests.PlatformServices;
using Vantilo.Host.Json;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Tests.Progress;

public class StoredProgressTextTests
{
    /// <summary>
    /// The eleven keys of one language's slot, without braces so that they can stand at the top
    /// level of the record. Letters are character codes, such as 65 for 'A' and 214 for 'Ö'.
    /// </summary>
    private const string Slot =
        "\"HintsInPiggy\":7," +
        "\"CurrentStandardLevelProgress\":{\"levelInCurrentPack\":3,\"foundWordsIndexes\":[2,0],\"shownHintsInfos\":[{\"letter\":65,\"wordIndex\":1,\"indexInWord\":0},{\"letter\":214,\"wordIndex\":1,\"indexInWord\":2}],\"levelWords\":\"\",\"currentPack\":2}," +
        "\"WeeklyLevelProgress\":{\"levelInCurrentPack\":2,\"foundWordsIndexes\":[1],\"shownHintsInfos\":[],\"levelWords\":\"\"}," +
        "\"DailyLevelProgress\":{\"levelInCurrentPack\":3,\"foundWordsIndexes\":[],\"shownHintsInfos\":[{\"letter\":87,\"wordIndex\":2,\"indexInWord\":1}],\"levelWords\":\"\"}," +
        "\"LastTimeUTCWeeklyChallengeOpen\":1741064767.25,\"LastOpenWeeklyLevel\":2,\"CurrentWeekChallengePassed\":true," +
        "\"WheelPackCompleteNeedBeShown\":true,\"LastTimeDailyChallengeOpen\":1741100000,\"LastOpenDailyLevel\":3,\"CurrentDailyChallengePassed\":false";

    /// <summary>
    /// The same eleven keys in the same order as Slot, but with other values, so that a mix-up of
    /// the two slots shows. It goes nested under GameProgressDe.
    /// </summary>
    private const string GermanSlot =
        "\"HintsInPiggy\":2," +
        "\"CurrentStandardLevelProgress\":{\"levelInCurrentPack\":1,\"foundWordsIndexes\":[],\"shownHintsInfos\":[],\"levelWords\":\"\",\"currentPack\":3}," +
        "\"WeeklyLevelProgress\":{\"levelInCurrentPack\":1,\"foundWordsIndexes\":[],\"shownHintsInfos\":[],\"levelWords\":\"\"}," +
        "\"DailyLevelProgress\":{\"levelInCurrentPack\":2,\"foundWordsIndexes\":[0],\"shownHintsInfos\":[],\"levelWords\":\"\"}," +
        "\"LastTimeUTCWeeklyChallengeOpen\":0,\"LastOpenWeeklyLevel\":0,\"CurrentWeekChallengePassed\":false," +
        "\"WheelPackCompleteNeedBeShown\":false,\"LastTimeDailyChallengeOpen\":1741000000.5,\"LastOpenDailyLevel\":2,\"CurrentDailyChallengePassed\":true";

    /// <summary>A saved progress text written by hand in the stored format: slot keys first, then the shared keys.</summary>
    public const string HandWritten =
        "{" + Slot + ",\"Coins\":345,\"Hints\":6,\"LastTimeUTCWheel\":1741060000.75,\"NoAds\":true,\"Rated\":false," +
        "\"GameProgressDe\":{" + GermanSlot + "}}";

    /// <summary>
    /// Music is off and sound on, so that two swapped flags would be noticed.
    /// </summary>
    private const string HandWrittenDevice =
        "{\"MusicIsOn\":false,\"SoundIsOn\":true,\"DeviceProgressUID\":\"0123456789abcdef0123456789abcdef\",\"UserID\":\"g-42\"}";

    /// <summary>
    /// Reads the text from the store and not from the loaded record, so that a comparison sees what
    /// the save wrote.
    /// </summary>
    private static string Stored(GameTestWorld w, string key) => w.Store.GetString(key, "");

    [Fact]
    public void A_hand_written_text_is_read_and_written_back_unchanged()
    {
        // A capacity of 12 leaves room for the 7 hints that Slot puts into the piggy.
        using var w = new GameTestWorld(piggyCapacity: 12);
        w.Store.SetString(GameProgressHolder.GAME_PROGRESS_KEY, HandWritten);
        w.Store.SetString(GameProgressHolder.DEVICE_ONLY_GAME_PROGRESS_KEY, HandWrittenDevice);
        // The world has loaded its progress already, so the texts set above count only after a
        // restart.
        w.Restart();
        var p = w.Progress;
        Assert.Equal(HandWritten, p.RawJsonProgressData);
        Assert.Equal((345, 6, 7), (p.Coins, p.Hints, p.HintsInPiggy));
        Assert.Equal((2, 3), (p.CurrentPack, p.LevelInCurrentPack));
        Assert.Equal('Ö', p.CurrentGameProgress.CurrentStandardLevelProgress.shownHintsInfos[1].letter);
        Assert.Equal(1741060000.75, p.LastTimeUTCWheel);
        // FirstSession follows the device record: it was read here, so this is no first session.
        // With an unreadable device text it is true.
        Assert.False(p.FirstSession);
        Assert.False(p.MusicIsOn);
        Assert.Equal("0123456789abcdef0123456789abcdef", p.DeviceProgressUID);

        // One property of each record is set, because the two records are saved under different
        // keys.
        p.Coins = p.Coins; // a save without a change
        p.SoundIsOn = p.SoundIsOn;
        Assert.Equal(HandWritten, Stored(w, GameProgressHolder.GAME_PROGRESS_KEY));
        Assert.Equal(HandWrittenDevice, Stored(w, GameProgressHolder.DEVICE_ONLY_GAME_PROGRESS_KEY));
    }

    /// <summary>
    /// A letter outside ASCII must reach the store as its number: 'ß' becomes 223. The allowed
    /// range from space to tilde also keeps line breaks and other control characters out of the
    /// text.
    /// </summary>
    [Fact]
    public void The_stored_text_is_ascii_with_letters_as_character_codes()
    {
        using var w = new GameTestWorld(language: "German");
        var p = w.Progress;
        p.SelectLevelToPlay(1, 1);
        p.SaveUsedHint(new Vantilo.Game.Core.ModelAnswerTile('ß', 0, 0));
        var text = Stored(w, GameProgressHolder.GAME_PROGRESS_KEY);
        Assert.Contains("\"letter\":223", text);
        Assert.All(text, c => Assert.InRange(c, (char)0x20, (char)0x7E));
    }

    /// <summary>
    /// Works on fresh records, so that names and order are tested and not loaded values.
    /// EnumerateObject gives the properties in the order of the text, which makes the list
    /// comparison a check of the order too.
    /// </summary>
    [Fact]
    public void The_keys_of_both_records_are_written_in_the_stored_order()
    {
        var text = JsonRecords.ToJson(new GameProgress());
        string[] slotKeys =
        {
            "HintsInPiggy", "CurrentStandardLevelProgress", "WeeklyLevelProgress", "DailyLevelProgress",
            "LastTimeUTCWeeklyChallengeOpen", "LastOpenWeeklyLevel", "CurrentWeekChallengePassed",
            "WheelPackCompleteNeedBeShown", "LastTimeDailyChallengeOpen", "LastOpenDailyLevel", "CurrentDailyChallengePassed",
        };
        // The top level is the slot's own keys, then the shared ones, with the nested German slot
        // last.
        var expected = new List<string>(slotKeys) { "Coins", "Hints", "LastTimeUTCWheel", "NoAds", "Rated", "GameProgressDe" };
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        var keys = new List<string>();
        foreach (var prop in doc.RootElement.EnumerateObject()) keys.Add(prop.Name);
        Assert.Equal(expected, keys);
        var germanKeys = new List<string>();
        foreach (var prop in doc.RootElement.GetProperty("GameProgressDe").EnumerateObject()) germanKeys.Add(prop.Name);
        // The German slot holds the slot keys and nothing more: no coins of its own and no further
        // nested slot.
        Assert.Equal(slotKeys, germanKeys);
        Assert.Equal("{\"MusicIsOn\":true,\"SoundIsOn\":true,\"DeviceProgressUID\":\"\",\"UserID\":\"\"}", JsonRecords.ToJson(new DeviceOnlyGameProgress()));
    }

    [Fact]
    public void Keys_missing_from_the_stored_text_keep_their_defaults()
    {
        using var w = new GameTestWorld();
        // Only two values are given: 7 coins in place of the default 100, and 3 piggy hints inside
        // the nested slot. The other values asserted below must come from the defaults.
        w.Store.SetString(GameProgressHolder.GAME_PROGRESS_KEY, "{\"Coins\":7,\"GameProgressDe\":{\"HintsInPiggy\":3}}");
        w.Restart();
        var p = w.Progress;
        Assert.Equal((7, 10), (p.Coins, p.Hints));
        Assert.Equal((1, 1), (p.CurrentPack, p.LevelInCurrentPack));
        Assert.Equal(3, p.CurrentGameProgress.GameProgressDe.HintsInPiggy);
        // Loading alone does not fill the missing keys into the raw text.
        Assert.Equal("{\"Coins\":7,\"GameProgressDe\":{\"HintsInPiggy\":3}}", p.RawJsonProgressData);
    }

    /// <summary>
    /// Four ways to be unreadable: no JSON at all, valid JSON that is an array and not an object,
    /// an object without its end, and nothing but spaces.
    /// </summary>
    public static TheoryData<string> BadTexts() => new()
    {
        "this is not JSON",
        "[1,2,3]",
        HandWritten.Substring(0, HandWritten.Length / 2), // cut off by a crash
        "   ",
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void Unreadable_progress_text_leaves_the_defaults_runs_the_rest_and_is_kept_aside(string bad)
    {
        using var w = new GameTestWorld();
        // Taken before the restart, to show afterwards that the bad progress text did not cost the
        // device its identifier.
        var id = w.Progress.DeviceProgressUID;
        w.Store.SetString(GameProgressHolder.GAME_PROGRESS_KEY, bad);
        w.Restart();
        var p = w.Progress;
        Assert.Equal((100, 10), (p.Coins, p.Hints));
        Assert.Equal(id, p.DeviceProgressUID); // the device record was still loaded
        Assert.False(p.FirstSession);
        // The raw text is now that of a fresh record, so the rejected text is not passed on.
        Assert.Equal(JsonRecords.ToJson(new GameProgress()), p.RawJsonProgressData);
        // Assert.Single demands exactly one kept file and also returns it.
        var kept = Assert.Single(Directory.GetFiles(w.DataFolder, "GameProgress.rejected-*.json"));
        // The whole name can be compared because the test world's clock gives a known time.
        Assert.Equal("GameProgress.rejected-20250304T050607Z.json", Path.GetFileName(kept));
        Assert.Equal(bad, File.ReadAllText(kept));

        p.Coins = 140; // the next save replaces the unreadable text
        Assert.Equal(140, JsonRecords.FromJson<GameProgress>(w.Store.GetString(GameProgressHolder.GAME_PROGRESS_KEY))!.Coins);
    }

    /// <summary>
    /// The first text is valid JSON with a string where a flag belongs, the second breaks off
    /// inside a key. The second has already said false for the music, yet the default true is
    /// expected below: a half-read record is dropped as a whole.
    /// </summary>
    [Theory]
    [InlineData("{\"MusicIsOn\":\"off\"}")]
    [InlineData("{\"MusicIsOn\":false,\"Sou")]
    public void Unreadable_device_text_is_kept_aside_and_a_new_identifier_is_made(string bad)
    {
        using var w = new GameTestWorld();
        w.Store.SetString(GameProgressHolder.DEVICE_ONLY_GAME_PROGRESS_KEY, bad);
        w.Restart();
        var p = w.Progress;
        Assert.True(p.FirstSession);
        Assert.True(p.MusicIsOn);
        Assert.Matches("^[0-9a-f]{32}$", p.DeviceProgressUID);
        var kept = Assert.Single(Directory.GetFiles(w.DataFolder, "DeviceOnlyGameProgress.rejected-*.json"));
        Assert.Equal(bad, File.ReadAllText(kept));
    }

    /// <summary>
    /// The kept file's name is stamped to the second, so two rejections within one second ask for
    /// the same name. The second must take another one and not overwrite the first.
    /// </summary>
    [Fact]
    public void Two_rejections_in_the_same_second_keep_both_texts()
    {
        using var w = new GameTestWorld();
        w.Store.SetString(GameProgressHolder.GAME_PROGRESS_KEY, "bad one");
        w.Restart();
        Assert.Equal(100, w.Progress.Coins);
        w.Store.SetString(GameProgressHolder.GAME_PROGRESS_KEY, "bad two");
        w.Restart();
        Assert.Equal(100, w.Progress.Coins);
        var kept = Directory.GetFiles(w.DataFolder, "GameProgress.rejected-*.json");
        Assert.Equal(2, kept.Length);
        // GetFiles promises no order, so the texts are sorted before they are compared.
        Assert.Equal(new[] { "bad one", "bad two" }, kept.Select(File.ReadAllText).OrderBy(t => t));
    }

    [Fact]
    public void Saves_replace_the_store_file_whole_and_a_file_cut_short_by_a_crash_does_not_stop_the_start()
    {
        using var w = new GameTestWorld();
        var p = w.Progress;
        for (int i = 1; i <= 5; i++) p.Coins = 100 + i;
        // No temporary file may remain after the five saves, neither one ending in .tmp nor one
        // whose name starts with a dot.
        Assert.Empty(Directory.GetFiles(w.DataFolder, "*.tmp", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(w.DataFolder, ".*"));
        var whole = File.ReadAllText(w.StoreFilePath);
        // A new store object reads the file itself, not what the world holds in memory; 105 is the
        // value of the last of the five saves.
        Assert.Equal(105, JsonRecords.FromJson<GameProgress>(new KeyValueStore(w.StoreFilePath).GetString(GameProgressHolder.GAME_PROGRESS_KEY))!.Coins);

        File.WriteAllText(w.StoreFilePath, whole.Substring(0, whole.Length / 3));
        w.Restart();
        Assert.Equal(100, w.Progress.Coins);
        // The file holds both records, so cutting it loses the device record too, and the session
        // counts as the first again.
        Assert.True(w.Progress.FirstSession);
        Assert.NotNull(w.Store.CorruptFileKeptAt);
        Assert.True(File.Exists(w.Store.CorruptFileKeptAt));
    }
}
