using System.Runtime.InteropServices;
using System.Text.Unicode;
using System.Text.Json;

namespace Vantilo.Server.Http;

/// <summary>
/// Reads a request body as one JSON object, refusing bodies that are too long, not JSON, not an object, or that
/// hold a text (value or name) that is not valid Unicode: bytes that are not UTF-8, or an escaped lone surrogate.
/// </summary>
internal static class JsonBody
{
    public static async Task<(JsonDocument? Document, IResult? Error)> ReadObjectAsync(HttpRequest request, int maxBytes)
    {
        if (request.ContentLength is long declared && declared > maxBytes)
            return (null, TooLarge());

        // the parser reads the body straight into its one pooled buffer; the bound stops it at maxBytes
        JsonDocument document;
        try
        {
            await using var body = new BoundedReadStream(request.Body, maxBytes);
            document = await JsonDocument.ParseAsync(body, new JsonDocumentOptions { MaxDepth = 16 }, request.HttpContext.RequestAborted);
        }
        catch (BoundedReadStream.LimitExceededException)
        {
            return (null, TooLarge());
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, TooLarge());
        }
        catch (BadHttpRequestException e)
        {
            // the body stopped coming (slower than the minimum data rate) or broke off: the client's fault, said as such
            return (null, ApiError.Result(e.StatusCode, e.StatusCode == StatusCodes.Status408RequestTimeout ? "body_too_slow" : "body_unreadable"));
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
        if (!HoldsOnlyValidText(document.RootElement))
        {
            document.Dispose();
            return (null, ApiError.Result(StatusCodes.Status400BadRequest, "text_not_unicode"));
        }
        return (document, null);
    }

    private static IResult TooLarge() => ApiError.Result(StatusCodes.Status413PayloadTooLarge, "body_too_large");

    /// <summary>False when a string value or property name anywhere in the element cannot be decoded.</summary>
    public static bool HoldsOnlyValidText(JsonElement element)
    {
        try
        {
            return Check(element);
        }
        catch (InvalidOperationException)
        {
            // the decoder refuses bytes that are not UTF-8 and escapes of lone surrogates
            return false;
        }
    }

    private static bool Check(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return IsValidString(element);
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    if (!Check(item)) return false;
                return true;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                    if (!IsWellFormed(property.Name) || !Check(property.Value)) return false;
                return true;
            default:
                return true;
        }
    }

    // A string without escapes is its UTF-8 bytes as they came, which are valid Unicode exactly when they are valid
    // UTF-8 (that has no encoding of a lone surrogate): checked in place, so a large value is never copied.
    private static bool IsValidString(JsonElement element) =>
        TryGetUnescapedUtf8(element, out var value) ? Utf8.IsValid(value) : IsWellFormed(element.GetString()!);

    /// <summary>The UTF-8 bytes of a string element that holds no escape, in place; false for one that does.</summary>
    public static bool TryGetUnescapedUtf8(JsonElement element, out ReadOnlySpan<byte> value)
    {
        var raw = JsonMarshal.GetRawUtf8Value(element);
        value = raw.Length >= 2 ? raw[1..^1] : default;
        return element.ValueKind == JsonValueKind.String && value.IndexOf((byte)'\\') < 0;
    }

    // The reader turns some invalid input into replacement-free strings with unpaired surrogates.
    private static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }

    /// <summary>The named string property; null when it is missing or not a string.</summary>
    public static string? String(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
