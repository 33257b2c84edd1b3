/*
 * Opens, reads and commits saved games through requests to the server, with results delivered to
 * callbacks. A caller opens a name first, then passes the metadata it received to ReadBinaryData
 * or CommitUpdate, which take the name, existence and version from it. Check runs before any
 * request, and its refusals go to the callback through Later. Failed replies are translated by
 * StatusOf, and good ones are read by ServerReplies, where null becomes InternalError.
 */
using System.Text.Json;
using Vantilo.Host.Net;

namespace Vantilo.Game.ServerClient;

/// <summary>
/// Saved games on the game's own server, bound to the signed-in account. The server keeps one copy per name with a
/// version; a commit of an existing game names the version it was opened at (If-Match), and when another commit
/// came first the server refuses it and the callback gets <see cref="SavedGameRequestStatus.ConflictError"/>.
/// The data source and conflict strategy asked for are accepted as they are.
/// </summary>
public sealed class ServerSavedGameClient : ISavedGameClient
{
    public const string PATH = "/savedgames/";
    public const string IF_MATCH_HEADER = "If-Match";

    private readonly ServerApi api;
    private readonly ServerGameServicesPlatform platform;

    internal ServerSavedGameClient(ServerApi api, ServerGameServicesPlatform platform)
    {
        this.api = api;
        this.platform = platform;
    }

    public void OpenWithAutomaticConflictResolution(string name, DataSource source, ConflictResolutionStrategy strategy,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var refused = Check(name);
        if (refused != SavedGameRequestStatus.Success)
        {
            // A null argument throws at once, but a bad name or a missing sign-in is reported
            // through the callback, handed to Later instead of being invoked here.
            ServerGameServicesPlatform.Later(() => callback(refused, null));
            return;
        }
        api.Send(HttpMethod.Get, PathOf(name), null, platform.CredentialHeaders(), response =>
        {
            if (response.IsError)
            {
                callback(StatusOf(response), null);
                return;
            }
            // The requested name goes into the metadata, so a later read or commit builds the same
            // path from it.
            var metadata = ServerReplies.Metadata(response.Text, name);
            callback(metadata == null ? SavedGameRequestStatus.InternalError : SavedGameRequestStatus.Success, metadata);
        });
    }

    public void ReadBinaryData(SavedGameMetadata metadata, Action<SavedGameRequestStatus, byte[]?> callback)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        ArgumentNullException.ThrowIfNull(callback);
        var status = Check(metadata.Name);
        if (status != SavedGameRequestStatus.Success)
        {
            ServerGameServicesPlatform.Later(() => callback(status, null));
            return;
        }
        // A game that was never written has no data to fetch, so it reads as Success with an empty
        // array and no request is sent. The sign-in check has already run, so a signed-out player
        // gets AuthenticationError even here.
        if (!metadata.Exists)
        {
            ServerGameServicesPlatform.Later(() => callback(SavedGameRequestStatus.Success, Array.Empty<byte>()));
            return;
        }
        api.Send(HttpMethod.Get, PathOf(metadata.Name) + "/data", null, platform.CredentialHeaders(), response =>
        {
            if (response.IsError)
            {
                callback(StatusOf(response), null);
                return;
            }
            var data = ServerReplies.Data(response.Text);
            callback(data == null ? SavedGameRequestStatus.InternalError : SavedGameRequestStatus.Success, data);
        });
    }

    public void CommitUpdate(SavedGameMetadata metadata, SavedGameMetadataUpdate update, byte[] data,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        ArgumentNullException.ThrowIfNull(update);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(callback);
        var status = Check(metadata.Name);
        if (status != SavedGameRequestStatus.Success)
        {
            ServerGameServicesPlatform.Later(() => callback(status, null));
            return;
        }
        // A null description in the update keeps the one in the metadata; an empty one replaces
        // it.
        var body = JsonSerializer.Serialize(new CommitBody(Convert.ToBase64String(data), update.Description ?? metadata.Description), Core.GameJson.Default.CommitBody);
        // The credential headers are copied so that If-Match is added for this request only. With
        // Version 7 the header value is "7", quotes included, as an entity tag is written.
        var headers = new Dictionary<string, string>(platform.CredentialHeaders());
        // a game never written is created without a version; the server refuses it when another commit created it first
        if (metadata.Exists) headers[IF_MATCH_HEADER] = "\"" + metadata.Version.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\"";
        api.Send(HttpMethod.Put, PathOf(metadata.Name), body, headers, response =>
        {
            if (response.IsError)
            {
                platform.Trace("commit failed: " + response.Error);
                callback(StatusOf(response), null);
                return;
            }
            // The reply describes the stored game, including its version. The next commit should
            // start from this metadata, because the object passed in is not updated here and still
            // names the version it was opened at.
            var stored = ServerReplies.Metadata(response.Text, metadata.Name);
            callback(stored == null ? SavedGameRequestStatus.InternalError : SavedGameRequestStatus.Success, stored);
        });
    }

    /// <summary>
    /// The name is tested first, so an empty name gives BadInputError even when nobody is signed
    /// in.
    /// </summary>
    private SavedGameRequestStatus Check(string name)
    {
        if (string.IsNullOrEmpty(name)) return SavedGameRequestStatus.BadInputError;
        return platform.IsAuthenticated() ? SavedGameRequestStatus.Success : SavedGameRequestStatus.AuthenticationError;
    }

    /// <summary>
    /// Escaping keeps the name a single path segment: "a/b" becomes "/savedgames/a%2Fb".
    /// </summary>
    private static string PathOf(string name) => PATH + Uri.EscapeDataString(name);

    /// <summary>
    /// Meant for error replies only, since a success would also fall into the last case. For
    /// example, 412 becomes Conflict and then ConflictError, and 404 becomes BadInputError. No
    /// connection, 429 and 5xx all end as InternalError, so a caller cannot tell them apart by
    /// status.
    /// </summary>
    private static SavedGameRequestStatus StatusOf(WebResponse response) => ServerOutcomes.Of(response) switch
    {
        ServerOutcome.TimedOut => SavedGameRequestStatus.TimeoutError,
        ServerOutcome.NotAuthorized => SavedGameRequestStatus.AuthenticationError,
        ServerOutcome.Conflict => SavedGameRequestStatus.ConflictError,
        ServerOutcome.Refused or ServerOutcome.NotFound => SavedGameRequestStatus.BadInputError,
        _ => SavedGameRequestStatus.InternalError,
    };

    /// <summary>
    /// The explicit JSON names are part of the exchange with the server; "data" and "description"
    /// are also the properties ServerReplies looks for in replies.
    /// </summary>
    internal sealed record CommitBody(
        [property: System.Text.Json.Serialization.JsonPropertyName("data")] string Data,
        [property: System.Text.Json.Serialization.JsonPropertyName("description")] string Description);
}
