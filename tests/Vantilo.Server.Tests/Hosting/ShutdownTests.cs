/*
 * Runs the built server as a child process and checks its exit codes, its output and how it stops.
 * StartServer launches it with redirected streams, ReadPort waits for the line that names its
 * port, and only then do the tests send requests. The tests end the server by SIGTERM or by
 * closing its input, since disposing a Process object does not stop the process. Settings and data
 * lie in the temporary folder of the test instance.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Hosting;

/// <summary>The standalone server as its own process: refusing to start without a token, and SIGTERM draining a request in flight.</summary>
public sealed class ShutdownTests : IDisposable
{
    private const int SIGTERM = 15;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Takes the running executable if the tests themselves run under dotnet. A test runner with
    /// its own executable cannot start the server's dll, so a fixed path is used then.
    /// </summary>
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "/usr/share/dotnet/dotnet";
    }

    private Process StartServer(params string[] arguments)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder.Path,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vantilo.Server.dll"));
        foreach (string a in arguments) start.ArgumentList.Add(a);
        // A child inherits the environment of the test run. A token set there would let the server
        // start in the test that expects a refusal, and a database set there would lead it away
        // from the temporary data folder.
        start.Environment.Remove("VANTILO_TOKEN");
        start.Environment.Remove("VANTILO_DATABASE");
        return Process.Start(start)!;
    }

    [Fact]
    public void Without_a_token_the_standalone_server_refuses_to_start_and_names_the_option()
    {
        using var server = StartServer("--data-dir", folder.Sub("data"), "--settings", WriteSettings("{}"));
        // Reading to the end comes before waiting for the exit: a process blocked on a full error
        // pipe would never end.
        string error = server.StandardError.ReadToEnd();
        server.WaitForExit();

        Assert.Equal(2, server.ExitCode);
        Assert.Contains("--open", error);
        // The refusal must come before storage is opened, so no database file may be left behind.
        Assert.False(File.Exists(folder.Sub("data", "vantilo-server.db")));
    }

    [Fact]
    public async Task Sigterm_lets_the_request_in_flight_finish_and_then_the_process_ends()
    {
        // Port 0 lets the system choose a free port, so tests do not collide; ReadPort finds out
        // which one it was.
        using var server = StartServer("--open", "--port", "0", "--data-dir", folder.Sub("data"), "--settings", WriteSettings("{}"));
        int port = ReadPort(server);
        using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}") };
        using var created = await http.PostAsync("/accounts", null);
        using var account = JsonDocument.Parse(await created.Content.ReadAsStringAsync());
        string accountId = account.RootElement.GetProperty("accountId").GetString()!;
        string secret = account.RootElement.GetProperty("secret").GetString()!;

        // A plain socket lets the test send the head, pause, and send the body only after the
        // signal. Content-Length counts the UTF-8 bytes of the body, which must match what is
        // written later.
        using var tcp = new TcpClient();
        await tcp.ConnectAsync("127.0.0.1", port);
        var stream = tcp.GetStream();
        byte[] body = Encoding.UTF8.GetBytes(ApiCalls.SavedGameBody("{\"Coins\":7}", "device"));
        string head = $"PUT /savedgames/GameData HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/json\r\n" +
            $"Content-Length: {body.Length}\r\nExpect: 100-continue\r\nX-Vantilo-Account: {accountId}\r\nX-Vantilo-Secret: {secret}\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        // the server asks for the body only once the endpoint reads it: from here on the request is in flight
        Assert.StartsWith("HTTP/1.1 100 Continue", await ReadUntilAsync(stream, "\r\n\r\n"));

        Assert.Equal(0, kill(server.Id, SIGTERM));
        await stream.WriteAsync(body);
        // The reply is read up to its first closing brace, which is enough to hold the status line
        // and the version. A server that dropped the request on SIGTERM would give a shorter text,
        // and the checks below would fail.
        string reply = await ReadUntilAsync(stream, "}");
        await server.WaitForExitAsync();

        Assert.StartsWith("HTTP/1.1 200 OK", reply);
        Assert.Contains("\"version\":1", reply);
        Assert.Equal(0, server.ExitCode);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task With_stop_with_input_the_end_of_its_input_stops_the_server_and_without_it_the_server_runs_on(bool stopWithInput)
    {
        var arguments = new List<string> { "--open", "--port", "0", "--data-dir", folder.Sub("data"), "--settings", WriteSettings("{}") };
        if (stopWithInput) arguments.Add("--stop-with-input");
        using var server = StartServer(arguments.ToArray());
        int port = ReadPort(server);
        using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}") };
        Assert.True((await http.GetAsync("/health")).IsSuccessStatusCode);

        // Closing the writing end is what the server sees as the end of its input. The redirected
        // stream has to stay open until here, after the first health check.
        server.StandardInput.Close();
        if (stopWithInput)
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await server.WaitForExitAsync(limit.Token);
            Assert.Equal(0, server.ExitCode);
            return;
        }
        // the input's end changes nothing: the server still answers, and SIGTERM stops it
        Assert.True((await http.GetAsync("/health")).IsSuccessStatusCode);
        Assert.False(server.HasExited);
        Assert.Equal(0, kill(server.Id, SIGTERM));
        await server.WaitForExitAsync();
    }

    private string WriteSettings(string json)
    {
        string path = folder.Sub("server.json");
        File.WriteAllText(path, json);
        return path;
    }

    private static int ReadPort(Process server)
    {
        const string marker = "listening on http://127.0.0.1:";
        string? line;
        while ((line = server.StandardOutput.ReadLine()) != null)
        {
            int at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at < 0) continue;
            string rest = line[(at + marker.Length)..];
            return int.Parse(new string(rest.TakeWhile(char.IsAsciiDigit).ToArray()));
        }
        throw new InvalidOperationException("the server ended without saying where it listens: " + server.StandardError.ReadToEnd());
    }

    /// <summary>
    /// Reads one byte at a time so that nothing after the end mark is taken from the stream: the
    /// final reply must begin exactly where the 100 Continue head stopped. If the peer closes
    /// first, the text so far is returned and the caller's assertion fails.
    /// </summary>
    private static async Task<string> ReadUntilAsync(NetworkStream stream, string end)
    {
        var text = new StringBuilder();
        var buffer = new byte[1];
        while (!text.ToString().EndsWith(end, StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(buffer) == 0) break;
            text.Append((char)buffer[0]);
        }
        return text.ToString();
    }

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, which a process cannot handle, so the signal goes
    /// through libc. A result of 0 means that it was sent.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
