/*
 * Follows one link code from being offered to being used, with a full game installation talking to
 * a real server on loopback. The game asks for a code through its window, a plain HTTP request
 * then plays the part of the second computer, and the window has to find out by its own repeated
 * checks. Game time advances only when the test steps it, so waits are expressed in multiples of
 * the check interval.
 */
using System.Text;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.UI;
using Vantilo.Server.Hosting;

namespace Vantilo.Game.Tests.Cloud;

/// <summary>
/// The window that shows a link code learns from the real server on loopback when another computer has used it,
/// and stops offering the code.
/// </summary>
[Collection("game program")]
public sealed class LinkCodeUsedTests
{
    /// <summary>
    /// Server, installation and the hand-made request must all use this same token.
    /// </summary>
    private const string Token = "link-code-used-token";

    [Theory]
    [InlineData("English", "Linked! The other computer now plays with this progress.")]
    [InlineData("German", "Verknüpft! Der andere Computer spielt jetzt mit diesem Spielstand.")]
    public async Task A_code_used_on_another_computer_is_taken_off_the_window_which_says_the_computers_are_linked(string language, string says)
    {
        // A fresh folder name for each run keeps accounts and codes of other runs out of this
        // server.
        var serverData = Path.Combine(Path.GetTempPath(), "vantilo-code-used-" + Guid.NewGuid().ToString("N"));
        await using var server = await VantiloServerHost.StartAsync(new ServerOptions { Token = Token, DataDirectory = serverData }, CancellationToken.None);
        try
        {
            using var first = LinkedInstallationsTests.Installation(server.BaseUrl, Token, language);
            first.RunUntilLevelIsPlayable();
            first.Facade.ShowUIWindow(UIFragmentName.LinkDevices, null);
            first.RunUntil(() => first.CurrentWindow is UIWindowLinkDevices, "the link window did not open: " + first.Describe());
            first.Host.StepSeconds(0.5);
            var window = (UIWindowLinkDevices)first.CurrentWindow!;
            first.Host.Tap(window.getCodeButton!.GameObject);
            // The code comes with the server's answer, so the wait ends when the placeholder is
            // replaced; on failure the window's status text says why.
            first.RunUntil(() => window.codeText!.Text != UIWindowLinkDevices.NO_CODE, "no code: " + window.statusText!.Text);
            string code = window.codeText!.Text;

            // asked and answered a few times while nobody has used the code: it stays on offer
            first.Host.StepSeconds(UIWindowLinkDevices.USED_CHECK_INTERVAL * 3);
            Assert.Equal(code, window.codeText.Text);
            Assert.NotEqual("", window.validText!.Text);
            Assert.Equal("", window.statusText!.Text);

            // another computer uses the code (the clock of this one stands still meanwhile)
            using (var other = new HttpClient { BaseAddress = new Uri(server.BaseUrl) })
            {
                other.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", Token);
                using var body = new StringContent("{\"code\":\"" + code + "\",\"name\":\"other computer\"}", Encoding.UTF8, "application/json");
                using var reply = await other.PostAsync(new Uri("/accounts/link", UriKind.Relative), body);
                Assert.True(reply.IsSuccessStatusCode, "the code was not taken: " + reply.StatusCode);
            }

            // The limit grows with the check interval, so a longer interval does not make the wait
            // too short.
            first.RunUntil(() => window.statusText.Text == says, "the window did not learn that its code was used: " + window.statusText.Text,
                (int)(60 * UIWindowLinkDevices.USED_CHECK_INTERVAL * 10));
            Assert.Equal(UIWindowLinkDevices.NO_CODE, window.codeText.Text);
            Assert.Equal("", window.validText.Text);
            // Further intervals pass to show that the message stays and no later check replaces
            // it.
            first.Host.StepSeconds(UIWindowLinkDevices.USED_CHECK_INTERVAL * 2);
            Assert.Equal(says, window.statusText.Text);
            Assert.Empty(first.Errors);
        }
        finally
        {
            // A folder that cannot be deleted, for example because a file in it is still open,
            // must not fail the test or hide its real result.
            try { Directory.Delete(serverData, recursive: true); }
            catch (IOException) { }
        }
    }
}
