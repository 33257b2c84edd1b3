using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Vantilo.Desktop;
using Vantilo.Game.ServerClient;
using Vantilo.Game.Services;
using Vantilo.Server.Hosting;
using Vantilo.Window.Tests.Support;

namespace Vantilo.Window.Tests;

/// <summary>
/// Linking by a typed code in the real window against a real server on loopback: the test plays the other computer
/// (an account and its link code over HTTP), the program on a fresh data folder is driven with the keyboard alone
/// from its first level to the link window, the code is typed into the field and Enter sends it. The server then
/// lists two computers for the other computer's player, and the program's log shows it signed in as that player.
/// The other computer is also the game itself, started with its server as a child process: a second data folder
/// pointed at that child server takes the game's player the same way.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class LinkByTypedCodeTests : IDisposable
{
    private const string Token = "window-link-test-token";
    private const string AccountHeader = "X-Vantilo-Account";
    private const string SecretHeader = "X-Vantilo-Secret";

    private readonly WindowRuns _runs;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantilo-window-link-" + Guid.NewGuid().ToString("N"));

    public LinkByTypedCodeTests(WindowRuns runs) => _runs = runs;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private sealed record Account(string AccountId, string UserId, string Secret);

    [Fact]
    public async Task A_code_typed_in_the_link_window_makes_this_computer_play_as_the_other_computers_player()
    {
        await using var server = await VantiloServerHost.StartAsync(new ServerOptions
        {
            Token = Token,
            DataDirectory = Path.Combine(_folder, "server"),
            MinimumLogLevel = LogLevel.Warning,
            ConfigureLogging = logging => logging.ClearProviders(),
        }, CancellationToken.None);
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", Token);

        // the other computer: its own account, and a code for this one
        var other = await CreateAccount(http, "the other computer");
        string code = await NewLinkCode(http, other);
        Assert.Equal(1, await DeviceCount(http, other));

        var lines = LinkWithTypedCode(PlayerFolder("data"), server.BaseUrl, Token, code, other.UserId);

        Assert.Equal(2, await DeviceCount(http, other));
        Assert.DoesNotContain(other.Secret, lines);
    }

    [Fact]
    public async Task A_second_data_folder_pointed_at_the_child_server_of_a_game_links_to_that_games_player()
    {
        // the first computer: the game with its server as a child process, signed in on it, its window on the same
        // display as the second computer's (the keys go to the window found by the second program's id)
        var first = PlayerFolder("first");
        var firstOutput = new ProgramOutput();
        var firstDone = new TaskCompletionSource();
        var firstRun = Task.Run(() => DesktopProcess.Run(new[]
            {
                "--data-dir", first,
                "--local-server",
                "--seconds", "240",
            }, _runs.Display, killAfterMs: 300_000, environment: new Dictionary<string, string> { [DesktopProgram.LogLevelVariable] = "Debug" },
            endWhen: firstDone.Task, output: firstOutput));
        string lines;
        Account account;
        try
        {
            firstOutput.WaitFor(SignedInAs);
            var url = ChildServerLine().Match(firstOutput.Text) is { Success: true } m ? m.Groups[1].Value
                : throw new Xunit.Sdk.XunitException("the game did not say where its server listens:\n" + firstOutput.Text);
            var userId = SignedInLine().Match(firstOutput.Text).Groups[1].Value;
            // the child's token and the game's account are in the first computer's data folder, owner-only
            var token = File.ReadAllText(Path.Combine(first, ServerConnection.ServerDataFolderName, LocalServerToken.FileName)).Trim();
            account = StoredAccount(first, userId);

            using var http = new HttpClient { BaseAddress = new Uri(url) };
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
            string code = await NewLinkCode(http, account);
            Assert.Equal(1, await DeviceCount(http, account));

            // the second computer: another data folder on the first one's child server
            lines = LinkWithTypedCode(PlayerFolder("second"), url, token, code, userId);
            Assert.Equal(2, await DeviceCount(http, account));
        }
        finally
        {
            firstDone.TrySetResult();
        }
        var firstResult = await firstRun;
        Assert.True(firstResult.ExitCode == 0, $"the first computer's game ended with {firstResult.ExitCode}:\n{firstResult.Output}");
        Assert.DoesNotContain(account.Secret, lines);
    }

    private const string SignedInAs = "[GameServices] signed in as user ";

    [GeneratedRegex(@"server: local server listening at (https?://\S+)")]
    private static partial Regex ChildServerLine();

    [GeneratedRegex(@"\[GameServices\] signed in as user (\S+)")]
    private static partial Regex SignedInLine();

    /// <summary>A new data folder of a player who skipped the tutorial: the first level shows without a window over it.</summary>
    private string PlayerFolder(string name)
    {
        var data = Path.Combine(_folder, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\":{\"Skipped\":1},\"floats\":{},\"strings\":{}}");
        return data;
    }

    /// <summary>The account the game keeps in its data folder's account file, with the user it signed in as.</summary>
    private static Account StoredAccount(string data, string userId)
    {
        var strings = JsonDocument.Parse(SharedFile.Read(Path.Combine(data, GameServices.ACCOUNT_FILE_NAME))).RootElement.GetProperty("strings");
        return new Account(strings.GetProperty(ServerAccountStore.ACCOUNT_ID_KEY).GetString()!, userId,
            strings.GetProperty(ServerAccountStore.SECRET_KEY).GetString()!);
    }

    /// <summary>
    /// Runs the program on the data folder <paramref name="data"/> against the server, links it with the code typed in its link
    /// window (see <see cref="LinkWithKeys"/>), ends it by its id and returns its log, which shows it signed in as
    /// the code's player and holds no token.
    /// </summary>
    private string LinkWithTypedCode(string data, string serverUrl, string token, string code, string userId)
    {
        var log = Path.Combine(data, "vantilo.log");
        var output = new ProgramOutput();
        var display = _runs.Display;
        int pid = 0;
        bool ranToTheEnd = false;
        var driving = Task.Run(() =>
        {
            try { LinkWithKeys(display, () => Volatile.Read(ref pid), output, code, userId); }
            finally
            {
                // no window manager takes a close request here, so once linked (or stuck) the program is ended by its id
                int id = Volatile.Read(ref pid);
                if (id != 0)
                {
                    try
                    {
                        using var program = System.Diagnostics.Process.GetProcessById(id);
                        ranToTheEnd = !program.HasExited;
                        if (ranToTheEnd) program.Kill(entireProcessTree: true);
                    }
                    catch (Exception e) when (e is ArgumentException or InvalidOperationException) { } // it had ended
                }
            }
        });
        var result = DesktopProcess.Run(new[]
        {
            "--data-dir", data,
            "--server", serverUrl,
            "--seconds", "150",
        }, display, environment: new Dictionary<string, string>
            {
                [ServerConnection.TokenVariable] = token,
                // the account the program signs in as is named only in Debug lines
                [DesktopProgram.LogLevelVariable] = "Debug",
            },
            started: id => Volatile.Write(ref pid, id), output: output);
        driving.GetAwaiter().GetResult();

        Assert.True(ranToTheEnd, $"the program ended before the linking was done (exit {result.ExitCode}):\n{result.Output}");
        var lines = SharedFile.Read(log);
        var linked = lines.IndexOf("[GameServices] account replaced by a linked one", StringComparison.Ordinal);
        Assert.True(linked >= 0, "the log does not show the linking:\n" + lines);
        Assert.Contains(SignedInAs + userId, lines[linked..]);
        Assert.DoesNotContain(token, lines);
        return lines;
    }

    /// <summary>
    /// From the first level back to the lobby (Tab to each screen's back button, Enter), Shift+Tab to the settings
    /// button, Shift+Tab twice to "Link another computer", Tab past the close and "Get a code" buttons into the
    /// field, the code typed as shown (lower case and with its dash), and Enter. Each press waits for the screen or
    /// window it opens to be shown in the log; at the end it waits for the sign-in as the other computer's player.
    /// </summary>
    private static void LinkWithKeys(string display, Func<int> pid, ProgramOutput output, string code, string userId)
    {
        output.WaitFor("ui: Game shown");
        var window = Xdotool.WindowOf(display, pid());
        Assert.False(window.Length == 0, "xdotool found no window of the program");
        Xdotool.Run(display, "mousemove", "--window", window, "270", "5"); // keys go to the window under the pointer
        Xdotool.Run(display, "windowfocus", window);
        WindowRuns.PressAndWaitFor(display, output, "LevelSelect", "Tab", "Return");
        WindowRuns.PressAndWaitFor(display, output, "PackSelect", "Tab", "Return");
        WindowRuns.PressAndWaitFor(display, output, "Lobby", "Tab", "Return");
        WindowRuns.PressAndWaitFor(display, output, "Settings", "shift+Tab", "Return");
        WindowRuns.PressAndWaitFor(display, output, "LinkDevices", "shift+Tab", "shift+Tab", "Return");
        Xdotool.Run(display, "key", "Tab", "Tab", "Tab");
        Xdotool.Run(display, "type", (code[..4] + "-" + code[4..]).ToLowerInvariant());
        Xdotool.Run(display, "key", "Return");
        output.WaitFor("[GameServices] account replaced by a linked one");
        output.WaitFor(SignedInAs + userId);
    }

    private static async Task<Account> CreateAccount(HttpClient http, string name)
    {
        using var reply = await http.PostAsJsonAsync("/accounts", new { name });
        Assert.True(reply.IsSuccessStatusCode, $"no account: {reply.StatusCode}");
        var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement;
        return new Account(json.GetProperty("accountId").GetString()!, json.GetProperty("userId").GetString()!, json.GetProperty("secret").GetString()!);
    }

    private static async Task<string> NewLinkCode(HttpClient http, Account account)
    {
        using var reply = await http.SendAsync(Signed(HttpMethod.Post, "/accounts/link-codes", account));
        Assert.True(reply.IsSuccessStatusCode, $"no link code: {reply.StatusCode}");
        return JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement.GetProperty("code").GetString()!;
    }

    private static HttpRequestMessage Signed(HttpMethod method, string path, Account account)
    {
        var request = new HttpRequestMessage(method, path);
        request.Headers.Add(AccountHeader, account.AccountId);
        request.Headers.Add(SecretHeader, account.Secret);
        return request;
    }

    private static async Task<int> DeviceCount(HttpClient http, Account account)
    {
        using var reply = await http.SendAsync(Signed(HttpMethod.Get, "/accounts/devices", account));
        Assert.True(reply.IsSuccessStatusCode, $"no device list: {reply.StatusCode}");
        return JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement.GetProperty("devices").GetArrayLength();
    }
}
