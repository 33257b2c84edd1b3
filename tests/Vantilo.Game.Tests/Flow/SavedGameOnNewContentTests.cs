using Vantilo.Game.Core;
using Vantilo.Game.Flow;
using Vantilo.Game.Gameplay;
using Vantilo.Game.Progress;

namespace Vantilo.Game.Tests.Flow;

/// <summary>
/// Progress saved while the game had 15 packs of 20 levels, 60 daily and 26 weekly levels per language (levels of
/// up to 12 words) loads on the shipped content and lands on a level that can be played to its end.
/// </summary>
[Collection("game program")]
public sealed class SavedGameOnNewContentTests
{
    private const int OldLastPack = 15, OldPackLevels = 20, OldDailyLevels = 60, OldWeeklyLevels = 26, OldMostWords = 12;

    private static void SaveOldPosition(GameProgressLocalizedBase slot, IEnumerable<int> found)
    {
        slot.CurrentStandardLevelProgress.currentPack = OldLastPack;
        slot.CurrentStandardLevelProgress.levelInCurrentPack = OldPackLevels;
        slot.CurrentStandardLevelProgress.foundWordsIndexes.AddRange(found);
        slot.DailyLevelProgress.levelInCurrentPack = OldDailyLevels;
        slot.DailyLevelProgress.foundWordsIndexes.AddRange(Enumerable.Range(0, OldMostWords - 1));
        slot.WeeklyLevelProgress.levelInCurrentPack = OldWeeklyLevels;
        slot.WeeklyLevelProgress.foundWordsIndexes.AddRange(Enumerable.Range(0, OldMostWords - 1));
    }

    public static TheoryData<string, int> Saves => new()
    {
        // found words of the old last level: a few, or all but one of its 12 (more than the new level holds)
        { "a few", 3 },
        { "all but one", OldMostWords - 1 },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void The_old_last_standard_level_opens_with_words_left_to_find_and_can_be_finished(string save, int found)
    {
        using var program = new GameProgramFixture(start: false, realContent: true);
        program.WriteProgressBeforeStart(p =>
        {
            SaveOldPosition(p, Enumerable.Range(0, found));
            SaveOldPosition(p.GameProgressDe, Enumerable.Range(0, found));
        });
        program.EditStoreBeforeStart(s => s.SetInt(TutorialWindowShowController.Skipped, 1));
        program.Start();
        program.RunUntilLevelIsPlayable();

        Assert.Equal((OldLastPack, OldPackLevels), program.LevelOnScreen);
        var model = program.Main.Game.Mediator.ModelBoard;
        int words = model.WordsData.Count;
        Assert.True(model.FoundWordsIndexes.Count < words, $"{save}: {model.FoundWordsIndexes.Count} of {words} words count as found");
        Assert.All(model.FoundWordsIndexes, w => Assert.InRange(w, 0, words - 1));

        program.SolveCurrentLevel();
        program.RunUntil(() => program.CurrentWindow is UIWindowLevelComplete, "the level-complete window did not open: " + program.Describe());
        Assert.Equal(OldLastPack + 1, program.Progress.CurrentPack);
        Assert.Equal(1, program.Progress.LevelInCurrentPack);
        Assert.NotNull(PacksDataProvider.Instance!.GetCurrentLevelData());
    }

    [Fact]
    public void The_old_challenge_levels_still_exist_and_the_lines_run_on_past_them()
    {
        using var program = new GameProgramFixture(start: false, realContent: true);
        program.WriteProgressBeforeStart(p => SaveOldPosition(p, [0]));
        program.Start();
        program.RunUntilMainLayout();
        var packs = PacksDataProvider.Instance!;

        Assert.NotNull(packs.GetLevelData(GameConstants.DAILY_PACK_NUMBER, OldDailyLevels));
        Assert.NotNull(packs.GetLevelData(GameConstants.WEEKLY_PACK_NUMBER, OldWeeklyLevels));
        Assert.True(packs.GetLevelsCountInPack(GameConstants.DAILY_PACK_NUMBER) >= 365);
        Assert.True(packs.GetLevelsCountInPack(GameConstants.WEEKLY_PACK_NUMBER) >= 52);

        // A day passes with the daily level started and left: the line moves on to the level after the old last one.
        program.Progress.SaveLastTimeDailyChallengeOpen(0);
        program.Progress.IncreaseDailyLevelNumber();
        Assert.Equal(OldDailyLevels + 1, program.Progress.DailyLevelNumber);
        Assert.Empty(program.Progress.CurrentGameProgress.DailyLevelProgress.foundWordsIndexes);
    }

    private static readonly string SavedGames = Path.Combine(GameProgramFixture.RealContent, "..", "tests", "Vantilo.Game.Tests", "Flow", "SavedGames");

    // "language pack level WORD,WORD,..." lines: the answers of each saved level in the content it was saved with.
    private static string WordsWhenSaved(string language, int pack, int level) =>
        File.ReadAllLines(Path.Combine(SavedGames, "levels-when-saved.txt"))
            .Where(l => !l.StartsWith('#')).Select(l => l.Split(' '))
            .Single(f => f[0] == language && f[1] == pack.ToString() && f[2] == level.ToString())[3];

    public static TheoryData<int, string> SavedPositions => new()
    {
        { 15, "English" }, { 15, "German" }, { 30, "English" }, { 30, "German" },
    };

    /// <summary>
    /// A game saved on the content before the levels were made again (its records do not name their level's answers)
    /// loads where the player was, with their coins and hints; the level there starts with nothing found or revealed
    /// (the saved words belong to the level's earlier answers, levels-when-saved.txt), plays to its end and the line
    /// moves on.
    /// </summary>
    [Theory]
    [MemberData(nameof(SavedPositions))]
    public void A_game_saved_on_the_earlier_content_loads_at_its_level_and_plays_on(int pack, string language)
    {
        string saved = File.ReadAllText(Path.Combine(SavedGames, $"pack{pack}-level20.json")).Trim();
        using var program = new GameProgramFixture(start: false, realContent: true);
        program.EditStoreBeforeStart(s =>
        {
            s.SetString(GameProgressHolder.GAME_PROGRESS_KEY, saved);
            s.SetString(GameProgressHolder.DEVICE_ONLY_GAME_PROGRESS_KEY,
                Vantilo.Host.Json.JsonRecords.ToJson(new DeviceOnlyGameProgress { DeviceProgressUID = "earlier-run" }));
            s.SetInt(SplashScreen.INIT_SERVICES_KEY, 1);
            s.SetInt(TutorialWindowShowController.Skipped, 1);
            s.SetString(KeyValueLanguageStore.KEY, language);
        });
        program.Start();
        program.RunUntilMainLayout();
        Assert.Equal(1234, program.Progress.CurrentGameProgress.Coins);
        Assert.Equal(7, program.Progress.CurrentGameProgress.Hints);

        program.RunUntilLevelIsPlayable();
        Assert.Equal((pack, 20), program.LevelOnScreen);
        var level = program.Main.Game.Mediator.LevelData!;
        var model = program.Main.Game.Mediator.ModelBoard;
        // the level was made again since the game was saved: its saved found words belong to other answers
        Assert.NotEqual(WordsWhenSaved(language, pack, 20), LevelProgress.WordsOf(level.boardData.words));
        Assert.Empty(model.FoundWordsIndexes);
        var record = program.Progress.GetProgressForSelectedLevel(pack, 20)!;
        Assert.Equal(LevelProgress.WordsOf(level.boardData.words), record.levelWords);
        Assert.Empty(record.shownHintsInfos);

        program.SolveCurrentLevel();
        program.RunUntil(() => program.CurrentWindow is UIWindowLevelComplete, "the level-complete window did not open: " + program.Describe());
        Assert.Equal((pack + 1, 1), (program.Progress.CurrentPack, program.Progress.LevelInCurrentPack));
        Assert.True(program.Progress.CurrentGameProgress.Coins >= 1234, $"{program.Progress.CurrentGameProgress.Coins} coins after the level");
    }
}
