using Vantilo.Game.Flow;
using Vantilo.Game.Gameplay;
using Vantilo.Game.Tests.Gameplay;
using Vantilo.Game.UI;
using Vantilo.Host.Input;

namespace Vantilo.Game.Tests.Flow;

/// <summary>
/// A first start on a fresh data folder played with the keyboard alone: the tutorial windows are passed with Tab and
/// Enter, the first level is solved with the arrows, Space and Enter, and the level-complete window's Next is
/// pressed the same way.
/// </summary>
[Collection("game program")]
public sealed class KeyboardOnlyScenarioTests
{
    [Fact]
    public void A_first_start_completes_the_first_level_with_keys_alone()
    {
        using var program = new GameProgramFixture();
        program.RunUntilMainLayout();
        var pressed = new List<string>();

        // windows in the way (the tutorial) are passed by pressing their first control in reading order
        for (int guard = 0; guard < 40 && !program.GameIsInteractive; guard++)
        {
            program.Host.StepSeconds(0.5);
            if (program.GameIsInteractive || program.CurrentWindow == null) continue;
            program.Host.PressKey(Key.Tab);
            var focused = program.World.Focus.Focused;
            if (focused == null) continue;
            pressed.Add($"{program.CurrentWindow.ID}:{focused.GameObject.Name}");
            program.Host.PressKey(Key.Enter);
        }
        program.RunUntilGameIsInteractive();
        Assert.Equal((1, 1), program.LevelOnScreen);

        var board = program.Main.Game.Board;
        var keys = board.GameObject.GetComponent<BoardKeyboard>()!;
        var model = program.Main.Game.Mediator.ModelBoard;
        var words = program.Main.Game.Mediator.LevelData!.boardData.words;
        Assert.Equal(0, keys.CursorIndex);
        for (int w = 0; w < words.Count; w++)
        {
            program.RunUntil(() => program.GameIsInteractive, "the grid did not take keys again: " + program.Describe());
            KeyboardPlayer.SelectWord(program.Host, keys, model, words[w]);
            Assert.True(model.FoundWordsIndexes.Contains(w), $"word {w} ({words[w].word}) not found by keys after {string.Join(", ", pressed)}: " + program.Describe());
        }
        program.RunUntil(() => program.CurrentWindow is UIWindowLevelComplete, "no level-complete window: " + program.Describe());
        Assert.Equal((1, 2), (program.Progress.CurrentPack, program.Progress.LevelInCurrentPack));
        Assert.Empty(program.Errors);
    }
}
