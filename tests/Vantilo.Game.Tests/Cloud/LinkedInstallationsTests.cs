using Vantilo.Game.ServerClient;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.Tests.Flow;
using Vantilo.Game.TimeEvents;
using Vantilo.Game.UI;
using Vantilo.Host.Input;
using Vantilo.Server.Hosting;

namespace Vantilo.Game.Tests.Cloud;

/// <summary>
/// Two installations of the whole game, each with its own data folder, against one real server on loopback: the
/// second one is linked to the first one's account with a code, takes the first one's progress, and from then on
/// each reads the other's newer copy.
/// </summary>
[Collection("game program")]
public sealed class LinkedInstallationsTests
{
    private const string Token = "linked-installations-token";

    /// <summary>
    /// One installation of the game against the server at <paramref name="baseUrl"/>, started (in
    /// <paramref name="language"/> when given), its game clock held while an answer of the server is on its way.
    /// </summary>
    internal static GameProgramFixture Installation(string baseUrl, string token = Token, string? language = null)
    {
        var api = new ServerApi();
        var program = new GameProgramFixture(new[] { 20, GameProgramFixture.SecondPackLevels }, start: false)
        {
            ServerBaseUrl = baseUrl,
            ServerToken = token,
        };
        if (language != null) program.EditStoreBeforeStart(store => store.SetString(Vantilo.Game.Flow.KeyValueLanguageStore.KEY, language));
        // answers on the socket come at the game time they were asked at, however slow the machine
        program.BeforeStart = host => host.HoldClockWhile = () =>
            api.InFlight > 0 || (Network.HasInstance && Network.Instance!.RequestsInFlight > 0);
        program.AfterStart = _ => ServerBackedServices.Compose(sendAnalyticsToServer: false, api, sharedServer: true);
        program.Start();
        return program;
    }

    private static UIWindowLinkDevices OpenLinkWindow(GameProgramFixture program)
    {
        program.Facade.ShowUIWindow(UIFragmentName.LinkDevices, null);
        program.RunUntil(() => program.CurrentWindow is UIWindowLinkDevices, "the link window did not open: " + program.Describe());
        program.Host.StepSeconds(0.5);
        return (UIWindowLinkDevices)program.CurrentWindow!;
    }

    private static void TakeTheCloudCopy(GameProgramFixture program)
    {
        program.RunUntil(() => program.CurrentWindow is UIWindowProgress, "no progress choice: " + program.Describe(), 60 * 30);
        var choice = (UIWindowProgress)program.CurrentWindow!;
        Assert.True(choice.CloudIsMoreRecentShown, "the cloud copy should be the newer one");
        program.Host.StepSeconds(0.5);
        choice.OnNewProgressClick();
    }

    [Fact]
    public async Task A_computer_linked_by_a_typed_code_plays_on_from_the_other_ones_level_and_each_then_reads_the_newer_copy()
    {
        var serverData = Path.Combine(Path.GetTempPath(), "vantilo-link-server-" + Guid.NewGuid().ToString("N"));
        await using var server = await VantiloServerHost.StartAsync(new ServerOptions { Token = Token, DataDirectory = serverData }, CancellationToken.None);
        try
        {
            using var first = Installation(server.BaseUrl);
            for (int i = 0; i < 3; i++) first.PlayLevelAndPressNext();
            first.RunUntilLevelIsPlayable();
            Assert.Equal((1, 4), first.LevelOnScreen);

            var window = OpenLinkWindow(first);
            first.Host.Tap(window.getCodeButton!.GameObject);
            first.RunUntil(() => window.codeText!.Text != UIWindowLinkDevices.NO_CODE, "no code: " + window.statusText!.Text);
            string code = window.codeText!.Text;
            Assert.Matches("^[A-Z2-9]{4}-[A-Z2-9]{4}$", code);
            Assert.Equal("Valid for 10:00", window.validText!.Text);
            first.Host.Dispose(); // the first computer is switched off; the code stays valid on the server

            using var second = Installation(server.BaseUrl);
            second.RunUntilLevelIsPlayable();
            Assert.Equal((1, 1), second.LevelOnScreen);
            var link = OpenLinkWindow(second);

            // a wrong code is refused in the window, and nothing changes
            second.Host.Tap(link.codeField!.GameObject);
            second.Host.Type("ZZZZZZZZ");
            second.Host.PressKey(Key.Enter);
            second.RunUntil(() => link.statusText!.Text == second.Session.Localization.GetText(UIWindowLinkDevices.WRONG_CODE_KEY),
                "a wrong code was not reported: " + link.statusText!.Text);

            for (int i = 0; i < 8; i++) second.Host.PressKey(Key.Backspace);
            second.Host.Type(code.ToLowerInvariant());
            second.Host.PressKey(Key.Enter);
            TakeTheCloudCopy(second);
            second.RunUntilLevelIsPlayable();
            Assert.Equal((1, 4), second.LevelOnScreen);

            second.PlayLevelAndPressNext();
            second.RunUntilLevelIsPlayable();
            Assert.Equal((1, 5), second.LevelOnScreen);
            second.Host.Dispose();

            first.Start();
            TakeTheCloudCopy(first);
            first.RunUntilLevelIsPlayable();
            Assert.Equal((1, 5), first.LevelOnScreen);
            Assert.Empty(first.Errors);
            Assert.Empty(second.Errors);
        }
        finally
        {
            try { Directory.Delete(serverData, recursive: true); }
            catch (IOException) { }
        }
    }

    [Theory]
    [InlineData("English", "shared server", "One account on two computers")]
    [InlineData("German", "gemeinsamen Server", "One account on two computers")]
    public void Without_a_server_both_computers_reach_the_window_explains_what_linking_needs_and_offers_nothing_to_type(string language, string says, string section)
    {
        using var program = new GameProgramFixture(start: false); // offline, as with the server inside the program
        program.EditStoreBeforeStart(store => store.SetString(Vantilo.Game.Flow.KeyValueLanguageStore.KEY, language));
        program.Start();
        program.RunUntilLevelIsPlayable();
        var window = OpenLinkWindow(program);
        Assert.False(window.Available);
        Assert.True(window.noServerNote!.ActiveInHierarchy);
        // the player's words and where to read on, not the program's options
        var note = window.noServerNote.GetComponent<Vantilo.Host.UI.Label>()!.Text;
        Assert.Contains(says, note);
        Assert.Contains(section, note);
        Assert.DoesNotContain("--", note);
        Assert.True(File.ReadAllText(Path.Combine(GameProgramFixture.RealContent, "..", "README.md")).Contains("## " + section), "the README has no such section");
        Assert.False(window.linkSection!.ActiveInHierarchy);
        Assert.False(window.codeField!.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(program.World.Focus.Candidates(), b => b is Vantilo.Host.UI.TextField);
    }
}
