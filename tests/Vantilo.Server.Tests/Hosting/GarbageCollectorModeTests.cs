namespace Vantilo.Server.Tests.Hosting;

/// <summary>
/// The standalone server runs one workstation heap without background collection and with memory conservation,
/// which its memory under many large writes depends on; the settings live in its build's runtimeconfig.json, and
/// the running process states what it got.
/// </summary>
public sealed class GarbageCollectorModeTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_standalone_server_process_runs_the_workstation_non_concurrent_conserving_collector()
    {
        string settings = folder.Sub("server.json");
        File.WriteAllText(settings, "{}");

        using var server = ServerProcess.Start(folder.Path, ["--open", "--data-dir", folder.Sub("data"), "--settings", settings]);

        string line = server.WaitForLine("garbage collector:", TimeSpan.FromSeconds(60));
        Assert.EndsWith("garbage collector: workstation, non-concurrent, conserve memory 5", line);
    }
}
