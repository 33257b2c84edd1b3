using Vantilo.Game.Flow;
using Vantilo.Game.Gameplay;
using Vantilo.Game.Tests.Gameplay;
using Vantilo.Game.UI;
using Vantilo.Host.Input;

namespace Vantilo.Game.Tests.Flow;

/// <summary>
/// A first start on a fresh data folder played with a gamepad alone: the tutorial windows are passed with the
/// right shoulder and A, the first level is solved with the pad and A, Y asks for a hint, and the level-complete
/// window's Next is pressed with A; in a window the pad moves the focus ring and B closes it.
/// </summary>
[Collection("game program")]
public sealed class GamepadOnlyScenarioTests
{
    private static PadButton PadOf(Key arrow) => arrow switch
    {
        Key.Up => PadButton.Up,
        Key.Down => PadButton.Down,
        Key.Left => PadButton.Left,
        _ => PadButton.Right,
    };

    private static void Press(GameProgramFixture program, IEnumerable<Key> arrows)
    {
        foreach (var arrow in arrows) program.Host.PressButton(PadOf(arrow));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    public void A_first_start_completes_the_first_level_with_a_gamepad_alone(string language)
    {
        using var program = new GameProgramFixture(start: false);
        program.EditStoreBeforeStart(store => store.SetString(KeyValueLanguageStore.KEY, language));
        program.Start();
        program.RunUntilMainLayout();

        // windows in the way (the tutorial) are passed by pressing their first control with the shoulder and A
        for (int guard = 0; guard < 40 && !program.GameIsInteractive; guard++)
        {
            program.Host.StepSeconds(0.5);
            if (program.GameIsInteractive || program.CurrentWindow == null) continue;
            program.Host.PressButton(PadButton.RightShoulder);
            if (program.World.Focus.Focused == null) continue;
            program.Host.PressButton(PadButton.A);
        }
        program.RunUntilGameIsInteractive();
        Assert.Equal((1, 1), program.LevelOnScreen);

        var board = program.Main.Game.Board;
        var cursor = board.GameObject.GetComponent<BoardKeyboard>()!;
        var model = program.Main.Game.Mediator.ModelBoard;
        var words = program.Main.Game.Mediator.LevelData!.boardData.words;
        int width = model.HorizontalSize;

        // Y asks for a hint: a letter of a word is shown
        int hints = program.Sounds.Count(s => s == nameof(AudioFileName.Hint));
        program.Host.PressButton(PadButton.Y);
        program.Host.StepSeconds(1.5);
        Assert.True(program.Sounds.Count(s => s == nameof(AudioFileName.Hint)) > hints, "Y gave no hint: " + program.Describe());

        for (int w = 0; w < words.Count; w++)
        {
            program.RunUntil(() => program.GameIsInteractive, "the grid did not take the pad again: " + program.Describe());
            int first = words[w].letterIndexesOnBoard[0], last = words[w].letterIndexesOnBoard[^1];
            Press(program, KeyboardPlayer.ArrowsBetween(cursor.CursorIndex, first, width));
            Assert.Equal(first, cursor.CursorIndex);
            program.Host.PressButton(PadButton.A);
            Press(program, KeyboardPlayer.ArrowsBetween(first, last, width));
            program.Host.PressButton(PadButton.A);
            Assert.True(model.FoundWordsIndexes.Contains(w), $"word {w} ({words[w].word}) not found by the pad: " + program.Describe());
        }
        program.RunUntil(() => program.CurrentWindow is UIWindowLevelComplete && !program.Facade.TouchLockerIsActive,
            "no level-complete window: " + program.Describe());
        Assert.Equal((1, 2), (program.Progress.CurrentPack, program.Progress.LevelInCurrentPack));
        // A presses the window's one obvious action, Next
        program.Host.PressButton(PadButton.A);
        program.RunUntil(() => program.CurrentWindow == null && program.GameIsInteractive && program.LevelOnScreen == (1, 2),
            "Next was not pressed by A: " + program.Describe());
        Assert.Empty(program.Errors);
    }

    [Fact]
    public void In_a_window_the_pad_moves_the_focus_ring_and_B_closes_it()
    {
        using var program = new GameProgramFixture();
        program.RunUntilLevelIsPlayable();
        program.Facade.ShowUIWindow(UIFragmentName.Settings, null);
        program.RunUntil(() => program.CurrentWindow is Vantilo.Game.Settings.UIWindowSettings && !program.Facade.TouchLockerIsActive, "no settings window");

        // the first press of the pad puts the ring on the window's first control; Down moves it to one below
        program.Host.PressButton(PadButton.Down);
        var first = program.World.Focus.Focused;
        Assert.NotNull(first);
        program.Host.PressButton(PadButton.Down);
        var second = program.World.Focus.Focused;
        Assert.NotNull(second);
        Assert.True(second!.RectTransform.WorldRect.Center.Y < first!.RectTransform.WorldRect.Center.Y,
            $"Down went from {first.GameObject.Name} to {second.GameObject.Name}");
        program.Host.PressButton(PadButton.Up);
        Assert.Same(first, program.World.Focus.Focused);

        program.Host.PressButton(PadButton.B);
        program.RunUntil(() => program.CurrentWindow == null && !program.Facade.TouchLockerIsActive, "B did not close the window: " + program.Describe());
        Assert.Equal((1, 1), program.LevelOnScreen);
    }
}
