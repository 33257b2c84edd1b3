/*
 * Checks four helpers separately: ProgressStore, which reads and writes the records as JSON text;
 * CloudSync, which passes saves on to the current cloud saver; ProgressNotices, which tells the
 * player about gains; and ProgressModel, whose functions work on plain numbers. The store tests
 * mostly run on a bare KeyValueStore, while the notices need a HeadlessHost whose clock the test
 * moves by hand. The cloud saver is set through a static factory, so it outlives a single test;
 * xUnit does not run tests of one collection in parallel with each other.
 */
using Vantilo.Game.Progress;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.Tests.Flow;
using Vantilo.Game.Tests.PlatformServices;
using Vantilo.Game.UI;
using Vantilo.Host.Headless;
using Vantilo.Host.Json;
using Vantilo.Host.Scene;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Tests.Progress;

/// <summary>The owners the progress holder delegates to: the store of the records, the cloud sync, the notices and the pure model.</summary>
[Collection("game program")]
public class ProgressOwnersTests
{
    // ---- the store ----

    [Fact]
    public void Saving_the_shared_record_writes_its_text_and_announces_it()
    {
        var kv = new KeyValueStore();
        var store = new ProgressStore(() => kv);
        var announced = new List<string>();
        store.Saved += announced.Add;

        // SaveShared returns the text it wrote, and the same text goes to the key and to the Saved
        // subscribers.
        var json = store.SaveShared(new GameProgress { Coins = 77 });

        Assert.Equal(json, kv.GetString(ProgressStore.GAME_PROGRESS_KEY, ""));
        Assert.Equal([json], announced);
        var read = new GameProgress();
        // A record that reads cleanly comes back as the stored text, and keptAt stays null because
        // nothing had to be put aside.
        Assert.Equal(json, store.LoadShared(read, out var keptAt));
        Assert.Equal(77, read.Coins);
        Assert.Null(keptAt);
    }

    [Fact]
    public void A_partly_readable_record_keeps_its_valid_values_and_is_written_back_without_an_announcement()
    {
        var kv = new KeyValueStore();
        // Coins holds text where a number belongs, while Hints is valid, so the record can be read
        // only in part.
        kv.SetString(ProgressStore.GAME_PROGRESS_KEY, "{\"Coins\":\"many\",\"Hints\":9}");
        var store = new ProgressStore(() => kv);
        int announced = 0;
        store.Saved += _ => announced++;

        var progress = new GameProgress();
        var text = store.LoadShared(progress, out var keptAt);

        Assert.Equal(9, progress.Hints);
        Assert.Equal(new GameProgress().Coins, progress.Coins);
        // The returned text is the repaired record, Hints 9 with the default Coins, and it
        // replaces the stored text.
        Assert.Equal(JsonRecords.ToJson(progress), text);
        Assert.Equal(text, kv.GetString(ProgressStore.GAME_PROGRESS_KEY, ""));
        Assert.Null(keptAt);
        // Saved stays silent, so a repair during loading does not look like a new save to
        // subscribers.
        Assert.Equal(0, announced);
    }

    [Fact]
    public void An_unreadable_record_is_kept_aside_and_gives_the_text_of_the_defaults()
    {
        using var w = new GameTestWorld();
        // The text breaks off after the colon, so no value can be rescued, unlike a record with
        // one wrong field.
        w.Store.SetString(ProgressStore.GAME_PROGRESS_KEY, "{\"Coins\":");
        var store = new ProgressStore(() => w.Store);

        var progress = new GameProgress();
        var text = store.LoadShared(progress, out var keptAt);

        // A non-null keptAt tells the caller that the unreadable text was put aside.
        Assert.NotNull(keptAt);
        Assert.Equal(JsonRecords.ToJson(new GameProgress()), text);
    }

    /// <summary>
    /// The result tells the caller whether to write the record back. A missing record or a missing
    /// MusicIsOn gives false, and only a value of the wrong kind, such as "loud", gives true. The
    /// device id survives in both stored cases.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("{\"DeviceProgressUID\":\"abc\",\"UserID\":\"u\"}", false)]
    [InlineData("{\"DeviceProgressUID\":\"abc\",\"MusicIsOn\":\"loud\"}", true)]
    public void The_device_only_record_asks_to_be_written_back_only_when_partly_read(string stored, bool writeBack)
    {
        var kv = new KeyValueStore();
        if (stored.Length > 0) kv.SetString(ProgressStore.DEVICE_ONLY_GAME_PROGRESS_KEY, stored);
        var record = new DeviceOnlyGameProgress();
        Assert.Equal(writeBack, new ProgressStore(() => kv).LoadDeviceOnly(record));
        if (stored.Length > 0) Assert.Equal("abc", record.DeviceProgressUID);
    }

    // ---- the cloud sync ----

    private sealed class ThrowingSaver : ICloudSaver
    {
        public bool NotAppliedProgressExists { get; set; }
        public bool TriedSynchronizeOnGameStart => true;
        public bool NeedDelayForLoginAnimation => false;
        /// <summary>
        /// Fails on each save, to show that the exception stays out of SaveShared.
        /// </summary>
        public void SaveData() => throw new InvalidOperationException("the cloud is broken");
    }

    [Fact]
    public void Every_write_of_the_shared_record_reaches_the_cloud_saver_and_a_failing_one_does_not_stop_it()
    {
        using var host = new HeadlessHost();
        var kv = new KeyValueStore();
        var store = new ProgressStore(() => kv);
        // Follow has to come before the saves it should pass on. The saver is chosen only
        // afterwards and still receives them, so it is looked up later and not fixed here.
        CloudSync.Follow(store);
        var saver = new CloudSaverDouble();
        CloudSaverFactory.Use(saver);

        store.SaveShared(new GameProgress { Coins = 1 });
        store.SaveShared(new GameProgress { Coins = 2 });
        Assert.Equal(2, saver.Saves);

        CloudSaverFactory.Use(new ThrowingSaver());
        // The save must return normally and leave Coins 3 in the store although the saver throws.
        store.SaveShared(new GameProgress { Coins = 3 });
        Assert.Contains("\"Coins\":3", kv.GetString(ProgressStore.GAME_PROGRESS_KEY, ""));
    }

    // ---- the notices ----

    private sealed class Owner : Behaviour { }

    /// <summary>
    /// A gain of exactly 1 takes the singular key and larger ones the plural. Zero and losses show
    /// nothing. The count is handed over separately from the key, which keeps its {0}.
    /// </summary>
    [Theory]
    [InlineData(1, "{0} coin added", "1")]
    [InlineData(25, "{0} coins added", "25")]
    [InlineData(0, null, null)]
    [InlineData(-5, null, null)]
    public void A_coin_gain_is_told_a_second_later_with_its_count(long gain, string? key, string? value)
    {
        using var host = new HeadlessHost();
        var shown = new List<(string, string)>();
        // The notices are given a component living in the host's world, and the delay passes only
        // as the host is stepped.
        var notices = new ProgressNotices(new SceneObject(host.World, "owner").AddComponent<Owner>(), (k, v) => shown.Add((k, v)));

        notices.CoinsChanged(gain);
        // Stops at 0.8 of the delay, when nothing may be shown yet; the next step brings the total
        // to 1.2, past the delay without relying on its exact end.
        host.StepSeconds(ProgressNotices.COINS_TOAST_DELAY * 0.8);
        Assert.Empty(shown);
        host.StepSeconds(ProgressNotices.COINS_TOAST_DELAY * 0.4);

        if (key == null) Assert.Empty(shown);
        else Assert.Equal([(key, value!)], shown);
    }

    [Theory]
    [InlineData(1, "{0} hint added")]
    [InlineData(3, "{0} hints added")]
    public void A_hint_gain_is_told_at_once(long gain, string key)
    {
        using var host = new HeadlessHost();
        var shown = new List<(string, string)>();
        var notices = new ProgressNotices(new SceneObject(host.World, "owner").AddComponent<Owner>(), (k, v) => shown.Add((k, v)));
        // The host is never stepped here, so the hint notice cannot depend on a delay. The call
        // with 0 adds nothing, which leaves one entry.
        notices.HintsChanged(gain);
        notices.HintsChanged(0);
        Assert.Equal([(key, gain.ToString(System.Globalization.CultureInfo.InvariantCulture))], shown);
    }

    // ---- the model ----

    [Theory]
    [InlineData(2, 3, 1, 9, true, true)]   // an earlier pack: open and done
    [InlineData(2, 3, 2, 2, true, true)]   // before the position
    [InlineData(2, 3, 2, 3, true, false)]  // the position itself: open, not done
    [InlineData(2, 3, 2, 4, false, false)] // after the position
    [InlineData(2, 3, 3, 1, false, false)] // a later pack
    public void A_standard_level_is_open_up_to_the_position_and_done_before_it(int pack, int level, int askedPack, int askedLevel, bool open, bool done)
    {
        // The first pair is the player's position, the second the level asked about. Packs are
        // compared before levels: 1_9 is done at position 2_3 although 9 is greater than 3.
        Assert.Equal(open, ProgressModel.LevelIsUnlocked(pack, level, askedPack, askedLevel));
        Assert.Equal(done, ProgressModel.LevelIsCompleted(pack, level, askedPack, askedLevel));
    }

    /// <summary>
    /// The order counts from 1 across packs. Pack 1 has nothing before it, so level 4 gives 4; for
    /// pack 3, level 2 it is 5 + 6 + 2 = 13.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 4)]
    [InlineData(3, 2, 5 + 6 + 2)]
    public void The_level_order_counts_the_levels_of_the_packs_before(int pack, int level, int order)
        => Assert.Equal(order, ProgressModel.LevelOrder(pack, level, p => p == 1 ? 5 : 6));

    /// <summary>
    /// Completing a level already raises the current number, so with 3 current and 2 last started a
    /// further advance would skip a level. Equal numbers mean the started level is unfinished, and
    /// the move is due even at the last level, 5 of 5.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 5, false)] // the level last started was completed meanwhile
    [InlineData(3, 3, 5, true)]  // the level last started is still the current one
    [InlineData(5, 5, 5, true)]  // the last level of the pack
    public void A_challenge_moves_on_unless_its_last_started_level_was_completed(int current, int lastOpen, int levels, bool moves)
        => Assert.Equal(moves, ProgressModel.ChallengeNeedsAdvance(current, lastOpen, levels));

    /// <summary>
    /// Each index below the word count must be present: 0 and 2 of three words fail because 1 is
    /// missing, while the surplus 7 does no harm. A level without words never counts as fully
    /// found.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, 3, true)]
    [InlineData(new[] { 0, 2 }, 3, false)]
    [InlineData(new[] { 0, 1, 2, 7 }, 3, true)]
    [InlineData(new int[0], 0, false)]
    public void Found_words_that_name_every_word_are_detected(int[] found, int words, bool every)
        => Assert.Equal(every, ProgressModel.FindsEveryWord(found.ToList(), words));

    /// <summary>
    /// NaN needs its own answer, 0, because comparisons with it are false and limits alone would
    /// let it through. Values beyond either end take the nearest limit, which are the lowest and
    /// highest seconds DateTimeOffset.FromUnixTimeSeconds accepts; fractions inside the range are
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, 0)]
    [InlineData(1e300, 253402300799)]
    [InlineData(-1e300, -62135596800)]
    [InlineData(12.5, 12.5)]
    public void Times_are_kept_within_the_calendar(double seconds, double kept)
        => Assert.Equal(kept, ProgressModel.ClampToCalendar(seconds));
}
