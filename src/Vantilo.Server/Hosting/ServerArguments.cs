namespace Vantilo.Server.Hosting;

/// <summary>What the command line said; null where it said nothing.</summary>
public sealed record ServerArguments
{
    public string? Address { get; init; }
    public int? Port { get; init; }
    public string? Token { get; init; }
    public string? DataDirectory { get; init; }
    public string? SettingsPath { get; init; }
    public string? Database { get; init; }
    public string? DatabaseFile { get; init; }
    public string? LogLevel { get; init; }
    public bool Open { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>Stops when standard input reaches its end (the program that started this one has ended).</summary>
    public bool StopWithInput { get; init; }
}
