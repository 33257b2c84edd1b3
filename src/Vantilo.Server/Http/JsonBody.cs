using System.Text.Json;

namespace Vantilo.Server.Http;

/// <summary>Reads a request body as one JSON object, refusing bodies that are too long, not JSON, or not an object.</summary>
internal static class JsonBody
{
    public static async Task<(JsonDocument? Document, IResult? Error)> ReadObjectAsync(HttpRequest request, int maxBytes)
    {
        if (request.ContentLength is long declared && declared > maxBytes)
            return (null, ApiError.Result(StatusCodes.Status413PayloadTooLarge, "body_too_large"));

        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted)) > 0)
        {
            if (buffer.Length + read > maxBytes)
                return (null, ApiError.Result(StatusCodes.Status413PayloadTooLarge, "body_too_large"));
            buffer.Write(chunk, 0, read);
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(buffer.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException)
        {
            return (null, ApiError.Result(StatusCodes.Status400BadRequest, "not_json"));
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            document.Dispose();
            return (null, ApiError.Result(StatusCodes.Status400BadRequest, "not_an_object"));
        }
        return (document, null);
    }

    /// <summary>The named string property; null when it is missing or not a string.</summary>
    public static string? String(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
