using System.Net;
using System.Net.Sockets;
using Vantilo.Server.Hosting;

namespace Vantilo.Server.Tests.Faults;

/// <summary>
/// Silent connections far beyond the open-file limit, against the standalone server in a child process with a low
/// limit: the server makes room by closing the idle ones and keeps answering.
/// </summary>
public sealed class ConnectionFloodTests : IDisposable
{
    private const int OPEN_FILES = 1024;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Twice_the_open_file_limit_of_idle_connections_leaves_the_server_up_and_answering()
    {
        using var server = ServerProcess.Start(folder.Path, ["--open", "--data-dir", folder.Sub("data"), "--settings", Settings()],
            openFiles: OPEN_FILES);
        string listening = server.WaitForLine("listening on", TimeSpan.FromSeconds(5));
        int limit = int.Parse(listening[(listening.IndexOf("at most ", StringComparison.Ordinal) + 8)..].Split(' ')[0]);
        Assert.InRange(limit, ConnectionLimit.MIN_CONNECTIONS, OPEN_FILES - ConnectionLimit.MIN_HEADROOM);

        var idle = new List<Socket>();
        try
        {
            for (int i = 0; i < 2 * OPEN_FILES; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                idle.Add(socket);
                await socket.ConnectAsync(IPAddress.Loopback, server.Port);
            }
            server.WaitForLine("connection limit", TimeSpan.FromSeconds(60));

            using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(30) };
            for (int i = 0; i < 20; i++)
            {
                // a fresh connection each time: every one of them arrives at the full limit
                using var request = new HttpRequestMessage(HttpMethod.Get, "/session/timestamp");
                request.Headers.ConnectionClose = true;
                using var reply = await http.SendAsync(request);
                Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            }
            Assert.False(server.HasExited);
        }
        finally
        {
            foreach (var socket in idle) socket.Dispose();
        }
    }

    private string Settings()
    {
        string path = folder.Sub("server.json");
        File.WriteAllText(path, "{}");
        return path;
    }
}
