using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Vantilo.Server.Http;

/// <summary>
/// Every reply body the server writes, with its JSON shape generated at build time (the published server has no
/// reflection-based serializer). A reply type missing here fails its endpoint at once instead of writing a body.
/// </summary>
[JsonSerializable(typeof(ApiError))]
[JsonSerializable(typeof(HealthEndpoint.HealthReply))]
[JsonSerializable(typeof(TimestampEndpoint.TimestampReply))]
[JsonSerializable(typeof(RemoteConfigEndpoints.ValuesReply))]
[JsonSerializable(typeof(RemoteConfigEndpoints.ValueReply))]
[JsonSerializable(typeof(LevelCompletionEndpoints.CompletionReply))]
[JsonSerializable(typeof(AnalyticsEndpoints.ReceivedReply))]
[JsonSerializable(typeof(SavedGameEndpoints.MetadataReply))]
[JsonSerializable(typeof(SavedGameEndpoints.DataReply))]
[JsonSerializable(typeof(AccountEndpoints.CreatedReply))]
[JsonSerializable(typeof(AccountEndpoints.SignedInReply))]
[JsonSerializable(typeof(AccountLinkEndpoints.LinkCodeReply))]
[JsonSerializable(typeof(AccountLinkEndpoints.DevicesReply))]
internal sealed partial class ServerJson : JsonSerializerContext
{
    /// <summary>The JSON result of a reply, written with its generated shape.</summary>
    public static IResult Result<T>(T value, int? statusCode = null) =>
        TypedResults.Json(value, InfoOf<T>(), statusCode: statusCode);

    public static JsonTypeInfo<T> InfoOf<T>() =>
        Default.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new InvalidOperationException($"{typeof(T).Name} is not a known reply type");
}
