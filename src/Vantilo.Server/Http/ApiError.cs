using System.Text.Json.Serialization;

namespace Vantilo.Server.Http;

/// <summary>The body of every refused API request: a short machine-readable reason.</summary>
public sealed record ApiError([property: JsonPropertyName("error")] string Error)
{
    public static IResult Result(int statusCode, string error) => ServerJson.Result(new ApiError(error), statusCode: statusCode);
}

/// <summary>Writes <see cref="ApiError"/> from middleware without reflection.</summary>
[JsonSerializable(typeof(ApiError))]
internal sealed partial class ApiErrorJsonContext : JsonSerializerContext;
