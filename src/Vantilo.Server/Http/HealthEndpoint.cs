using System.Text.Json.Serialization;
using Vantilo.Server.Storage;

namespace Vantilo.Server.Http;

/// <summary>GET /health, without token: 200 while the database answers a query within a second, else 503.</summary>
internal static class HealthEndpoint
{
    /// <summary>
    /// BearerTokenMiddleware compares request paths with this constant, so changing it moves the
    /// route and its token exemption together.
    /// </summary>
    public const string Path = "/health";

    /// <summary>The longest the check waits for the database; a load balancer then sees 503 rather than a hung request.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(0.8);

    public static void Map(IEndpointRouteBuilder endpoints) =>
        endpoints.MapGet(Path, async (ServerDatabase database) => await database.AnswersAsync(Timeout)
            ? ServerJson.Result(new HealthReply("ok", "ok"))
            : ServerJson.Result(new HealthReply("unavailable", "not answering"), statusCode: StatusCodes.Status503ServiceUnavailable));

    public sealed record HealthReply(
        [property: JsonPropertyName("status")] string Status,
        [property: JsonPropertyName("database")] string Database);
}
