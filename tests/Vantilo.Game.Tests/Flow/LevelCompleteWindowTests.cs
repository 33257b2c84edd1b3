/*
 * Checks what the level-complete window shows and plays after a level is solved: levels left,
 * piggy bar and count, reward notice, animator states and sounds. Each test builds a Run, which
 * writes a chosen position and piggy balance before the program starts and then records animator
 * states and opened windows. CompleteLevel solves whatever level is on screen and returns once the
 * fill has had time to run, so assertions can follow it directly. Replay tests start at a later
 * position and open an earlier level before calling it.
 */
using Vantilo.Game.Core;
using Vantilo.Game.Flow;
using Vantilo.Game.Gameplay;
using Vantilo.Game.UI;

namespace Vantilo.Game.Tests.Flow;

/// <summary>The level-complete window after levels played to their end by drags in the running program (piggy capacity 20).</summary>
[Collection("game program")]
public sealed class LevelCompleteWindowTests
{
    /// <summary>
    /// Must agree with the program's own piggy capacity, as the expected bar values and count texts
    /// are computed from it.
    /// </summary>
    private const int Capacity = 20;

    private sealed class Run : IDisposable
    {
        public readonly GameProgramFixture Program;
        /// <summary>
        /// Animator states entered since CompleteLevel last began, in order.
        /// </summary>
        public readonly List<string> States = new();
        public readonly List<string> Windows = new();

        /// <summary>
        /// Language, progress and the tutorial flag go in before Start, so the program comes up
        /// with them. The recorders are attached after RunUntilMainLayout because they need the
        /// layouts in Main. Levels before the given position count as completed: level 7 of pack 1
        /// means six are done.
        /// </summary>
        public Run(int level, int piggy, int pack = 1, string language = "English")
        {
            Program = new GameProgramFixture(start: false);
            Program.EditStoreBeforeStart(s => s.SetString(KeyValueLanguageStore.KEY, language));
            Program.WriteProgressBeforeStart(p =>
            {
                p.CurrentStandardLevelProgress.currentPack = pack;
                p.CurrentStandardLevelProgress.levelInCurrentPack = level;
                p.HintsInPiggy = piggy;
            });
            // With the tutorial marked as skipped, its windows do not stand between the start and
            // a playable level.
            Program.EditStoreBeforeStart(s => s.SetInt(TutorialWindowShowController.Skipped, 1));
            Program.Start();
            Program.RunUntilMainLayout();
            Program.Main.LevelComplete.Animator.StateEntered += s => States.Add(s);
            // These two windows are replaced by recorders that write to Windows, so a test can see
            // which one was opened without running the real one.
            RecordingWindow.Add(Program.Main.Layers, UIFragmentName.PackComplete, Windows);
            RecordingWindow.Add(Program.Main.Layers, UIFragmentName.FreeGift, Windows);
        }

        public UIWindowLevelComplete Window => Program.Main.LevelComplete.Window;

        /// <summary>Plays the level on screen and steps until the window has finished showing (and its fill has run).</summary>
        public void CompleteLevel()
        {
            Program.RunUntilLevelIsPlayable();
            // Drops states entered before this level is solved, so that checks for a missing
            // "Fill" concern this completion alone.
            States.Clear();
            Program.SolveCurrentLevel();
            Program.RunUntil(() => Program.CurrentWindow is UIWindowLevelComplete && !Program.Facade.TouchLockerIsActive,
                "the level-complete window did not open: " + Program.Describe());
            // The touch locker is released before the fill is sure to be over; the extra time lets
            // bar, count and sounds reach their final values.
            Program.Host.StepSeconds(1.5);
        }

        public string LevelsLeft => Program.Main.LevelComplete.LevelsLeft.Text;
        public float Bar => Program.Main.LevelComplete.PiggyBar.NormalizedValue;
        public string Count => Program.Main.LevelComplete.PiggyCount.valueText!.Text;

        public void Dispose() => Program.Dispose();
    }

    /// <summary>
    /// A first completion adds 4 hints, up to the capacity. Level 18 of 20 leaves 2 levels and
    /// takes the bank from 0 to 4; 16 + 4 reaches 20 exactly; 18 + 4 would be 22 and stops at 20.
    /// Reaching the capacity plays "Complition" and "PigFull" in place of "Fill" and "PigCoin".
    /// </summary>
    [Theory]
    [InlineData(18, 0, "2 levels left in this pack", 4, "Fill", "PigCoin")]
    [InlineData(20, Capacity - 4, "Pack complete!", Capacity, "Complition", "PigFull")]
    [InlineData(19, Capacity - 2, "1 level left in this pack", Capacity, "Complition", "PigFull")] // the bank stops at its capacity
    public void A_first_completion_fills_the_piggy_bank(int level, int piggyBefore, string levelsLeft, int piggyAfter, string trigger, string sound)
    {
        using var run = new Run(level, piggyBefore);
        run.CompleteLevel();

        Assert.Equal(levelsLeft, run.LevelsLeft);
        // The bar is a fraction of the capacity, compared to three decimals: 4 of 20 gives 0.2.
        Assert.Equal(piggyAfter / (float)Capacity, run.Bar, 3);
        Assert.Equal($"{piggyAfter}/{Capacity}", run.Count);
        Assert.Contains(trigger, run.States);
        Assert.False(run.Program.Main.LevelComplete.AlreadyGot.ActiveSelf);
        var sounds = run.Program.Sounds;
        // Only sounds from the last "WinWindow" on are searched, so the piggy sound has to belong
        // to this window and come after its opening sound.
        int win = sounds.ToList().LastIndexOf("WinWindow");
        Assert.True(win >= 0 && sounds.Skip(win).Contains(sound), string.Join(",", sounds));
        if (trigger == "Complition") Assert.Equal(UIWindowLevelComplete.STATE_COMPLETED, run.Program.Main.LevelComplete.Animator.CurrentState);
    }

    [Theory]
    [InlineData("English", "Hints saved in the piggy bank", false)]
    [InlineData("German", "Im Sparschwein gesparte Tipps", false)]
    [InlineData("English", "Hints saved in the piggy bank", true)]
    public void The_piggy_count_says_what_it_counts_under_it_clear_of_the_reward_notice(string language, string caption, bool replay)
    {
        // For a replay the saved position is in pack 2, which makes level 3 of pack 1 an already
        // completed level and brings up the reward notice.
        using var run = new Run(level: 3, piggy: 4, pack: replay ? 2 : 1, language: language);
        if (replay)
        {
            run.Program.RunUntilLevelIsPlayable();
            run.Program.Facade.ShowUIScreen(UIFragmentName.Game, PacksDataProvider.Instance!.GetLevelData(1, 3));
        }
        run.CompleteLevel();

        var parts = run.Program.Main.LevelComplete;
        var label = parts.PiggyCaption;
        Assert.True(label.GameObject.ActiveInHierarchy);
        Assert.Equal(caption, label.Text);
        var count = parts.PiggyCount.valueText!.RectTransform.WorldRect;
        var under = label.RectTransform.WorldRect;
        // World Y grows upwards, so the caption's top edge has to lie at or below the count's
        // bottom edge, with one unit of tolerance.
        Assert.True(under.YMax <= count.Y + 1f, $"caption {under} not under the count {count}");
        Assert.Equal(replay, parts.AlreadyGot.ActiveSelf);
        var notice = parts.AlreadyGot.Rect.WorldRect;
        // The caption's bottom edge must stay at or above the notice's top edge. This is checked
        // in the rows without a replay too, where the notice is inactive but still has a
        // rectangle.
        Assert.True(under.Y >= notice.YMax - 1f, $"caption {under} runs into the reward notice {notice}");
    }

    [Fact]
    public void With_the_bank_already_full_the_window_shows_it_full_at_once_and_runs_no_fill()
    {
        // Starting at the capacity leaves nothing to add, so the window goes to its completed
        // state without passing through either fill state.
        using var run = new Run(5, Capacity);
        run.CompleteLevel();
        Assert.Equal(UIWindowLevelComplete.STATE_COMPLETED, run.Program.Main.LevelComplete.Animator.CurrentState);
        Assert.DoesNotContain("Fill", run.States);
        Assert.DoesNotContain("Complition", run.States);
        Assert.Equal(1f, run.Bar);
        Assert.DoesNotContain("PigCoin", run.Program.Sounds);
        Assert.DoesNotContain("PigFull", run.Program.Sounds);
        Assert.False(run.Program.Main.LevelComplete.AlreadyGot.ActiveSelf);
    }

    [Fact]
    public void A_replayed_level_shows_the_reward_notice_and_runs_no_fill()
    {
        // Position (2, 3) would not do here: the final assertion expects the saved (2, 2) to be
        // untouched by replaying (1, 3).
        using var run = new Run(level: 2, piggy: 8, pack: 2);
        run.Program.RunUntilLevelIsPlayable();
        run.Program.Facade.ShowUIScreen(UIFragmentName.Game, PacksDataProvider.Instance!.GetLevelData(1, 3));
        run.CompleteLevel();

        Assert.True(run.Program.Main.LevelComplete.AlreadyGot.ActiveSelf);
        Assert.Equal("Pack complete!", run.LevelsLeft); // every level of pack 1 was completed before
        Assert.Equal(8 / (float)Capacity, run.Bar, 3);
        Assert.Equal("8/20", run.Count);
        Assert.DoesNotContain("Fill", run.States);
        // The balance itself is checked as well as the display: a replay adds no hints.
        Assert.Equal(8, run.Program.Progress.HintsInPiggy);
        Assert.Equal((2, 2), (run.Program.Progress.CurrentPack, run.Program.Progress.LevelInCurrentPack));
    }

    [Fact]
    public void A_replay_counts_the_levels_of_the_pack_not_completed_yet()
    {
        using var run = new Run(level: 7, piggy: 0);
        run.Program.RunUntilLevelIsPlayable();
        run.Program.Facade.ShowUIScreen(UIFragmentName.Game, PacksDataProvider.Instance!.GetLevelData(1, 2));
        run.CompleteLevel();
        Assert.Equal("14 levels left in this pack", run.LevelsLeft); // 20 levels, 6 completed
    }

    [Fact]
    public void An_emptied_bank_redraws_the_window_empty_and_resets_the_piggy()
    {
        using var run = new Run(3, 12);
        run.CompleteLevel();
        Assert.Equal("16/20", run.Count);
        // No step follows the assignment, so the open window has to redraw within the setter call.
        // The bank stood at 12 + 4 = 16 before it.
        run.Program.Progress.HintsInPiggy = 0;
        Assert.Equal("0/20", run.Count);
        Assert.Equal(0f, run.Bar);
        Assert.Equal(Layouts.LevelCompleteLayout.STATE_IDLE, run.Program.Main.LevelComplete.Animator.CurrentState);
    }

    [Fact]
    public void Next_after_the_last_level_of_a_pack_shows_the_queued_window_while_the_next_pack_starts_behind_it()
    {
        using var run = new Run(20, 0);
        run.CompleteLevel();
        // The flag is already set when the level is completed, before Next is pressed; the tap
        // then brings up the queued window.
        Assert.True(run.Program.Progress.WheelPackCompleteNeedBeShown);
        run.Program.Host.Tap(run.Program.Main.LevelComplete.Next.GameObject);
        run.Program.Host.StepSeconds(1.0);

        // The exact list also proves that the free-gift window was not opened and that the
        // pack-complete one was opened once.
        Assert.Equal(new[] { "PackComplete" }, run.Windows);
        Assert.IsType<RecordingWindow>(run.Program.CurrentWindow);
        // The board behind the recorder already holds the first level of pack 2, though the window
        // has not been closed.
        Assert.Equal((2, 1), run.Program.LevelOnScreen);
        Assert.Equal((2, 1), (run.Program.Progress.CurrentPack, run.Program.Progress.LevelInCurrentPack));
    }
}
