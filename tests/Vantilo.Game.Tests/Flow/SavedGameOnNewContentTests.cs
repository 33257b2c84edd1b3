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
}
