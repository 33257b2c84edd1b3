namespace Vantilo.Server.Hosting;

/// <summary>
/// Replaces the console lifetime, which would take over Ctrl+C of whatever program embeds the
/// server. The server stops only when its <see cref="RunningServer"/> is disposed.
/// </summary>
internal sealed class EmbeddedHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
