/*
 * Runs the whole game in a GameProgramFixture, opens the settings window, taps the log-in button
 * and waits for the message. Expected texts are looked up by key in the running game's language,
 * so one test body serves English and German. The set-ups differ in the server: one that answers,
 * one that has already stopped, and none at all with the local back end. One further test reads
 * the log instead of the message. With a server configured, the automatic sign-in must have ended
 * before the first press, because its result decides what that press does.
 */
using Vantilo.Game.Flow;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.Tests.Flow;
using Vantilo.Game.UI;
using Vantilo.Server.Hosting;

namespace Vantilo.Game.Tests.Cloud;

/// <summary>
/// The settings window's log-in / log-out button in the whole game against a real server on loopback: each press
/// is answered in a message in the player's language saying what happened, and what did not when the server cannot
/// be reached; the button keeps showing the account state.
/// </summary>
[Collection("game program")]
public sealed class SignInToastTests
{
    /// <summary>
    /// Given to both the server and the game, which have to agree on it for the sign-in to succeed.
    /// </summary>
    private const string Token = "sign-in-toast-token";

    /// <summary>
    /// Brings the game to a playable level, shows the settings and waits until the window is
    /// current and the touch locker is off, so that a following tap can reach the button. It can be
    /// called again after the window has been hidden.
    /// </summary>
    private static UIButtonLoginGoogle OpenSettings(GameProgramFixture program)
    {
        program.RunUntilLevelIsPlayable();
        program.Facade.ShowUIWindow(UIFragmentName.Settings, null);
        program.RunUntil(() => program.CurrentWindow is Vantilo.Game.Settings.UIWindowSettings && !program.Facade.TouchLockerIsActive,
            "no settings window: " + program.Describe());
        return program.Main.Settings.Window.GameObject.GetComponentInChildren<UIButtonLoginGoogle>()!;
    }

    private static string Text(GameProgramFixture program, string key) => program.Session.Localization.GetText(key);

    private static string ToastText(GameProgramFixture program) => program.Main.Layers.ToastInfo.messageText!.Text;

    /// <summary>Presses the button and waits for the message it leads to.</summary>
    private static void PressAndSee(GameProgramFixture program, UIButtonLoginGoogle button, string key)
    {
        string expected = Text(program, key);
        // A text equal to its key counts as missing from the translation, which would let the wait
        // below pass on untranslated words. English is exempt from this check.
        if (program.Session.Localization.CurrentLanguage != "English") Assert.NotEqual(key, expected); // translated
        program.Host.Tap(button.GameObject);
        // The message must be visible and carry the expected text; a matching text left in a
        // hidden message does not count.
        program.RunUntil(() => program.Main.Layers.ToastInfo.GameObject.ActiveInHierarchy && ToastText(program) == expected,
            $"no message '{expected}'; shown: '{ToastText(program)}' " + program.Describe());
        program.Host.StepSeconds(5); // the message goes
    }

    /// <summary>Opening the settings window logs what a reader of the log can use (the window shown), not the button's life.</summary>
    [Fact]
    public void Opening_the_settings_writes_no_line_about_the_sign_in_buttons_life()
    {
        var lines = new List<string>();
        // The list is locked because log lines may come from more than one thread.
        void Sink(string line) { lock (lines) lines.Add(line); }
        using var program = new GameProgramFixture();
        program.RunUntilLevelIsPlayable();
        // Added once the level is playable, so the lines of the start-up are not collected. The
        // finally block removes it again because the log is shared by the whole process.
        Vantilo.Host.App.Log.AddSink(Sink);
        try
        {
            // Two rounds cover the first showing and a repeated one, and the count of exactly two
            // "Settings shown" lines below matches them.
            for (int i = 0; i < 2; i++)
            {
                OpenSettings(program);
                program.Facade.HideCurrentWindow();
                program.Host.StepSeconds(1);
            }
        }
        finally
        {
            Vantilo.Host.App.Log.RemoveSink(Sink);
        }
        lock (lines)
        {
            Assert.Equal(2, lines.Count(l => l.EndsWith("ui: Settings shown", StringComparison.Ordinal)));
            Assert.DoesNotContain(lines, l => l.Contains("OnEnable", StringComparison.Ordinal) || l.Contains(nameof(UIButtonLoginGoogle), StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    public async Task With_the_server_answering_a_press_logs_out_or_in_and_says_so(string language)
    {
        var serverData = Path.Combine(Path.GetTempPath(), "vantilo-toast-server-" + Guid.NewGuid().ToString("N"));
        await using var server = await VantiloServerHost.StartAsync(new ServerOptions { Token = Token, DataDirectory = serverData }, CancellationToken.None);
        try
        {
            using var program = LinkedInstallationsTests.Installation(server.BaseUrl, Token, language);
            var button = OpenSettings(program);
            // The game signs in by itself. Waiting for that makes the first press a log-out and
            // the second a log-in.
            program.RunUntil(() => UIButtonLoginGoogle.IsSignedIn, "the automatic sign-in did not happen: " + program.Describe());
            Assert.Equal(Text(program, UIButtonLoginGoogle.SIGNED_IN_STATE_KEY), button.stateText!.Text);

            PressAndSee(program, button, UIButtonLoginGoogle.SIGNED_OUT_TOAST_KEY);
            Assert.False(UIButtonLoginGoogle.IsSignedIn);
            Assert.Equal(Text(program, UIButtonLoginGoogle.LOG_IN_KEY), button.text!.Text);
            Assert.Equal(Text(program, UIButtonLoginGoogle.SIGNED_OUT_STATE_KEY), button.stateText!.Text);

            PressAndSee(program, button, UIButtonLoginGoogle.SIGNED_IN_TOAST_KEY);
            Assert.True(UIButtonLoginGoogle.IsSignedIn);
            Assert.Equal(Text(program, UIButtonLoginGoogle.LOG_OUT_KEY), button.text!.Text);
            Assert.Equal(Text(program, UIButtonLoginGoogle.SIGNED_IN_STATE_KEY), button.stateText!.Text);
            Assert.Empty(program.Errors);
        }
        finally
        {
            // A temporary folder that cannot be deleted must not fail the test.
            try { Directory.Delete(serverData, recursive: true); }
            catch (IOException) { }
        }
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    public async Task With_the_server_out_of_reach_a_press_says_it_could_not_log_in(string language)
    {
        // the address of a server that has stopped: nothing answers there
        var serverData = Path.Combine(Path.GetTempPath(), "vantilo-toast-server-" + Guid.NewGuid().ToString("N"));
        string address;
        // The server is disposed as soon as its address has been read, so the address is a real
        // one that no longer answers.
        await using (var server = await VantiloServerHost.StartAsync(new ServerOptions { Token = Token, DataDirectory = serverData }, CancellationToken.None))
            address = server.BaseUrl;
        try
        {
            using var program = LinkedInstallationsTests.Installation(address, Token, language);
            var button = OpenSettings(program);
            // A press during a pending sign-in is refused and would not lead to the expected
            // message, so the automatic attempt has to fail first. The pattern also makes sure
            // that the server-backed saver is in use.
            program.RunUntil(() => CloudSaverFactory.GetCloudSaverInstance() is PlayServicesManager { ProcessingLogin: false },
                "the automatic sign-in did not end: " + program.Describe());

            PressAndSee(program, button, UIButtonLoginGoogle.OFFLINE_TOAST_KEY);
            Assert.False(UIButtonLoginGoogle.IsSignedIn);
            Assert.Equal(Text(program, UIButtonLoginGoogle.LOG_IN_KEY), button.text!.Text);
            Assert.Equal(Text(program, UIButtonLoginGoogle.SIGNED_OUT_STATE_KEY), button.stateText!.Text);
            // the game goes on: the window closes and the level is still there to play
            program.Facade.HideCurrentWindow();
            // Shows that the failed log-in leaves nothing blocking the game.
            program.RunUntilGameIsInteractive();
            Assert.Empty(program.Errors);
        }
        finally
        {
            try { Directory.Delete(serverData, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void Without_a_server_the_button_says_that_cloud_save_needs_one_and_how()
    {
        // Created without starting, because the back end has to be chosen before Start.
        using var program = new GameProgramFixture(start: false) { Backend = Vantilo.Game.ServerClient.GameBackend.Local };
        program.Start();
        var button = OpenSettings(program);
        Assert.IsNotType<PlayServicesManager>(CloudSaverFactory.GetCloudSaverInstance());
        Assert.Equal(Text(program, UIButtonLoginGoogle.NO_SERVER_STATE_KEY), button.stateText!.Text);
        PressAndSee(program, button, UIButtonLoginGoogle.NO_CLOUD_TOAST_KEY);
        // a player's words: where to read how, never a program option
        Assert.Contains("README", Text(program, UIButtonLoginGoogle.NO_CLOUD_TOAST_KEY));
        Assert.DoesNotContain("--", Text(program, UIButtonLoginGoogle.NO_CLOUD_TOAST_KEY));
        // The press only explains; the state line still says that there is no server, not that the
        // player is signed out.
        Assert.Equal(Text(program, UIButtonLoginGoogle.NO_SERVER_STATE_KEY), button.stateText!.Text);
    }
}
