/*
 * Checks what follows when the last word of a level is found. The progress, the rewards and the
 * analytics change at once and touches are locked, while the first window appears about a second
 * later and further windows wait in a queue until the one before is closed. Standard levels lead
 * to the level complete window, the challenge packs -1 and 0 to a coins reward. The tests also
 * cover replayed levels, the choice of the next level and completions that cannot go on.
 */
using Vantilo.Game.Core;
using Vantilo.Game.Flow;
using Vantilo.Game.Gameplay;
using Vantilo.Game.UI;

namespace Vantilo.Game.Tests.Gameplay;

/// <summary>Completing levels: the events, the progress, the piggy bank and the windows one second later.</summary>
public class LevelCompletionTests
{
    [Fact]
    public void The_last_word_locks_touches_moves_the_progress_and_requests_the_level_complete_window_a_second_later()
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        var guessed = new List<(int, bool)>();
        ModelBoard.WordIsGuessed += (w, all) => guessed.Add((w, all));
        var finished = new List<(int seconds, int hints)>();
        // This event and WordIsGuessed belong to their types and not to an instance, so the
        // handlers are attached without reaching for the board or the mediator.
        GamePartsMediator.LevelFinishReported += (s, h) => finished.Add((s, h));
        // One hint is used first so that the reported hint count has something other than zero to
        // show.
        Assert.True(game.Mediator.HintsProcessor.UseHint(false));
        game.Host.StepSeconds(2.6);

        game.SwipeWord(0);
        game.SwipeWord(1);
        Assert.Equal(new[] { 0, 1 }, game.Progress.SelectedLevelProgress!.foundWordsIndexes);
        // Two of three words are found, so touches must still work for the last swipe.
        Assert.False(game.TouchLocked);
        game.SwipeWord(2, backwards: true);

        Assert.Equal(new[] { (0, false), (1, false), (2, true) }, guessed);
        // Records without an event name are left out, and the order of the rest is part of the
        // check.
        Assert.Equal(new[] { "UseHint", "LevelCompleted", "TAVO_FINISH" },
            game.Analytics.Records.Where(r => r.EventName != null).Select(r => r.EventName!));
        Assert.True(game.TouchLocked);
        Assert.Equal(GameConstants.HINTS_TO_PIGGY_PER_LEVEL, game.Progress.HintsInPiggy);
        // The position moves as soon as the last word is found, before any window is shown.
        Assert.Equal((1, 2), (game.Progress.CurrentPack, game.Progress.LevelInCurrentPack));
        // The selected record no longer holds the words just found, so the finished level leaves
        // nothing behind in it.
        Assert.Empty(game.Progress.SelectedLevelProgress!.foundWordsIndexes);
        var report = Assert.Single(finished);
        Assert.Equal(1, report.hints);
        // The 2.6 seconds stepped above and the time of the swipes fall between 3 and 4 whole
        // seconds.
        Assert.InRange(report.seconds, 3, 4);
        Assert.False(game.Parts.TutorialShowWords.Processing);
        var finish = Assert.Single(game.Events("TAVO_FINISH"));
        Assert.Equal("1", finish.Text("tavo_level_id"));
        Assert.Equal("1", finish.Text("tavo_pack_id"));
        Assert.Equal(report.seconds, finish.Integer("tavo_time"));
        Assert.Equal(1, finish.Integer("tavo_hint"));
        Assert.Equal(game.Progress.Coins, finish.Integer("tavo_balance"));
        Assert.Equal("English", finish.Text("tavo_localization"));

        // Nothing may show after 0.9 s, but the window must be there after 0.9 + 0.15 = 1.05 s,
        // which pins the delay to about one second.
        game.Host.StepSeconds(0.9);
        Assert.DoesNotContain(UIFragmentName.LevelComplete, game.ShownNames());
        game.Host.StepSeconds(0.15);
        var shown = Assert.Single(game.Shown);
        Assert.Equal(UIFragmentName.LevelComplete, shown.name);
        // False marks a first completion, and 0 is the content of the piggy bank before this
        // level's hints were added.
        Assert.Equal(new LevelCompletePayload(false, 0), shown.data);
        Assert.Equal(1, Vantilo.Game.Ads.AdsManager.Instance!.InterstitialRequests);

        // Touches return only after the window has come up, so the grid cannot be played in
        // between.
        game.Host.StepSeconds(0.6);
        Assert.False(game.TouchLocked);
    }

    /// <summary>
    /// Level 3 is the last of a pack of 3, so the position moves to (2, 1).
    /// </summary>
    [Fact]
    public void The_last_level_of_a_pack_sets_the_wheel_flag_and_queues_the_pack_complete_window()
    {
        using var game = new GameFixture(packs: new[] { 3, 3 });
        game.SetPosition(1, 3);
        game.Open(1, 3);
        game.FindAllWords();
        Assert.True(game.Progress.WheelPackCompleteNeedBeShown);
        Assert.Equal((2, 1), (game.Progress.CurrentPack, game.Progress.LevelInCurrentPack));

        game.Host.StepSeconds(1.1);
        Assert.Equal(new[] { UIFragmentName.LevelComplete }, game.ShownNames());
        // The queued window comes only after the current one is hidden; until then just the level
        // complete window is listed.
        game.Facade.HideCurrentWindow();
        game.Host.StepSeconds(0.6);
        Assert.Equal(new[] { UIFragmentName.LevelComplete, UIFragmentName.PackComplete }, game.ShownNames());
    }

    /// <summary>
    /// The order counts levels across packs: 10 from pack 1 plus level 5 of pack 2 makes 15.
    /// </summary>
    [Fact]
    public void Level_order_fifteen_brings_the_free_gift_the_first_time_only()
    {
        using var game = new GameFixture(packs: new[] { 10, 10 });
        game.SetPosition(2, 5);
        game.Open(2, 5);
        game.FindAllWords();
        game.Host.StepSeconds(1.1);
        game.CloseWindows();
        Assert.Equal(new[] { UIFragmentName.LevelComplete, UIFragmentName.FreeGift }, game.ShownNames());
        Assert.Equal(4, game.Progress.HintsInPiggy);

        game.Shown.Clear();
        game.Open(2, 5);
        // The position has moved on to (2, 6), so the replayed level has no progress record of its
        // own.
        Assert.Null(game.Progress.SelectedLevelProgress);
        game.FindAllWords();
        game.Host.StepSeconds(1.1);
        game.CloseWindows();
        Assert.Equal(new[] { UIFragmentName.LevelComplete }, game.ShownNames());
        // True marks the replay, and the 4 hints are those already in the bank, to which a replay
        // adds nothing.
        Assert.Equal(new LevelCompletePayload(true, 4), game.Shown[0].data);
        Assert.Equal(4, game.Progress.HintsInPiggy);
        Assert.Equal((2, 6), (game.Progress.CurrentPack, game.Progress.LevelInCurrentPack));
    }

    /// <summary>
    /// The refusals differ from the asking case in one respect or miss the level number: already
    /// rated, pack 4 too early, and level 6 in pack 6.
    /// </summary>
    [Theory]
    [InlineData(5, 7, false, true)]
    [InlineData(5, 7, true, false)]
    [InlineData(4, 7, false, false)]
    [InlineData(6, 6, false, false)]
    public void Level_seven_of_pack_five_and_later_asks_for_a_rating_until_rated(int pack, int level, bool rated, bool asks)
    {
        using var game = new GameFixture(packs: new[] { 9, 9, 9, 9, 9, 9 });
        game.Progress.Rated = rated;
        game.SetPosition(pack, level);
        game.Open(pack, level);
        game.FindAllWords();
        game.Host.StepSeconds(1.1);
        game.CloseWindows();
        Assert.Equal(asks, game.ShownNames().Contains(UIFragmentName.RateUs));
        Assert.Equal(UIFragmentName.LevelComplete, game.ShownNames()[0]);
    }

    /// <summary>
    /// Four packs of 2 and level 7 give 4 * 2 + 7 = 15. Level 7 also ends its pack of 7, so the
    /// pack complete window joins the queue ahead of the other two.
    /// </summary>
    [Fact]
    public void Queued_windows_follow_the_level_complete_window_in_order()
    {
        // pack 5 level 7 of packs of 2 is level order 15: rate-us and gift both come
        using var game = new GameFixture(packs: new[] { 2, 2, 2, 2, 7, 3 });
        game.SetPosition(5, 7);
        game.Open(5, 7);
        game.FindAllWords();
        game.Host.StepSeconds(1.1);
        game.CloseWindows();
        Assert.Equal(new[] { UIFragmentName.LevelComplete, UIFragmentName.PackComplete, UIFragmentName.RateUs, UIFragmentName.FreeGift },
            game.ShownNames());
    }

    /// <summary>
    /// Level (1, 3) ends its pack but lies before the position (2, 2), so neither the pack window
    /// nor the wheel flag may come a second time.
    /// </summary>
    [Fact]
    public void A_replayed_level_earns_nothing_and_leaves_the_position()
    {
        using var game = new GameFixture(packs: new[] { 3, 3 });
        game.SetPosition(2, 2);
        game.Open(1, 3);
        Assert.True(game.Controller.IsStartedLevelAlreadyCompleted());
        game.FindAllWords();
        game.Host.StepSeconds(1.1);
        game.CloseWindows();
        Assert.Equal(new[] { UIFragmentName.LevelComplete }, game.ShownNames());
        Assert.Equal(0, game.Progress.HintsInPiggy);
        Assert.False(game.Progress.WheelPackCompleteNeedBeShown);
        Assert.Equal((2, 2), (game.Progress.CurrentPack, game.Progress.LevelInCurrentPack));
    }

    /// <summary>
    /// Two levels at 4 hints would give 8, which the capacity of 6 cuts down.
    /// </summary>
    [Fact]
    public void The_piggy_bank_does_not_overflow()
    {
        using var game = new GameFixture(piggyCapacity: 6);
        game.Open(1, 1);
        game.FindAllWords();
        game.Host.StepSeconds(1.1);
        game.CloseWindows();
        game.Controller.StartNextLevel();
        // StartNextLevel does not wait for the grid, and swipes made before the tiles are ready
        // would be ignored.
        game.Host.StepUntil(() => game.Grid.TilesAreSetup);
        game.FindAllWords();
        Assert.Equal(6, game.Progress.HintsInPiggy);
    }

    /// <summary>
    /// The next level is counted from the level being played, not from the saved position, which
    /// these cases never set.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1, 3)]
    [InlineData(1, 3, 2, 1)]
    [InlineData(2, 2, 2, 3)]
    public void The_next_level_follows_in_the_pack_or_opens_the_next_pack(int pack, int level, int nextPack, int nextLevel)
    {
        using var game = new GameFixture(packs: new[] { 3, 3 });
        game.Open(pack, level);
        game.Controller.StartNextLevel();
        Assert.Equal((nextPack, nextLevel), (game.Controller.SelectedPack, game.Controller.SelectedLevel));
        Assert.Same(game.Level(nextPack, nextLevel), game.Mediator.LevelData);
    }

    [Fact]
    public void After_the_last_real_pack_and_for_missing_levels_the_pack_selection_opens()
    {
        using var game = new GameFixture(packs: new[] { 3, 3 });
        game.Open(2, 3);
        var played = game.Mediator.LevelData;
        game.Controller.StartNextLevel();
        // The selected pack moves to 3, one past the two packs that exist. With no level to load
        // there, the pack selection opens and the mediator keeps the level just played.
        Assert.Equal(3, game.Controller.SelectedPack);
        Assert.Equal(new[] { UIFragmentName.PackSelect }, game.ShownNames());
        Assert.Same(played, game.Mediator.LevelData);

        game.Shown.Clear();
        // A level number beyond the pack and a null level end the same way, in the pack selection.
        game.Controller.StartLevel(1, 9);
        game.Controller.StartLevel(null);
        Assert.Equal(new[] { UIFragmentName.PackSelect, UIFragmentName.PackSelect }, game.ShownNames());
    }

    /// <summary>
    /// Only the level at the current position has a standard record, so (1, 2) gets null. Pack -1
    /// selects the daily record and pack 0 the weekly one.
    /// </summary>
    [Fact]
    public void Starting_a_level_selects_its_progress_record_and_announces_the_start()
    {
        using var game = new GameFixture(packs: new[] { 3, 3 });
        int starts = 0;
        GameController.GamePlayStarted += () => starts++;
        game.Open(1, 1);
        Assert.Same(game.Progress.CurrentGameProgress.CurrentStandardLevelProgress, game.Progress.SelectedLevelProgress);
        game.Open(1, 2);
        Assert.Null(game.Progress.SelectedLevelProgress);
        game.Open(-1, 2);
        Assert.Same(game.Progress.CurrentGameProgress.DailyLevelProgress, game.Progress.SelectedLevelProgress);
        game.Open(0, 1);
        Assert.Same(game.Progress.CurrentGameProgress.WeeklyLevelProgress, game.Progress.SelectedLevelProgress);
        Assert.Equal(game.Progress.WeeklyLevelNumber, game.Progress.CurrentGameProgress.LastOpenWeeklyLevel);
        // One start is announced for each of the four opened levels, including the one without a
        // record.
        Assert.Equal(4, starts);
    }

    /// <summary>
    /// Completing a challenge marks it as passed and raises its own level number from 1 to 2, but
    /// puts no hints in the piggy bank.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    public void A_challenge_level_ends_with_its_coins_reward_window_a_second_later(int pack)
    {
        using var game = new GameFixture();
        game.Open(pack, 1);
        game.FindAllWords();
        Assert.True(game.TouchLocked);
        if (pack < 0) Assert.True(game.Progress.CurrentDailyChallengePassed);
        else Assert.True(game.Progress.CurrentWeekChallengePassed);
        Assert.Equal(2, pack < 0 ? game.Progress.DailyLevelNumber : game.Progress.WeeklyLevelNumber);
        Assert.Equal(0, game.Progress.HintsInPiggy);

        game.Host.StepSeconds(0.9);
        Assert.Empty(game.Shown);
        game.Host.StepSeconds(0.15);
        var shown = Assert.Single(game.Shown);
        Assert.Equal(UIFragmentName.CoinsReward, shown.name);
        var settings = Assert.IsAssignableFrom<Vantilo.Game.Economy.UIRewardWindowSettings>(shown.data);
        Assert.Equal(pack < 0 ? Vantilo.Game.Economy.UIRewardWindowSettings.Type.Daily : Vantilo.Game.Economy.UIRewardWindowSettings.Type.Weekly,
            settings.TypeName);
        // Unlike a standard level, a challenge requests no interstitial.
        Assert.Equal(0, Vantilo.Game.Ads.AdsManager.Instance!.InterstitialRequests);
        game.Host.StepSeconds(0.6);
        Assert.False(game.TouchLocked);
    }

    /// <summary>
    /// Names the object that is destroyed just before the last word is found.
    /// </summary>
    public enum Missing { Catalogue, ProgressStore, RewardSettings }

    /// <summary>
    /// The reward settings matter only to the challenge packs, since standard levels end in a
    /// different window.
    /// </summary>
    [Theory]
    [InlineData(1, Missing.Catalogue)]
    [InlineData(1, Missing.ProgressStore)]
    [InlineData(-1, Missing.ProgressStore)]
    [InlineData(0, Missing.ProgressStore)]
    [InlineData(-1, Missing.RewardSettings)]
    [InlineData(0, Missing.RewardSettings)]
    public void A_completion_that_cannot_go_on_gives_the_touches_back(int pack, Missing missing)
    {
        using var game = new GameFixture();
        game.Open(pack, 1);
        _ = Vantilo.Game.Economy.RewardWindowSettingsProvider.Instance;
        // Leaves one word open, so that the object is removed after normal play and only the
        // completion meets its absence.
        for (int w = 0; w < game.Board.WordsData.Count - 1; w++) game.SwipeWord(w);
        switch (missing)
        {
            case Missing.Catalogue: game.Catalogue.GameObject.Destroy(); break;
            case Missing.ProgressStore: game.Progress.GameObject.Destroy(); break;
            case Missing.RewardSettings: Vantilo.Game.Economy.RewardWindowSettingsProvider.Instance!.GameObject.Destroy(); break;
        }

        game.SwipeWord(game.Board.WordsData.Count - 1);
        // Two seconds cover both the one-second delay and the later unlocking seen in a normal
        // completion, so a lock still held here would be permanent.
        game.Host.StepSeconds(2);

        Assert.False(game.TouchLocked);
        Assert.Empty(game.Shown);
    }
}
