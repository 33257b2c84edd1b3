using System.Text.Json.Serialization;
using Vantilo.Server.Storage;

namespace Vantilo.Server.Http;

/// <summary>GET /health, without token: 200 while the database answers a query, else 503.</summary>
internal static class HealthEndpoint
{
    public const string Path = "/health";

    public static void Map(IEndpointRouteBuilder endpoints) =>
        endpoints.MapGet(Path, (ServerDatabase database) => database.Answers()
            ? ServerJson.Result(new HealthReply("ok", "ok"))
            : ServerJson.Result(new HealthReply("unavailable", "not answering"), statusCode: StatusCodes.Status503ServiceUnavailable));

    public sealed record HealthReply(
        [property: JsonPropertyName("status")] string Status,
        [property: JsonPropertyName("database")] string Database);
}
