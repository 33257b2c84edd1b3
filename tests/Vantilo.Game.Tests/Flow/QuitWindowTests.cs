/*
 * Checks the question that the back key raises in the lobby, and each way of answering it. InLobby
 * starts the program in a stored language and leads it to the lobby, OpenByBackKey raises the
 * window and waits until it accepts input, and the tests then press or tap and read QuitRequested.
 * The headless world only records that request, so a test can go on after it.
 */
using Vantilo.Game.Flow;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.UI;
using Vantilo.Host.Input;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Flow;

/// <summary>
/// The back key in the lobby asks "Quit Vantilo?" instead of ending the program: Enter or Quit ends it, the back key,
/// Stay and the close button keep playing. Opened by keyboard, the window puts the focus ring on Quit.
/// </summary>
[Collection("game program")]
public sealed class QuitWindowTests
{
    private static GameProgramFixture InLobby(string language)
    {
        var program = new GameProgramFixture(start: false);
        // The language must be in the store before the start, because the program picks it up from
        // there while starting.
        program.EditStoreBeforeStart(store => store.SetString(KeyValueLanguageStore.KEY, language));
        program.Start();
        program.RunUntilLevelIsPlayable();
        // The program starts in a level, so the lobby is opened once that level is ready; the
        // second afterwards lets the change of screen finish.
        program.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        program.Host.StepSeconds(1);
        Assert.IsType<UIScreenLobby>(program.CurrentScreen);
        return program;
    }

    private static UIWindowQuit OpenByBackKey(GameProgramFixture program)
    {
        program.Host.PressBack();
        program.RunUntil(() => program.CurrentWindow is UIWindowQuit && !program.Facade.TouchLockerIsActive, "no quit window: " + program.Describe());
        // Raising the question must not already request the quit.
        Assert.False(program.World.QuitRequested);
        return (UIWindowQuit)program.CurrentWindow!;
    }

    /// <summary>
    /// Finds a button by its object name, which stays the same in both languages, while the label
    /// is translated.
    /// </summary>
    private static Button ButtonOf(UIWindowQuit window, string name) => window.GameObject.FindDeep(name)!.GetComponent<Button>()!;

    [Theory]
    [InlineData("English", "Quit Vantilo?", "Quit", "Stay")]
    [InlineData("German", "Vantilo beenden?", "Beenden", "Bleiben")]
    public void The_back_key_in_the_lobby_asks_and_Enter_quits(string language, string title, string quit, string stay)
    {
        using var program = InLobby(language);
        var window = OpenByBackKey(program);
        Assert.Equal(title, window.GameObject.Find("Panel/Title")!.GetComponent<Label>()!.Text);
        Assert.Equal(quit, ButtonOf(window, "Quit").GameObject.Find("Label")!.GetComponent<Label>()!.Text);
        Assert.Equal(stay, ButtonOf(window, "Stay").GameObject.Find("Label")!.GetComponent<Label>()!.Text);
        // The back key counts as keyboard use, so the focus already stands on Quit when the window
        // opens.
        Assert.Same(ButtonOf(window, "Quit"), program.World.Focus.Focused);

        program.Host.PressKey(Key.Enter);
        Assert.True(program.World.QuitRequested);
        Assert.Empty(program.Errors);
    }

    /// <summary>
    /// Apart from the back key, each value is the object name of the button to tap.
    /// </summary>
    [Theory]
    [InlineData("back key")]
    [InlineData("Stay")]
    [InlineData("Close")]
    public void Staying_closes_the_window_and_keeps_the_lobby(string how)
    {
        using var program = InLobby("English");
        var window = OpenByBackKey(program);
        if (how == "back key") program.Host.PressBack();
        else program.Host.Tap(ButtonOf(window, how).GameObject);
        // Gives the window time to close before the lobby is checked and the question is raised
        // again.
        program.Host.StepSeconds(1);
        Assert.Null(program.CurrentWindow);
        Assert.IsType<UIScreenLobby>(program.CurrentScreen);
        Assert.False(program.World.QuitRequested);

        // asked again, the pointer's Quit ends the program
        window = OpenByBackKey(program);
        program.Host.Tap(ButtonOf(window, "Quit").GameObject);
        Assert.True(program.World.QuitRequested);
    }
}
