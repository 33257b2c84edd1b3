/*
 * Checks which control receives Enter while a window is open. Each test runs the whole program to
 * a playable level, brings up a window, presses Enter and reads the outcome from the next level or
 * the current language. A focused control comes before the window's primary action, and a window
 * still moving in takes no key. The touch locker marks that time, so tests that need a ready
 * window wait until it is released.
 */
using Vantilo.Game.Flow;
using Vantilo.Game.Gameplay;
using Vantilo.Game.Tests.Gameplay;
using Vantilo.Game.UI;
using Vantilo.Host.Input;

namespace Vantilo.Game.Tests.Flow;

/// <summary>
/// A window with one obvious action takes Enter at once, without Tab first; when the player was using the keys as
/// it opened, the focus ring already stands on that action, and after a pointer press it does not.
/// </summary>
[Collection("game program")]
public sealed class PrimaryActionTests
{
    /// <summary>
    /// Both ways of solving must end with Enter leading to level 3; they differ only in where the
    /// focus stands before it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_level_complete_window_takes_Enter_for_Next(bool solvedByKeys)
    {
        using var program = new GameProgramFixture();
        program.PlayLevelAndPressNext(); // the first level has its tutorial; the second is plain
        program.RunUntilLevelIsPlayable();
        Assert.Equal((1, 2), program.LevelOnScreen);

        if (solvedByKeys)
        {
            var keys = program.Main.Game.Board.GameObject.GetComponent<BoardKeyboard>()!;
            var model = program.Main.Game.Mediator.ModelBoard;
            // Selecting each word by keys makes the keyboard the last input used, and this is what
            // places the focus on Next.
            foreach (var word in program.Main.Game.Mediator.LevelData!.boardData.words)
                KeyboardPlayer.SelectWord(program.Host, keys, model, word);
        }
        else program.SolveCurrentLevel();
        program.RunUntil(() => program.CurrentWindow is UIWindowLevelComplete && !program.Facade.TouchLockerIsActive,
            "no level-complete window: " + program.Describe());

        // After solving without the keys nothing is focused, so Enter can only have reached Next
        // as the primary action.
        Assert.Equal(solvedByKeys ? program.Main.LevelComplete.Next : null, program.World.Focus.Focused);
        program.Host.PressKey(Key.Enter);
        program.RunUntilLevelIsPlayable();
        Assert.Equal((1, 3), program.LevelOnScreen);
        Assert.Empty(program.Errors);
    }

    [Fact]
    public void Enter_goes_to_the_focused_control_rather_than_the_primary_action()
    {
        using var program = new GameProgramFixture();
        program.RunUntilLevelIsPlayable();
        program.Facade.ShowUIWindow(UIFragmentName.LanguageChanged, null);
        program.RunUntil(() => program.CurrentWindow is Vantilo.Game.Localization.UIWindowLanguageChanged && !program.Facade.TouchLockerIsActive, "no window");
        var cancel = program.Main.Language.Cancel;
        // With the focus on Cancel, Enter closes the window and the language stays English.
        program.World.Focus.Focus(cancel);
        program.Host.PressKey(Key.Enter);
        program.Host.StepSeconds(1);
        Assert.Null(program.CurrentWindow);
        Assert.Equal("English", Vantilo.Game.Localization.Translations.LocalizationService.Instance!.CurrentLanguage);
    }

    [Fact]
    public void Enter_does_nothing_while_the_window_is_still_coming_in()
    {
        using var program = new GameProgramFixture();
        program.RunUntilLevelIsPlayable();
        program.Facade.ShowUIWindow(UIFragmentName.LanguageChanged, null);
        // Pressed before a single frame has passed, so the window is still locked and must stay
        // open.
        program.Host.PressKey(Key.Enter);
        program.Host.StepSeconds(1);
        Assert.IsType<Vantilo.Game.Localization.UIWindowLanguageChanged>(program.CurrentWindow);
        program.Host.PressKey(Key.Enter);
        program.Host.StepSeconds(1);
        Assert.Null(program.CurrentWindow);
        // The same key now works: the primary action accepts the change to German.
        Assert.Equal("German", Vantilo.Game.Localization.Translations.LocalizationService.Instance!.CurrentLanguage);
    }
}
