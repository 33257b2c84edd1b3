using System.Buffers;
using System.Buffers.Text;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Vantilo.Server.Hosting;
using System.Text.Json.Serialization;
using Vantilo.Server.Accounts;
using Vantilo.Server.Monitoring;
using Vantilo.Server.Storage;

namespace Vantilo.Server.Http;

/// <summary>
/// The saved games of the account whose credentials the request carries:
/// GET /savedgames/{name} gives the metadata (an unwritten game exists=false with an empty description),
/// GET /savedgames/{name}/data the data as base64 (404 while unwritten),
/// PUT /savedgames/{name} with {"data": base64, "description": text} commits both at once.
/// Data must be UTF-8 text, since it is stored as text.
/// Every stored game has a version, sent as the "version" field and as the ETag of each reply. A write of an
/// existing game must carry the version it was based on in If-Match: a missing one gets 428, one that is no
/// longer the stored version 412, and neither changes anything. The first write of a new game needs none.
/// Bodies beyond the configured size answer 413; only a few writes read and decode their bodies at once, the
/// others wait unread, and one that waits longer than the database timeout answers 503.
/// </summary>
internal static class SavedGameEndpoints
{
    public const string Path = "/savedgames/{name}";
    public const string DataPath = "/savedgames/{name}/data";
    public const int MAX_NAME_LENGTH = 64;
    public const int MAX_DESCRIPTION_LENGTH = 256;

    public static void Map(IEndpointRouteBuilder endpoints)
    {
        endpoints.MapGet(Path, async (string name, HttpRequest request, AccountService accounts, SavedGameRepository games) =>
        {
            var (userId, error) = await AuthorizeAsync(name, request, accounts);
            if (error != null) return error;
            var game = await games.FindAsync(userId, name, request.HttpContext.RequestAborted);
            if (game == null) return ServerJson.Result(new MetadataReply(name, "", 0, false, 0));
            SetVersionTag(request, game.Version);
            return ServerJson.Result(Metadata(game));
        });

        endpoints.MapGet(DataPath, async (string name, HttpRequest request, AccountService accounts, SavedGameRepository games) =>
        {
            var (userId, error) = await AuthorizeAsync(name, request, accounts);
            if (error != null) return error;
            var game = await games.FindAsync(userId, name, request.HttpContext.RequestAborted);
            if (game == null) return ApiError.Result(StatusCodes.Status404NotFound, "saved_game_unknown");
            SetVersionTag(request, game.Version);
            return ServerJson.Result(new DataReply(name, Convert.ToBase64String(Encoding.UTF8.GetBytes(game.Data)), game.Version));
        });

        endpoints.MapPut(Path, async (string name, HttpRequest request, AccountService accounts, SavedGameRepository games,
            SavedGameWriteGate gate, ServerLimits limits, VantiloMetrics metrics) =>
        {
            var (userId, error) = await AuthorizeAsync(name, request, accounts);
            if (error != null) return error;
            if (request.ContentLength is long declared && declared > limits.SavedGameBodyBytes)
                return ApiError.Result(StatusCodes.Status413PayloadTooLarge, "body_too_large");
            // bodies wait unread (in the socket, not in memory) until one of the few write slots is free
            using var slot = await gate.EnterAsync(request.HttpContext.RequestAborted);
            if (slot == null) return ServerBusy.Result(request.HttpContext);
            return await WriteAsync(name, userId, request, games, limits, metrics);
        });
    }

    private static async Task<IResult> WriteAsync(string name, string userId, HttpRequest request, SavedGameRepository games, ServerLimits limits,
        VantiloMetrics metrics)
    {
        var (document, bodyError) = await JsonBody.ReadObjectAsync(request, limits.SavedGameBodyBytes);
        if (bodyError != null) return bodyError;
        using (document)
        {
            var root = document!.RootElement;
            string? description = JsonBody.String(root, "description");
            if (!root.TryGetProperty("data", out var encoded) || encoded.ValueKind != JsonValueKind.String || description == null)
                return ApiError.Result(StatusCodes.Status400BadRequest, "data_and_description_required");
            if (description.Length > MAX_DESCRIPTION_LENGTH)
                return ApiError.Result(StatusCodes.Status400BadRequest, "description_too_long");
            if (!TryDecode(encoded, limits.SavedGameDataBytes, out string? data, out string reason))
                return ApiError.Result(StatusCodes.Status400BadRequest, reason);

            long? basedOn = null;
            var ifMatch = request.Headers.IfMatch;
            if (ifMatch.Count > 0)
            {
                long? current = await games.FindVersionAsync(userId, name);
                if (current == null || !VersionTags.Matches(ifMatch, current.Value))
                {
                    metrics.SavedGameConflict();
                    return ApiError.Result(StatusCodes.Status412PreconditionFailed, "version_stale");
                }
                basedOn = current;
            }
            var write = await games.SaveAsync(userId, name, data!, description, basedOn);
            switch (write.Outcome)
            {
                case SavedGameWriteOutcome.VersionRequired:
                    return ApiError.Result(StatusCodes.Status428PreconditionRequired, "version_required");
                case SavedGameWriteOutcome.VersionStale:
                    metrics.SavedGameConflict();
                    return ApiError.Result(StatusCodes.Status412PreconditionFailed, "version_stale");
            }
            metrics.SavedGameWritten();
            SetVersionTag(request, write.Stored!.Version);
            return ServerJson.Result(Metadata(write.Stored));
        }
    }

    /// <summary>A saved-game name: 1 to 64 letters, digits, '_', '-' or '.'.</summary>
    public static bool IsValidName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MAX_NAME_LENGTH) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) return false;
        return true;
    }

    private static async Task<(string UserId, IResult? Error)> AuthorizeAsync(string name, HttpRequest request, AccountService accounts)
    {
        var (check, error) = await AccountCredentials.CheckAsync(request, accounts, StatusCodes.Status403Forbidden);
        if (error != null) return ("", error);
        if (!IsValidName(name)) return ("", ApiError.Result(StatusCodes.Status400BadRequest, "name_invalid"));
        return (check.UserId, null);
    }

    private static bool TryDecode(JsonElement encoded, int maxBytes, out string? data, out string reason)
    {
        data = null;
        // the game's base64 has no escapes: it is decoded from the parsed body in place into a pooled buffer, so the
        // only copy made is the text that is stored
        if (!JsonBody.TryGetUnescapedUtf8(encoded, out var base64)) return TryDecodeEscaped(encoded, maxBytes, out data, out reason);
        byte[] decoded = ArrayPool<byte>.Shared.Rent(Base64.GetMaxDecodedFromUtf8Length(base64.Length));
        try
        {
            if (Base64.DecodeFromUtf8(base64, decoded, out _, out int length) != OperationStatus.Done)
            {
                reason = "data_not_base64";
                return false;
            }
            return TryText(decoded.AsSpan(0, length), maxBytes, out data, out reason);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(decoded);
        }
    }

    private static bool TryDecodeEscaped(JsonElement encoded, int maxBytes, out string? data, out string reason)
    {
        data = null;
        if (!encoded.TryGetBytesFromBase64(out byte[]? bytes))
        {
            reason = "data_not_base64";
            return false;
        }
        return TryText(bytes, maxBytes, out data, out reason);
    }

    private static bool TryText(ReadOnlySpan<byte> bytes, int maxBytes, out string? data, out string reason)
    {
        data = null;
        if (bytes.Length > maxBytes)
        {
            reason = "data_too_large";
            return false;
        }
        if (!Utf8.IsValid(bytes))
        {
            reason = "data_not_utf8";
            return false;
        }
        data = Encoding.UTF8.GetString(bytes);
        reason = "";
        return true;
    }

    private static MetadataReply Metadata(SavedGameRecord game) => new(game.Name, game.Description, game.ModifiedTime, true, game.Version);

    /// <summary>
    /// Must run before the handler returns its result, since headers can't change once the body has
    /// started.
    /// </summary>
    private static void SetVersionTag(HttpRequest request, long version) =>
        request.HttpContext.Response.Headers.ETag = VersionTags.Format(version);

    public sealed record MetadataReply(
        [property: JsonPropertyName("name")] string Name,
        [property: JsonPropertyName("description")] string Description,
        [property: JsonPropertyName("modifiedTime")] double ModifiedTime,
        [property: JsonPropertyName("exists")] bool Exists,
        [property: JsonPropertyName("version")] long Version);

    public sealed record DataReply(
        [property: JsonPropertyName("name")] string Name,
        [property: JsonPropertyName("data")] string Data,
        [property: JsonPropertyName("version")] long Version);
}
