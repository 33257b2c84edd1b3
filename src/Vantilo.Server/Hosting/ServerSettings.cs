namespace Vantilo.Server.Hosting;

/// <summary>The server's part of a settings file; null where the file says nothing.</summary>
public sealed record ServerSettings
{
    public string? AuthToken { get; init; }
    public string? Address { get; init; }
    public int? Port { get; init; }
    public string? DataDirectory { get; init; }
}
