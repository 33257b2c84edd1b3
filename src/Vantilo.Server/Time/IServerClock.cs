namespace Vantilo.Server.Time;

/// <summary>The server's idea of "now". Everything that needs the current time asks this, so tests can fix it.</summary>
public interface IServerClock
{
    DateTimeOffset UtcNow { get; }
}
