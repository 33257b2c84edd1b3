/*
 * Plays the composed program from its start as a player would, by dragging words, pressing next
 * and restarting, and checks that the position and found words come back from the saved data.
 */
using Vantilo.Game.Flow;
using Vantilo.Game.Gameplay;
using Vantilo.Game.Services;

namespace Vantilo.Game.Tests.Flow;

[Collection("game program")]
public sealed class StartupScenarioTests
{
    [Fact]
    public void A_first_run_lands_on_pack_1_level_1()
    {
        using var program = new GameProgramFixture();
        program.RunUntil(() => program.CurrentScreen is UIScreenGame, "no game screen: " + program.Describe(), 60 * 30);
        Assert.Equal((1, 1), program.LevelOnScreen);
        Assert.Equal(1, GameServices.Store!.GetInt(SplashScreen.INIT_SERVICES_KEY, 0));
    }

    [Fact]
    public void Levels_played_by_drags_move_the_position_on_and_a_restart_resumes_with_the_found_words()
    {
        using var program = new GameProgramFixture();
        for (int i = 0; i < 3; i++) program.PlayLevelAndPressNext();
        program.RunUntilLevelIsPlayable();
        Assert.Equal((1, 4), program.LevelOnScreen);
        var words = program.Main.Game.Mediator.LevelData!.boardData.words;
        // Finding the second word, not the first, makes the saved index 1, which a default of 0
        // could not imitate.
        program.DragWord(words[1]);

        program.Restart();
        program.RunUntilLevelIsPlayable();
        Assert.Equal((1, 4), program.LevelOnScreen);
        Assert.Equal(new[] { 1 }, program.Main.Game.Mediator.ModelBoard.FoundWordsIndexes);
        // Only the three finished levels pay into the bank; the word found in level 4 adds
        // nothing.
        Assert.Equal(3 * Vantilo.Game.Flow.GameConstants.HINTS_TO_PIGGY_PER_LEVEL, program.Progress.HintsInPiggy);
    }
}
