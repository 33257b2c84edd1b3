using System.Text.Json.Serialization;
using Vantilo.Server.Time;

namespace Vantilo.Server.Http;

/// <summary>GET /session/timestamp: the server's current time in seconds since the Unix epoch.</summary>
internal static class TimestampEndpoint
{
    public const string Path = "/session/timestamp";

    /// <summary>The clock is bound here rather than resolved per request: this is the busiest endpoint.</summary>
    public static void Map(IEndpointRouteBuilder endpoints, IServerClock clock) =>
        endpoints.MapGet(Path, () => ServerJson.Result(new TimestampReply(ServerTime.Now(clock))));

    public sealed record TimestampReply([property: JsonPropertyName("timestamp")] double Timestamp);
}
