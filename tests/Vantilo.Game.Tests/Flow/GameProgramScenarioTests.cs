using Vantilo.Game.Core;
using Vantilo.Game.Flow;
using Vantilo.Game.Gameplay;
using Vantilo.Game.UI;

namespace Vantilo.Game.Tests.Flow;

/// <summary>The program from the splash on, played by drags, stopped and started again on the same data folder.</summary>
[Collection("game program")]
public sealed class GameProgramScenarioTests
{
    private static GameProgramFixture NewProgram(int[] packs)
    {
        var program = new GameProgramFixture(packs, start: false);
        program.StandInWindows.Add(UIFragmentName.PackComplete); // records the pack-complete wheel in place of the real one
        program.Start();
        return program;
    }

    [Fact]
    public void Twenty_levels_cross_into_pack_2_and_a_restart_resumes_there_with_the_found_words()
    {
        using var program = NewProgram(new[] { 20, GameProgramFixture.SecondPackLevels });
        for (int level = 1; level <= 20; level++)
        {
            program.RunUntilLevelIsPlayable();
            Assert.Equal((1, level), program.LevelOnScreen);
            program.PlayLevelAndPressNext();
        }
        program.RunUntilLevelIsPlayable();
        Assert.Equal((2, 1), program.LevelOnScreen);
        Assert.Equal((2, 1), (program.Progress.CurrentPack, program.Progress.LevelInCurrentPack));
        Assert.True(program.Progress.WheelPackCompleteNeedBeShown);
        Assert.Equal(GameConstants.MAX_HINTS_PIGGY, program.Progress.HintsInPiggy);
        Assert.Equal(new[] { "PackComplete" }, program.WindowsShown);
        Assert.Equal(GameConstants.COINS_AT_START + GameConstants.PRIZE_FREE_GIFT, program.Progress.Coins); // the gift after level order 15
        Assert.Empty(program.Errors);

        var words = program.Main.Game.Mediator.LevelData!.boardData.words;
        program.DragWord(words[2]);
        Assert.Equal(new[] { 2 }, program.Main.Game.Mediator.ModelBoard.FoundWordsIndexes);

        program.Restart();
        program.RunUntilLevelIsPlayable();
        Assert.Equal((2, 1), program.LevelOnScreen);
        Assert.Equal(new[] { 2 }, program.Main.Game.Mediator.ModelBoard.FoundWordsIndexes);
        Assert.Equal(GameConstants.MAX_HINTS_PIGGY, program.Progress.HintsInPiggy);
        // the wheel owed for pack 1 is offered again at the start
        Assert.Equal(new[] { "PackComplete", "PackComplete" }, program.WindowsShown);

        // the rest of the level is found after the restart: the position moves on
        program.SolveCurrentLevel();
        program.RunUntil(() => program.CurrentWindow is UIWindowLevelComplete, "no level-complete window: " + program.Describe());
        Assert.Equal((2, 2), (program.Progress.CurrentPack, program.Progress.LevelInCurrentPack));
    }

    [Fact]
    public void Locked_levels_and_packs_answer_with_their_toasts()
    {
        using var program = NewProgram(new[] { 3, 4 });
        for (int i = 0; i < 3; i++) program.PlayLevelAndPressNext();
        program.RunUntilLevelIsPlayable();
        Assert.Equal((2, 1), program.LevelOnScreen);

        program.Host.PressBack(); // the game screen goes back to the levels of its pack
        Assert.IsType<UIScreenLevelSelect>(program.CurrentScreen);
        var levels = program.Main.LevelSelect.scroll!.AllDataContainers;
        program.Host.StepSeconds(1.5);
        program.Host.Tap(levels[2].GameObject);
        program.Host.StepSeconds(1.0); // a new toast replaces the one up once that has slid out
        Assert.Equal(ToastText(ToastMessageProvider.LevelLocked), program.Main.Layers.ToastInfo.messageText!.Text);
        Assert.IsType<UIScreenLevelSelect>(program.CurrentScreen);

        program.Host.PressBack();
        Assert.IsType<UIScreenPackSelect>(program.CurrentScreen);
        program.Host.StepSeconds(1.5);
        var packs = program.Main.PackSelect.scrollList!.AllDataContainers;
        program.Host.Tap(packs[2].GameObject); // the closing "coming soon" pack, not reached yet
        program.Host.StepSeconds(1.0); // a new toast replaces the one up once that has slid out
        Assert.Equal(ToastText(ToastMessageProvider.PackLocked), program.Main.Layers.ToastInfo.messageText!.Text);

        // the list rests on the current pack: scrolled back up, the completed first pack opens and its level replays
        program.Host.MoveTo(program.CentreOf(program.Main.PackSelect.scrollList!.GameObject));
        program.Host.Wheel(10f);
        program.Host.StepSeconds(0.2);
        Assert.Equal(1f, program.Main.PackSelect.scrollList!.ScrollRect!.VerticalNormalizedPosition);
        program.Host.Tap(packs[0].GameObject);
        Assert.IsType<UIScreenLevelSelect>(program.CurrentScreen);
        program.Host.StepSeconds(1.5);
        program.Host.Tap(program.Main.LevelSelect.scroll!.AllDataContainers[1].GameObject);
        Assert.IsType<UIScreenGame>(program.CurrentScreen);
        Assert.Equal((1, 2), program.LevelOnScreen);
    }

    [Fact]
    public void A_player_who_completed_the_last_pack_gets_the_pack_list_and_after_a_restart_the_lobby()
    {
        using var program = NewProgram(new[] { 2, 2 });
        for (int i = 0; i < 4; i++) program.PlayLevelAndPressNext();
        program.RunUntil(() => program.CurrentScreen is UIScreenPackSelect, "no pack list after the last level: " + program.Describe());
        Assert.Equal((3, 1), (program.Progress.CurrentPack, program.Progress.LevelInCurrentPack));

        program.Restart();
        program.RunUntil(() => program.FirstScreenShownAt != null, "no first screen: " + program.Describe());
        Assert.IsType<UIScreenLobby>(program.CurrentScreen);
        Assert.False(program.Session.Splash!.Logo.ActiveSelf);

        program.CloseStandInWindows(); // the wheel owed for the last pack
        program.Host.Tap(program.Main.Lobby.Play.GameObject);
        Assert.IsType<UIScreenPackSelect>(program.CurrentScreen);
        program.Host.StepSeconds(1.5);
        program.Host.Tap(program.Main.PackSelect.scrollList!.AllDataContainers[2].GameObject);
        program.Host.StepSeconds(1.0); // a new toast replaces the one up once that has slid out
        Assert.Equal(ToastText(ToastMessageProvider.ComingSoon), program.Main.Layers.ToastInfo.messageText!.Text);
    }

    private static string ToastText(string key) => UIText.WithLineBreaks(Localize.Text(key));
}
