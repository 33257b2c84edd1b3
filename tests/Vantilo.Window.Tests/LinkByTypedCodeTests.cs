using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Vantilo.Desktop;
using Vantilo.Server.Hosting;
using Vantilo.Window.Tests.Support;

namespace Vantilo.Window.Tests;

/// <summary>
/// Linking by a typed code in the real window against a real server on loopback: the test plays the other computer
/// (an account and its link code over HTTP), the program on a fresh data folder is driven with the keyboard alone
/// from its first level to the link window, the code is typed into the field and Enter sends it. The server then
/// lists two computers for the other computer's player, and the program's log shows it signed in as that player.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LinkByTypedCodeTests : IDisposable
{
    private const string Token = "window-link-test-token";
    private const string AccountHeader = "X-Vantilo-Account";
    private const string SecretHeader = "X-Vantilo-Secret";
    /// <summary>Upper bound of every wait on the program; it only matters when something is broken.</summary>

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
        using var codeReply = await http.SendAsync(Signed(HttpMethod.Post, "/accounts/link-codes", other));
        Assert.True(codeReply.IsSuccessStatusCode, $"no link code: {codeReply.StatusCode}");
        string code = JsonDocument.Parse(await codeReply.Content.ReadAsStringAsync()).RootElement.GetProperty("code").GetString()!;
        Assert.Equal(1, await DeviceCount(http, other));

        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // a player who skipped the tutorial: the first level shows without a window over it
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\":{\"Skipped\":1},\"floats\":{},\"strings\":{}}");
        var log = Path.Combine(data, "vantilo.log");
        var output = new ProgramOutput();
        var display = _runs.Display;
        int pid = 0;
        bool ranToTheEnd = false;
        var driving = Task.Run(() =>
        {
            try { LinkWithKeys(display, () => Volatile.Read(ref pid), output, code, other.UserId); }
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
            "--server", server.BaseUrl,
            "--seconds", "150",
        }, display, environment: new Dictionary<string, string>
            {
                [ServerConnection.TokenVariable] = Token,
                // the account the program signs in as is named only in Debug lines
                [DesktopProgram.LogLevelVariable] = "Debug",
            },
            started: id => Volatile.Write(ref pid, id), output: output);
        await driving;

        Assert.True(ranToTheEnd, $"the program ended before the linking was done (exit {result.ExitCode}):\n{result.Output}");
        Assert.Equal(2, await DeviceCount(http, other));
        var lines = SharedFile.Read(log);
        var linked = lines.IndexOf("[GameServices] account replaced by a linked one", StringComparison.Ordinal);
        Assert.True(linked >= 0, "the log does not show the linking:\n" + lines);
        Assert.Contains("[GameServices] signed in as user " + other.UserId, lines[linked..]);
        Assert.DoesNotContain(Token, lines);
        Assert.DoesNotContain(other.Secret, lines);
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
        output.WaitFor("[GameServices] signed in as user " + userId);
    }

    private static async Task<Account> CreateAccount(HttpClient http, string name)
    {
        using var reply = await http.PostAsJsonAsync("/accounts", new { name });
        Assert.True(reply.IsSuccessStatusCode, $"no account: {reply.StatusCode}");
        var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement;
        return new Account(json.GetProperty("accountId").GetString()!, json.GetProperty("userId").GetString()!, json.GetProperty("secret").GetString()!);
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
