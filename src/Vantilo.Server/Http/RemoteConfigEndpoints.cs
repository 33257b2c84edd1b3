using System.Text.Json.Serialization;
using Vantilo.Server.RemoteConfig;

namespace Vantilo.Server.Http;

/// <summary>
/// GET /remoteconfig gives every remote configuration value (defaults overridden by stored values);
/// GET /remoteconfig/{key} gives one, or 404 for a key with neither a stored value nor a default. A key with a
/// variant split set in the console gets a variant drawn by its weights on every fetch.
/// </summary>
internal static class RemoteConfigEndpoints
{
    public const string Path = "/remoteconfig";
    public const string KeyPath = "/remoteconfig/{key}";

    public static void Map(IEndpointRouteBuilder endpoints)
    {
        endpoints.MapGet(Path, async (HttpContext context, RemoteConfigValues values, RemoteConfigSplits splits) =>
            ServerJson.Result(new ValuesReply(await splits.ApplyAsync(await values.AllAsync(context.RequestAborted), context.RequestAborted))));
        endpoints.MapGet(KeyPath, async (string key, HttpContext context, RemoteConfigValues values, RemoteConfigSplits splits) =>
        {
            var all = await splits.ApplyAsync(await values.AllAsync(context.RequestAborted), context.RequestAborted);
            long? value = all.TryGetValue(key, out long found) ? found : null;
            return value == null
                ? ApiError.Result(StatusCodes.Status404NotFound, "key_unknown")
                : ServerJson.Result(new ValueReply(key, value.Value));
        });
    }

    public sealed record ValuesReply([property: JsonPropertyName("values")] IReadOnlyDictionary<string, long> Values);

    public sealed record ValueReply(
        [property: JsonPropertyName("key")] string Key,
        [property: JsonPropertyName("value")] long Value);
}
