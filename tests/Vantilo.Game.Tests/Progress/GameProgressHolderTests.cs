/*
 * Drives the progress holder through a GameTestWorld and checks the effects of a change side by
 * side: the value read back, the JSON in the store, the ProgressChanged events, the toasts and the
 * requests to the cloud saver. A test sets up its world first and attaches a ChangeLog only then,
 * so that the preparation is not logged. Pack numbers choose the record in use: 0 is the weekly
 * challenge, -1 the daily one, and 1 upwards the standard packs. Positions follow the small
 * default catalogue, 3 and 4 levels in English and three times 2 in German, unless a test brings
 * its own.
 */
using Vantilo.Game.Core;
using Vantilo.Game.Flow;
using Vantilo.Game.Layouts;
using Vantilo.Game.Progress;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.Tests.PlatformServices;
using Vantilo.Game.UI;
using Vantilo.Host.Json;

namespace Vantilo.Game.Tests.Progress;

public class GameProgressHolderTests
{
    /// <summary>Records <see cref="GameProgressHolder.ProgressChanged"/> together with the value the listener reads.</summary>
    private sealed class ChangeLog : IDisposable
    {
        public readonly List<string> Lines = new();
        private readonly GameProgressHolder store;

        public ChangeLog(GameProgressHolder store)
        {
            this.store = store;
            // The event is static and outlives the holder, so a log that is not disposed would go
            // on recording the changes of later tests.
            GameProgressHolder.ProgressChanged += OnChanged;
        }

        /// <summary>
        /// The value is read from the holder while the event is being raised, so a line such as
        /// "Coins 130" also proves that the new value was in place before listeners were told.
        /// Entities without a case here are logged by name, as "Level".
        /// </summary>
        private void OnChanged(VariableEntity e) => Lines.Add(e switch
        {
            VariableEntity.Coins => $"Coins {store.Coins}",
            VariableEntity.Hints => $"Hints {store.Hints}",
            VariableEntity.PiggyHint => $"PiggyHint {store.HintsInPiggy}",
            _ => e.ToString(),
        });

        public void Dispose() => GameProgressHolder.ProgressChanged -= OnChanged;
    }

    /// <summary>
    /// Counts requests and saves nothing. The holder reaches it once CloudSaverFactory.Use has
    /// installed it, so earlier saves are not in the count.
    /// </summary>
    private sealed class CountingCloudSaver : ICloudSaver
    {
        public int Saves;
        public bool NotAppliedProgressExists { get; set; }
        public bool TriedSynchronizeOnGameStart => true;
        public bool NeedDelayForLoginAnimation => false;
        public void SaveData() => Saves++;
    }

    private static string Stored(GameTestWorld w) => w.Store.GetString(GameProgressHolder.GAME_PROGRESS_KEY, "");

    private static GameProgress StoredRecord(GameTestWorld w)
    {
        var record = new GameProgress();
        // Reading into a fresh record leaves starting values where the text has no field. The
        // assertion keeps unreadable text from passing as a new player's record.
        Assert.True(JsonRecords.FromJsonOverwrite(Stored(w), record));
        return record;
    }

    [Fact]
    public void A_first_start_on_a_clean_device_has_the_starting_values_and_writes_only_the_device_record()
    {
        using var w = new GameTestWorld();
        var p = w.Progress;
        Assert.Equal(GameConstants.COINS_AT_START, p.Coins);
        Assert.Equal(GameConstants.HINTS_AT_START, p.Hints);
        Assert.Equal(0, p.HintsInPiggy);
        Assert.Equal((1, 1), (p.CurrentPack, p.LevelInCurrentPack));
        Assert.Equal((1, 1), (p.WeeklyLevelNumber, p.DailyLevelNumber));
        Assert.True(p.MusicIsOn);
        Assert.True(p.SoundIsOn);
        Assert.False(p.NoAds);
        Assert.False(p.Rated);
        Assert.True(p.FirstSession);
        Assert.Matches("^[0-9a-f]{32}$", p.DeviceProgressUID);
        Assert.True(w.Store.HasKey(GameProgressHolder.DEVICE_ONLY_GAME_PROGRESS_KEY));
        Assert.Contains(p.DeviceProgressUID, w.Store.GetString(GameProgressHolder.DEVICE_ONLY_GAME_PROGRESS_KEY));
        // The synchronised record is not stored until something in it changes, yet the raw text
        // below already holds the JSON of a new record.
        Assert.False(w.Store.HasKey(GameProgressHolder.GAME_PROGRESS_KEY));
        Assert.Equal(JsonRecords.ToJson(new GameProgress()), p.RawJsonProgressData);
        Assert.True(p.GameObject.SurvivesSceneLoad);
    }

    [Fact]
    public void A_second_start_keeps_the_identifier_and_is_not_a_first_session()
    {
        using var w = new GameTestWorld();
        // Reading the identifier creates the holder, which writes the device record. Without this
        // first access the second run would find nothing and count as a first session again.
        var id = w.Progress.DeviceProgressUID;
        w.Restart();
        Assert.False(w.Progress.FirstSession);
        Assert.Equal(id, w.Progress.DeviceProgressUID);
    }

    /// <summary>
    /// A new player has 100 coins, so 130 is a gain of 30 and 101 a gain of 1, which takes the
    /// singular key.
    /// </summary>
    [Theory]
    [InlineData(130, "{0} coins added", "30", "30 coins added")]
    [InlineData(101, "{0} coin added", "1", "1 coin added")]
    public void Coins_raised_are_saved_and_announced_at_once_and_toasted_one_second_later(int value, string key, string amount, string shown)
    {
        using var w = new GameTestWorld();
        // The interface has to be built and running before the gain, since a gain made without one
        // shows no toast.
        var layers = UiLayersLayout.Build(w.Host.World);
        layers.Activate();
        w.Host.StepFrames(2);
        var p = w.Progress;
        using var log = new ChangeLog(p);

        p.Coins = value;
        Assert.Equal(new[] { $"Coins {value}" }, log.Lines);
        Assert.Equal(value, StoredRecord(w).Coins);
        Assert.Null(layers.Toasts.CurrentData);
        // The checks at 0.9 and 1.1 seconds enclose the one-second delay without depending on the
        // exact frame in which the toast appears.
        w.Host.StepSeconds(0.9);
        Assert.Null(layers.Toasts.CurrentData);
        w.Host.StepSeconds(0.2);
        var toast = Assert.IsType<ToastPayload>(layers.Toasts.CurrentData);
        // The payload keeps the key and the amount apart; they are joined only in the text of the
        // message.
        Assert.Equal((key, amount), (toast.key, toast.value));
        Assert.Equal(shown, layers.ToastInfo.messageText!.Text);
    }

    /// <summary>
    /// The amounts are differences from the 10 hints a new player has: 11 gives "1" with the
    /// singular key, 13 gives "3".
    /// </summary>
    [Theory]
    [InlineData(11, "{0} hint added", "1")]
    [InlineData(13, "{0} hints added", "3")]
    [InlineData(10, null, null)] // the same value: saved and announced, no toast
    [InlineData(4, null, null)]  // lowered: no toast
    public void Hints_set_are_toasted_at_once_when_raised(int value, string? key, string? shown)
    {
        using var w = new GameTestWorld();
        var layers = UiLayersLayout.Build(w.Host.World);
        layers.Activate();
        w.Host.StepFrames(2);
        var p = w.Progress;
        using var log = new ChangeLog(p);
        // Taken after the holder exists, because creating it writes the device record and that
        // write would be counted otherwise.
        int writes = w.Store.WriteCount;

        p.Hints = value;
        Assert.Equal(new[] { $"Hints {value}" }, log.Lines);
        Assert.Equal(writes + 1, w.Store.WriteCount);
        Assert.Equal(value, StoredRecord(w).Hints);
        if (key == null) Assert.Null(layers.Toasts.CurrentData);
        else
        {
            var toast = Assert.IsType<ToastPayload>(layers.Toasts.CurrentData);
            Assert.Equal((key, shown), (toast.key, toast.value));
        }
    }

    [Fact]
    public void Coins_lowered_are_saved_without_a_toast()
    {
        using var w = new GameTestWorld();
        var layers = UiLayersLayout.Build(w.Host.World);
        layers.Activate();
        w.Host.StepFrames(2);
        w.Progress.Coins = 40;
        // Two seconds go past the delay of the coin toast, so a toast that was merely late would
        // be caught here.
        w.Host.StepSeconds(2);
        Assert.Null(layers.Toasts.CurrentData);
        Assert.Equal(40, StoredRecord(w).Coins);
    }

    [Fact]
    public void Gains_before_the_interface_is_loaded_show_no_toast_and_create_no_facade()
    {
        using var w = new GameTestWorld();
        w.Progress.Hints = 15;
        w.Progress.Coins = 200;
        // Longer than the one-second coin delay, so the immediate hint toast and the delayed coin
        // toast have both had their turn.
        w.Host.StepSeconds(1.5);
        Assert.False(UIControllerFacade.HasInstance);
        // The search through the scene includes inactive objects, so a facade that was created but
        // never activated is found as well.
        foreach (var root in w.Host.World.Roots) Assert.Null(root.GetComponentInChildren<UIControllerFacade>(includeInactive: true));

        var layers = UiLayersLayout.Build(w.Host.World); // the interface arrives later and is the one in use
        layers.Activate();
        w.Host.StepFrames(2);
        w.Progress.Hints = 16;
        Assert.Same(layers.Facade, UIControllerFacade.Instance);
        Assert.IsType<ToastPayload>(layers.Toasts.CurrentData);
    }

    [Theory]
    [InlineData("Coins")]
    [InlineData("Hints")]
    [InlineData("HintsInPiggy")]
    public void Negative_counts_are_ignored_entirely(string which)
    {
        // Ignored means that nothing happens at all: no event, no write and no clamping to zero.
        // The wait below gives a delayed effect time to show itself.
        using var w = new GameTestWorld();
        var p = w.Progress;
        using var log = new ChangeLog(p);
        int writes = w.Store.WriteCount;
        switch (which)
        {
            case "Coins": p.Coins = -5; break;
            case "Hints": p.Hints = -1; break;
            default: p.HintsInPiggy = -3; break;
        }
        w.Host.StepSeconds(2);
        Assert.Empty(log.Lines);
        Assert.Equal(writes, w.Store.WriteCount);
        Assert.Equal((100, 10, 0), (p.Coins, p.Hints, p.HintsInPiggy));
    }

    /// <summary>
    /// With a capacity of 12, values of 13 and 1000 both become 12, and 0 is a valid count. The
    /// clamped number is the one that is stored and announced, not the one passed in.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(12, 12)]
    [InlineData(13, 12)]
    [InlineData(1000, 12)]
    [InlineData(0, 0)]
    public void Piggy_hints_are_kept_within_the_capacity(int value, int expected)
    {
        using var w = new GameTestWorld(piggyCapacity: 12);
        Assert.Equal(12, GameConstants.MAX_HINTS_PIGGY);
        using var log = new ChangeLog(w.Progress);
        w.Progress.HintsInPiggy = value;
        Assert.Equal(expected, w.Progress.HintsInPiggy);
        Assert.Equal(expected, StoredRecord(w).HintsInPiggy);
        Assert.Equal(new[] { $"PiggyHint {expected}" }, log.Lines);
    }

    [Fact]
    public void A_stored_piggy_count_above_the_capacity_reads_as_the_capacity()
    {
        using var w = new GameTestWorld(piggyCapacity: 12);
        // Written straight into the store, past the limits of the setter, and read by the holder
        // the restarted world creates. The English 40 then reads as 12 and the German -4 as 0, so
        // reading clamps at both ends.
        w.Store.SetString(GameProgressHolder.GAME_PROGRESS_KEY, "{\"HintsInPiggy\":40,\"GameProgressDe\":{\"HintsInPiggy\":-4}}");
        w.Restart();
        Assert.Equal(12, w.Progress.HintsInPiggy);
        w.SetLanguage("German");
        Assert.Equal(0, w.Progress.HintsInPiggy);
    }

    [Fact]
    public void The_German_slot_holds_its_own_positions_piggy_and_challenges_while_coins_and_hints_are_shared()
    {
        using var w = new GameTestWorld(); // English packs 3 + 4, German 2 + 2 + 2
        var p = w.Progress;
        // Completing a level acts on the selected record, so the current position has to be
        // selected before IncreaseSelectedLevelNumber can move it.
        p.SelectLevelToPlay(1, 1);
        p.IncreaseSelectedLevelNumber();
        p.HintsInPiggy = 4;
        p.SaveCurrentWeekChallengePassed(true);
        p.Coins = 150;

        // The holder stays the same object. Its position, piggy and challenge properties now
        // answer from the German slot, while coins and hints still come from the shared part.
        w.SetLanguage("German");
        Assert.Equal((1, 1), (p.CurrentPack, p.LevelInCurrentPack));
        Assert.Equal(0, p.HintsInPiggy);
        Assert.False(p.CurrentWeekChallengePassed);
        Assert.Equal(150, p.Coins);
        p.SelectLevelToPlay(1, 1);
        p.IncreaseSelectedLevelNumber();
        p.IncreaseSelectedLevelNumber(); // the selection stays on the German record
        Assert.Equal((2, 1), (p.CurrentPack, p.LevelInCurrentPack));
        // The first German pack has 2 levels, so level 1 of pack 2 is the third in order.
        Assert.Equal(3, p.GetCurrentLevelOrderNumber());
        p.SaveCurrentDailyChallengePassed(true);
        p.Hints = 20;

        w.SetLanguage("English");
        Assert.Equal((1, 2), (p.CurrentPack, p.LevelInCurrentPack));
        Assert.Equal(4, p.HintsInPiggy);
        Assert.True(p.CurrentWeekChallengePassed);
        Assert.False(p.CurrentDailyChallengePassed);
        Assert.Equal(20, p.Hints);

        // Both languages live in one stored record, with the German slot nested in it as
        // GameProgressDe.
        var stored = StoredRecord(w);
        Assert.Equal((1, 2), (stored.CurrentStandardLevelProgress.currentPack, stored.CurrentStandardLevelProgress.levelInCurrentPack));
        Assert.Equal((2, 1), (stored.GameProgressDe.CurrentStandardLevelProgress.currentPack, stored.GameProgressDe.CurrentStandardLevelProgress.levelInCurrentPack));
        Assert.True(stored.GameProgressDe.CurrentDailyChallengePassed);
    }

    [Theory]
    [InlineData(2, 2, true)]   // the current position
    [InlineData(2, 1, false)]  // a completed level of the current pack
    [InlineData(1, 2, false)]  // another pack
    [InlineData(0, 7, true)]   // weekly, whatever the level
    [InlineData(-1, 9, true)]  // daily, whatever the level
    public void The_record_for_a_selected_level_is_the_challenge_record_or_the_current_standard_one(int pack, int level, bool hasRecord)
    {
        using var w = new GameTestWorld();
        var p = w.Progress;
        // Walks the English packs of 3 and 4 levels from (1, 1) over (1, 2), (1, 3) and (2, 1) to
        // (2, 2). The selection is renewed each time to follow the current position.
        for (int i = 0; i < 4; i++) { p.SelectLevelToPlay(p.CurrentPack, p.LevelInCurrentPack); p.IncreaseSelectedLevelNumber(); }
        Assert.Equal((2, 2), (p.CurrentPack, p.LevelInCurrentPack));
        var record = p.GetProgressForSelectedLevel(pack, level);
        // No record is kept for a standard level other than the current one, so callers have to
        // expect null for a replayed level.
        if (!hasRecord) { Assert.Null(record); return; }
        var slot = p.CurrentGameProgress;
        LevelProgress expected = pack switch { 0 => slot.WeeklyLevelProgress, -1 => slot.DailyLevelProgress, _ => slot.CurrentStandardLevelProgress };
        // The same object is required, not an equal one: what is written to the result has to end
        // up in the progress that gets saved.
        Assert.Same(expected, record);
    }

    [Fact]
    public void A_replayed_level_keeps_nothing_and_moves_no_position_but_still_saves_and_announces()
    {
        using var w = new GameTestWorld();
        var p = w.Progress;
        p.SelectLevelToPlay(1, 1);
        p.IncreaseSelectedLevelNumber();
        // Attached after the first completion, so the log and the cloud saver see the replay
        // alone.
        using var log = new ChangeLog(p);
        var cloud = new CountingCloudSaver();
        CloudSaverFactory.Use(cloud);

        p.SelectLevelToPlay(1, 1); // completed before: a replay
        Assert.Null(p.SelectedLevelProgress);
        p.SaveFoundWord(0);
        p.SaveUsedHint(new ModelAnswerTile('C', 0, 0));
        p.IncreaseSelectedLevelNumber();
        Assert.Equal((1, 2), (p.CurrentPack, p.LevelInCurrentPack));
        Assert.Empty(p.CurrentGameProgress.CurrentStandardLevelProgress.foundWordsIndexes);
        Assert.Empty(p.CurrentGameProgress.CurrentStandardLevelProgress.shownHintsInfos);
        Assert.Equal(new[] { "Level" }, log.Lines);
        // The found word, the hint and the completion each ask for a save although the record does
        // not change, while the completion alone raises an event.
        Assert.Equal(3, cloud.Saves);
    }

    [Fact]
    public void Words_and_hints_of_the_selected_level_are_saved_once_and_bound_back_into_a_board()
    {
        using var w = new GameTestWorld();
        var p = w.Progress;
        p.SelectLevelToPlay(1, 1);
        // Opening the level puts its answers into the record. Words and hints are bound back only
        // if those answers match, so without this step the second board below would start empty.
        new ModelBoard { Progress = w.Progress }.Setup(w.Catalogue.GetLevelData(1, 1)!.boardData); // the level opens before words are found
        p.SaveFoundWord(2);
        p.SaveFoundWord(2);
        p.SaveFoundWord(0);
        p.SaveUsedHint(new ModelAnswerTile('O', 1, 0));
        p.SaveUsedHint(new ModelAnswerTile('O', 1, 0));
        var stored = StoredRecord(w).CurrentStandardLevelProgress;
        // The repeated word is stored once, and the order in which words were found is kept, not
        // the order in the level.
        Assert.Equal(new[] { 2, 0 }, stored.foundWordsIndexes);
        Assert.Equal(new[] { new ModelAnswerTile('O', 1, 0) }, stored.shownHintsInfos);

        var board = new ModelBoard { Progress = GameProgressHolder.Instance };
        board.Setup(w.Catalogue.GetLevelData(1, 1)!.boardData);
        Assert.Equal(new[] { 2, 0 }, board.FoundWordsIndexes);
        Assert.Equal(new[] { new ModelAnswerTile('O', 1, 0) }, board.ShownHintsInfos);
        // Tiles are numbered row by row, three to a row, so indexes 0, 4 and 8 fall in rows 0, 1
        // and 2.
        Assert.True(board.TileModels[0].found);  // "CAT" in row 0
        Assert.False(board.TileModels[4].found); // "DOG" in row 1 is not found
        Assert.True(board.TileModels[8].found);  // "OWL" in row 2

        p.SelectLevelToPlay(2, 1); // not the current position: nothing to bind
        board.Setup(w.Catalogue.GetLevelData(1, 1)!.boardData);
        Assert.Empty(board.FoundWordsIndexes);
    }

    public static TheoryData<string, string, bool> SavedFor => new()
    {
        // the answers the record names, whether its found words and revealed letters are bound back
        { "the level's own answers", "CAT,DOG,OWL", true },
        { "answers of the level before it changed", "CAT,DOG,EMU", false },
        { "no answers (saved before records named them)", "", false },
    };

    [Theory]
    [MemberData(nameof(SavedFor))]
    public void Found_words_and_hints_come_back_only_into_the_level_they_were_saved_for(string savedFor, string levelWords, bool kept)
    {
        using var w = new GameTestWorld();
        var p = w.Progress;
        var record = p.CurrentGameProgress.CurrentStandardLevelProgress;
        var level = w.Catalogue.GetLevelData(1, 1)!;
        // Pins the form in which a record names its answers, joined by commas in level order, as
        // the data rows above depend on it.
        Assert.Equal("CAT,DOG,OWL", LevelProgress.WordsOf(level.boardData.words));
        // Fills the record as an earlier session could have left it, before the level is opened
        // and the names are compared.
        record.levelWords = levelWords;
        record.foundWordsIndexes.AddRange([1]);
        record.shownHintsInfos.Add(new ModelAnswerTile('O', 2, 0));
        int coins = p.CurrentGameProgress.Coins;

        p.SelectLevelToPlay(1, 1);
        var board = new ModelBoard { Progress = GameProgressHolder.Instance };
        board.Setup(level.boardData);

        Assert.True(board.FoundWordsIndexes.SequenceEqual(kept ? [1] : Array.Empty<int>()), $"{savedFor}: found {string.Join(",", board.FoundWordsIndexes)}");
        Assert.Equal(kept ? 1 : 0, board.ShownHintsInfos.Count);
        // Opening the level leaves its present answers in the record in every case, so words found
        // from now on belong to it.
        Assert.Equal("CAT,DOG,OWL", record.levelWords);
        if (kept) return;
        // the fresh start is saved at once, with the position and the coins as they were
        var stored = StoredRecord(w);
        Assert.Equal("CAT,DOG,OWL", stored.CurrentStandardLevelProgress.levelWords);
        Assert.Empty(stored.CurrentStandardLevelProgress.foundWordsIndexes);
        Assert.Empty(stored.CurrentStandardLevelProgress.shownHintsInfos);
        Assert.Equal((1, 1, coins), (stored.CurrentStandardLevelProgress.currentPack, stored.CurrentStandardLevelProgress.levelInCurrentPack, stored.Coins));
    }

    [Fact]
    public void A_hint_on_the_board_is_saved_in_the_selected_record()
    {
        using var w = new GameTestWorld();
        var p = w.Progress;
        p.SelectLevelToPlay(-1, 1);
        var board = new ModelBoard { Progress = GameProgressHolder.Instance };
        board.Setup(w.Catalogue.GetLevelData(-1, 1)!.boardData);
        // The test never calls SaveUsedHint: the board passes the hint on to the holder it was
        // given as Progress, which saves it in the record of the selected daily level.
        board.AddAnswerTileOnHint(new ModelAnswerTile('D', 1, 0));
        Assert.Equal(new[] { new ModelAnswerTile('D', 1, 0) }, StoredRecord(w).DailyLevelProgress.shownHintsInfos);
    }

    [Theory]
    [InlineData(1, 5, 1, true)]
    [InlineData(1, 5, 0, false)]
    [InlineData(1, 4, 3, false)]
    [InlineData(1, 6, 0, true)]
    [InlineData(2, 1, 0, true)]  // order 11 with a 10-level first pack
    public void The_hint_tutorial_counts_as_passed_after_order_five_or_at_five_with_a_hint_shown(int pack, int level, int hints, bool passed)
    {
        // The first pack needs 10 levels, as the default one has 3 and could not hold levels 4 to
        // 6. Level 1 of pack 2 then has order 11. At order 4 even three hints do not count, and at
        // order 5 one is enough.
        using var w = new GameTestWorld(english: Core.TestLevels.Set("", new[] { 10, 10 }, 2, 2));
        var p = w.Progress;
        var record = p.CurrentGameProgress.CurrentStandardLevelProgress;
        record.currentPack = pack;
        record.levelInCurrentPack = level;
        for (int i = 0; i < hints; i++) record.AddShownHintInfo(new ModelAnswerTile('C', 0, i));
        Assert.Equal(passed, p.HintTutorialPassed());
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 7, 7)]
    [InlineData(3, 2, 22)]
    public void The_current_level_order_adds_the_levels_of_the_packs_before(int pack, int level, int order)
    {
        // With packs of 10, pack 3 level 2 gives 10 + 10 + 2 = 22.
        using var w = new GameTestWorld(english: Core.TestLevels.Set("", new[] { 10, 10, 10 }, 2, 2));
        var record = w.Progress.CurrentGameProgress.CurrentStandardLevelProgress;
        record.currentPack = pack;
        record.levelInCurrentPack = level;
        Assert.Equal(order, w.Progress.GetCurrentLevelOrderNumber());
    }

    [Theory]
    // current position pack 2 level 2; columns: pack, level, unlocked, completed, pack unlocked, pack completed
    [InlineData(1, 3, true, true, true, true)]
    [InlineData(2, 1, true, true, true, false)]
    [InlineData(2, 2, true, false, true, false)]
    [InlineData(2, 3, false, false, true, false)]
    [InlineData(3, 1, false, false, false, false)]
    public void Pack_and_level_status_compare_with_the_current_position(int pack, int level, bool unlocked, bool completed, bool packUnlocked, bool packCompleted)
    {
        using var w = new GameTestWorld();
        // Status is worked out from this position alone. An earlier pack counts as completed as a
        // whole, the current level is unlocked but not completed, and what lies behind it is
        // locked.
        var record = w.Progress.CurrentGameProgress.CurrentStandardLevelProgress;
        record.currentPack = 2;
        record.levelInCurrentPack = 2;
        var p = w.Progress;
        Assert.Equal(unlocked, p.StandardLevelInPackIsUnlocked(pack, level));
        Assert.Equal(completed, p.StandardLevelInPackIsCompleted(pack, level));
        Assert.Equal(packUnlocked, p.StandardPackIsUnlocked(pack));
        Assert.Equal(packCompleted, p.StandardPackIsCompleted(pack));
    }

    [Fact]
    public void The_first_word_not_found_and_whether_the_current_level_exists()
    {
        using var w = new GameTestWorld();
        var p = w.Progress;
        Assert.True(p.CurrentProgressLevelExists());
        // No level has been selected yet, so the answer comes from the current standard position.
        Assert.Equal("CAT", p.FirstNotFoundWord());
        p.SelectLevelToPlay(1, 1);
        p.SaveFoundWord(0);
        p.SaveFoundWord(2);
        // Words 0 and 2 are found, which leaves index 1. Once that is found too, the result is
        // null.
        Assert.Equal("DOG", p.FirstNotFoundWord());
        p.SaveFoundWord(1);
        Assert.Null(p.FirstNotFoundWord());

        var record = p.CurrentGameProgress.CurrentStandardLevelProgress;
        // The catalogue has two packs, so no level belongs to this position; the lookup must give
        // null and not throw.
        record.currentPack = 3; // beyond the last pack
        Assert.False(p.CurrentProgressLevelExists());
        Assert.Null(p.FirstNotFoundWord());
    }

    /// <summary>
    /// The level moves on when the last opened level is equal to or above the current one, and
    /// stays when it is below. For daily levels, 3 and 3 advance and wrap to 1, as there are three
    /// of them; 3 and 2 stay.
    /// </summary>
    [Theory]
    // weekly: 2 levels; daily: 3 levels. columns: kind, current level, last opened level, advances, level after
    [InlineData("weekly", 2, 1, false, 2)] // the level last started was completed: already moved on
    [InlineData("weekly", 1, 1, true, 2)]  // started, not completed: skipped
    [InlineData("weekly", 1, 0, false, 1)] // never started in any week: the level waits
    [InlineData("weekly", 1, 2, true, 2)]  // completed the last level and wrapped to 1
    [InlineData("daily", 3, 2, false, 3)]
    [InlineData("daily", 3, 3, true, 1)]
    public void A_new_period_advances_the_challenge_unless_the_last_started_level_was_completed(string kind, int current, int lastOpen, bool advances, int after)
    {
        using var w = new GameTestWorld();
        var p = w.Progress;
        var slot = p.CurrentGameProgress;
        LevelProgress record = kind == "weekly" ? slot.WeeklyLevelProgress : slot.DailyLevelProgress;
        record.levelInCurrentPack = current;
        // One found word makes the two outcomes distinguishable: skipping the level clears it,
        // staying keeps it.
        record.AddGuessedWordIndex(0);
        if (kind == "weekly") slot.LastOpenWeeklyLevel = lastOpen; else slot.LastOpenDailyLevel = lastOpen;
        using var log = new ChangeLog(p);
        int writes = w.Store.WriteCount;

        if (kind == "weekly") p.IncreaseWeeklyLevelNumber(); else p.IncreaseDailyLevelNumber();

        Assert.Equal(after, record.levelInCurrentPack);
        if (advances)
        {
            Assert.Equal(new[] { "Level" }, log.Lines);
            Assert.Equal(writes + 1, w.Store.WriteCount);
            Assert.Empty(record.foundWordsIndexes);
            Assert.Single(w.Analytics.Events());
        }
        else
        {
            Assert.Empty(log.Lines);
            Assert.Equal(writes, w.Store.WriteCount);
            Assert.Single(record.foundWordsIndexes);
            Assert.Empty(w.Analytics.Events());
        }
    }

    [Fact]
    public void Challenge_open_times_store_the_seconds_and_the_level_then_current()
    {
        using var w = new GameTestWorld();
        var p = w.Progress;
        // Differs from the daily level, which is still 1, so the stored numbers below show that
        // each call took the level of its own challenge.
        p.CurrentGameProgress.WeeklyLevelProgress.levelInCurrentPack = 2;
        // These are Unix seconds: 1741064767.5 is half a second after 05:06:07 UTC on 4 March
        // 2025, and the fraction has to survive. 86400 is exactly one day after the start of 1970.
        p.SaveLastTimeWeeklyChallengeOpen(1741064767.5);
        p.SaveLastTimeDailyChallengeOpen(86400);
        Assert.Equal(new DateTime(2025, 3, 4, 5, 6, 7, 500, DateTimeKind.Utc), p.LastTimeUTCWeeklyChallengeOpen);
        Assert.Equal(new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc), p.LastTimeDailyChallengeOpen);
        var stored = StoredRecord(w);
        Assert.Equal(2, stored.LastOpenWeeklyLevel);
        Assert.Equal(1, stored.LastOpenDailyLevel);
        Assert.Equal(1741064767.5, stored.LastTimeUTCWeeklyChallengeOpen);
    }

    /// <summary>
    /// DateTime covers the years 1 to 9999, and adding seconds beyond that range would throw. The
    /// conversion therefore stops at the nearest end, so a damaged stored number still reads as a
    /// date.
    /// </summary>
    [Theory]
    [InlineData(0, 1970)]
    [InlineData(-1e300, 1)]
    [InlineData(1e300, 9999)]
    public void Seconds_beyond_the_calendar_read_as_its_first_or_last_moment(double seconds, int year) =>
        Assert.Equal(year, GameProgressHolder.FromUnixSeconds(seconds).Year);

    [Fact]
    public void Flags_and_the_wheel_time_are_saved_without_events()
    {
        using var w = new GameTestWorld();
        var p = w.Progress;
        using var log = new ChangeLog(p);
        p.NoAds = true;
        p.Rated = true;
        p.WheelPackCompleteNeedBeShown = true;
        p.SaveLastTimeUTCWheel(1234.25);
        // These setters save without raising ProgressChanged, so a listener cannot rely on the
        // event to learn about them.
        Assert.Empty(log.Lines);
        var stored = StoredRecord(w);
        Assert.True(stored.NoAds && stored.Rated && stored.WheelPackCompleteNeedBeShown);
        Assert.Equal(1234.25, stored.LastTimeUTCWheel);
        Assert.Equal(1234.25, p.LastTimeUTCWheel);
    }

    [Fact]
    public void Device_settings_go_to_the_device_record_only_and_an_empty_user_never_overwrites()
    {
        using var w = new GameTestWorld();
        var p = w.Progress;
        var cloud = new CountingCloudSaver();
        CloudSaverFactory.Use(cloud);
        p.MusicIsOn = false;
        p.SoundIsOn = false;
        p.UserID = "player-7";
        // Empty and null are both ignored, so the name set before them is the one found after the
        // restart.
        p.UserID = "";
        p.UserID = null!;
        // The device record is not part of the synchronised progress: no cloud request is made and
        // the key for the game progress stays absent.
        Assert.Equal(0, cloud.Saves);
        Assert.False(w.Store.HasKey(GameProgressHolder.GAME_PROGRESS_KEY));
        w.Restart();
        p = w.Progress;
        Assert.False(p.MusicIsOn);
        Assert.False(p.SoundIsOn);
        Assert.Equal("player-7", p.UserID);
    }

    [Fact]
    public void Every_synchronised_save_asks_the_cloud_saver_and_keeps_the_raw_text()
    {
        using var w = new GameTestWorld();
        var cloud = new CountingCloudSaver();
        CloudSaverFactory.Use(cloud);
        var p = w.Progress;
        p.Coins = 101;
        p.Hints = 9;
        p.NoAds = true;
        // One request for each of the three setters, including the hints that were lowered from 10
        // to 9.
        Assert.Equal(3, cloud.Saves);
        Assert.Equal(Stored(w), p.RawJsonProgressData);
    }

    [Fact]
    public void The_default_cloud_saver_is_the_state_after_a_failed_sign_in()
    {
        using var w = new GameTestWorld();
        var saver = CloudSaverFactory.GetCloudSaverInstance();
        Assert.Same(saver, CloudSaverFactory.GetCloudSaverInstance());
        Assert.True(saver.TriedSynchronizeOnGameStart);
        Assert.False(saver.NotAppliedProgressExists);
        Assert.False(saver.NeedDelayForLoginAnimation);
        w.Progress.Coins = 120;
        // With nobody signed in the request is dropped and counted, so callers need not check for
        // a sign-in before they save.
        Assert.Equal(1, Assert.IsType<SignedOutCloudSaver>(saver).DroppedSaveRequests);
    }

    [Fact]
    public void Cloud_text_without_the_German_slot_keeps_it_and_announces_all_four_values_in_order()
    {
        using var w = new GameTestWorld();
        var p = w.Progress;
        // Gives the German slot a position and a piggy count of its own, so that losing them to
        // the cloud text would show at the end.
        w.SetLanguage("German");
        p.SelectLevelToPlay(1, 1);
        p.IncreaseSelectedLevelNumber();
        p.HintsInPiggy = 8;
        w.SetLanguage("English");
        using var log = new ChangeLog(p);

        // The text has no GameProgressDe. A field that is absent must leave the present value
        // alone and not reset it.
        var cloud = "{\"HintsInPiggy\":4,\"CurrentStandardLevelProgress\":{\"levelInCurrentPack\":3,\"foundWordsIndexes\":[1],\"shownHintsInfos\":[],\"currentPack\":2},\"Coins\":555,\"Hints\":44}";
        Assert.True(p.ApplyNewCloudProgress(cloud));
        Assert.Equal(new[] { "Coins 555", "Hints 44", "Level", "PiggyHint 4" }, log.Lines);
        Assert.Equal((2, 3), (p.CurrentPack, p.LevelInCurrentPack));
        // What is stored is the merged record, not the cloud text as it came, and the raw text has
        // to follow it.
        Assert.Equal(Stored(w), p.RawJsonProgressData);
        Assert.Equal(555, StoredRecord(w).Coins);
        w.SetLanguage("German");
        Assert.Equal((1, 2), (p.CurrentPack, p.LevelInCurrentPack));
        Assert.Equal(8, p.HintsInPiggy);
    }

    /// <summary>
    /// Besides broken and empty text, valid JSON whose root is an array is refused, because a
    /// record needs an object.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1]")]
    [InlineData("")]
    public void Unreadable_cloud_text_changes_nothing_and_is_kept_aside(string cloud)
    {
        using var w = new GameTestWorld();
        var p = w.Progress;
        p.Coins = 150;
        // Taken after the coins were set, since the key does not exist before the first save.
        var before = Stored(w);
        using var log = new ChangeLog(p);
        Assert.False(p.ApplyNewCloudProgress(cloud));
        Assert.Empty(log.Lines);
        Assert.Equal(150, p.Coins);
        Assert.Equal(before, Stored(w));
        Assert.Single(Directory.GetFiles(w.DataFolder, "GameProgress.cloud.rejected-*.json"));
    }

    [Fact]
    public void All_values_can_be_announced_at_once()
    {
        using var w = new GameTestWorld();
        using var log = new ChangeLog(w.Progress);
        // Announces the present values although none has changed, in the same order as after
        // applying cloud progress.
        w.Progress.InvokeAllProgressEntitiesChanged();
        Assert.Equal(new[] { "Coins 100", "Hints 10", "Level", "PiggyHint 0" }, log.Lines);
    }

    [Fact]
    public void Completing_the_selected_level_advances_its_record_saves_and_announces()
    {
        using var w = new GameTestWorld();
        var p = w.Progress;
        using var log = new ChangeLog(p);
        p.SelectLevelToPlay(0, 1);
        p.IncreaseSelectedLevelNumber();
        // The default set has 2 weekly levels, so completing level 1 moves to 2 without wrapping.
        Assert.Equal(2, p.WeeklyLevelNumber);
        Assert.Equal(2, StoredRecord(w).WeeklyLevelProgress.levelInCurrentPack);
        Assert.Equal(new[] { "Level" }, log.Lines);
        // The event names the level that was completed, 1, and not the one the record has moved on
        // to.
        Assert.Equal("WeeklyLevelCompleted weekly 1", w.Analytics.Events()[0].ToString());
    }
}
