using System.Text.Json.Serialization;
using Vantilo.Server.Analytics;

namespace Vantilo.Server.Http;

/// <summary>
/// GET /levels/completion?language=English: the measured share of players per standard level of that language,
/// for the levels enough players finished (see <see cref="LevelCompletionShares"/>); 400 for a language the game
/// does not have. Answers come from each process's cache, so they may lag new completions by its lifetime.
/// </summary>
internal static class LevelCompletionEndpoints
{
    public const string Path = "/levels/completion";

    public static void Map(IEndpointRouteBuilder endpoints)
    {
        endpoints.MapGet(Path, async (HttpRequest request, LevelCompletionCache cache) =>
        {
            var values = request.Query["language"];
            string? language = values.Count == 1 ? values[0] : null;
            if (!LevelCompletion.IsLanguage(language))
                return ApiError.Result(StatusCodes.Status400BadRequest, "language_unknown");
            var shares = await cache.ForAsync(language!, request.HttpContext.RequestAborted);
            var levels = new LevelReply[shares.Count];
            for (int i = 0; i < shares.Count; i++) levels[i] = new LevelReply(shares[i].Pack, shares[i].Level, shares[i].Percent);
            return ServerJson.Result(new CompletionReply(language!, LevelCompletionShares.MIN_PLAYERS, levels));
        }).RequireRateLimits(RateLimits.LEVELS_POLICY);
    }

    public sealed record CompletionReply(
        [property: JsonPropertyName("language")] string Language,
        [property: JsonPropertyName("minimumPlayers")] int MinimumPlayers,
        [property: JsonPropertyName("levels")] IReadOnlyList<LevelReply> Levels);

    public sealed record LevelReply(
        [property: JsonPropertyName("pack")] int Pack,
        [property: JsonPropertyName("level")] int Level,
        [property: JsonPropertyName("percent")] double Percent);
}
