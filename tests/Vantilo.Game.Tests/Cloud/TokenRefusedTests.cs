using System.Collections.Concurrent;
using Vantilo.Game.UI;
using Vantilo.Server.Hosting;

namespace Vantilo.Game.Tests.Cloud;

/// <summary>
/// A game pointed at a real server on loopback that requires a token, started without it: the server turns away
/// its time request, and the challenge buttons say so in the player's language (and the log in one line) instead of
/// staying closed without a word.
/// </summary>
[Collection("game program")]
public sealed class TokenRefusedTests
{
    [Theory]
    [InlineData("English", true, "The game server refused this game (its token is wrong or missing)")]
    [InlineData("German", false, "Der Spielserver hat dieses Spiel abgelehnt (sein Token ist falsch oder fehlt)")]
    public async Task Without_the_servers_token_the_challenge_buttons_say_that_the_server_refused_the_game(string language, bool daily, string says)
    {
        var serverData = Path.Combine(Path.GetTempPath(), "vantilo-token-refused-" + Guid.NewGuid().ToString("N"));
        var lines = new ConcurrentQueue<string>();
        Action<string> sink = lines.Enqueue;
        Vantilo.Host.App.Log.AddSink(sink);
        await using var server = await VantiloServerHost.StartAsync(new ServerOptions { Token = "the-servers-own-token", DataDirectory = serverData }, CancellationToken.None);
        try
        {
            using var program = LinkedInstallationsTests.Installation(server.BaseUrl, token: "", language: language);
            program.RunUntilLevelIsPlayable();
            program.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
            program.Host.StepSeconds(1.0);
            var lobby = program.Main.Lobby;
            program.Host.Tap((daily ? lobby.Daily : lobby.Weekly).GameObject);
            program.RunUntil(() => program.Main.Layers.ToastInfo.messageText!.Text == says,
                "the refusal was not said: " + program.Main.Layers.ToastInfo.messageText!.Text, 60 * 30);
            Assert.IsType<UIScreenLobby>(program.CurrentScreen);
            Assert.Contains(lines, l => l.Contains("no time from the server", StringComparison.Ordinal) && l.Contains("401", StringComparison.Ordinal));
        }
        finally
        {
            Vantilo.Host.App.Log.RemoveSink(sink);
            try { Directory.Delete(serverData, recursive: true); }
            catch (IOException) { }
        }
    }
}
