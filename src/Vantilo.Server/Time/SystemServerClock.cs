/*
 * Reads the machine's UTC time anew on each call, through one shared, stateless instance.
 */
namespace Vantilo.Server.Time;

/// <summary>The machine's wall clock.</summary>
public sealed class SystemServerClock : IServerClock
{
    public static readonly SystemServerClock Instance = new();

    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
}
