using System.Text;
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
/// </summary>
internal static class SavedGameEndpoints
{
    public const string Path = "/savedgames/{name}";
    public const string DataPath = "/savedgames/{name}/data";
    public const int MAX_NAME_LENGTH = 64;
    public const int MAX_DESCRIPTION_LENGTH = 256;
    public const int MAX_DATA_BYTES = 512 * 1024;
    private const int MAX_BODY_BYTES = MAX_DATA_BYTES * 4 / 3 + 4096;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static void Map(IEndpointRouteBuilder endpoints)
    {
        endpoints.MapGet(Path, (string name, HttpRequest request, AccountService accounts, SavedGameRepository games) =>
        {
            var (userId, error) = Authorize(name, request, accounts);
            if (error != null) return error;
            var game = games.Find(userId, name);
            if (game == null) return ServerJson.Result(new MetadataReply(name, "", 0, false, 0));
            SetVersionTag(request, game.Version);
            return ServerJson.Result(Metadata(game));
        });

        endpoints.MapGet(DataPath, (string name, HttpRequest request, AccountService accounts, SavedGameRepository games) =>
        {
            var (userId, error) = Authorize(name, request, accounts);
            if (error != null) return error;
            var game = games.Find(userId, name);
            if (game == null) return ApiError.Result(StatusCodes.Status404NotFound, "saved_game_unknown");
            SetVersionTag(request, game.Version);
            return ServerJson.Result(new DataReply(name, Convert.ToBase64String(Encoding.UTF8.GetBytes(game.Data)), game.Version));
        });

        endpoints.MapPut(Path, async (string name, HttpRequest request, AccountService accounts, SavedGameRepository games, VantiloMetrics metrics) =>
        {
            var (userId, error) = Authorize(name, request, accounts);
            if (error != null) return error;
            var (document, bodyError) = await JsonBody.ReadObjectAsync(request, MAX_BODY_BYTES);
            if (bodyError != null) return bodyError;
            using (document)
            {
                var root = document!.RootElement;
                string? encoded = JsonBody.String(root, "data");
                string? description = JsonBody.String(root, "description");
                if (encoded == null || description == null)
                    return ApiError.Result(StatusCodes.Status400BadRequest, "data_and_description_required");
                if (description.Length > MAX_DESCRIPTION_LENGTH)
                    return ApiError.Result(StatusCodes.Status400BadRequest, "description_too_long");
                if (!TryDecode(encoded, out string? data, out string reason))
                    return ApiError.Result(StatusCodes.Status400BadRequest, reason);

                long? basedOn = null;
                var ifMatch = request.Headers.IfMatch;
                if (ifMatch.Count > 0)
                {
                    var current = games.Find(userId, name);
                    if (current == null || !VersionTags.Matches(ifMatch, current.Version))
                    {
                        metrics.SavedGameConflict();
                        return ApiError.Result(StatusCodes.Status412PreconditionFailed, "version_stale");
                    }
                    basedOn = current.Version;
                }
                var write = games.Save(userId, name, data!, description, basedOn);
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
        });
    }

    /// <summary>A saved-game name: 1 to 64 letters, digits, '_', '-' or '.'.</summary>
    public static bool IsValidName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MAX_NAME_LENGTH) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')) return false;
        return true;
    }

    private static (string UserId, IResult? Error) Authorize(string name, HttpRequest request, AccountService accounts)
    {
        var (check, error) = AccountCredentials.Check(request, accounts, StatusCodes.Status403Forbidden);
        if (error != null) return ("", error);
        if (!IsValidName(name)) return ("", ApiError.Result(StatusCodes.Status400BadRequest, "name_invalid"));
        return (check.UserId, null);
    }

    private static bool TryDecode(string encoded, out string? data, out string reason)
    {
        data = null;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(encoded);
        }
        catch (FormatException)
        {
            reason = "data_not_base64";
            return false;
        }
        if (bytes.Length > MAX_DATA_BYTES)
        {
            reason = "data_too_large";
            return false;
        }
        try
        {
            data = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            reason = "data_not_utf8";
            return false;
        }
        reason = "";
        return true;
    }

    private static MetadataReply Metadata(SavedGameRecord game) => new(game.Name, game.Description, game.ModifiedTime, true, game.Version);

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
