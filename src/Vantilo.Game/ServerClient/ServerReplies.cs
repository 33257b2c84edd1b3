/*
 * Turns the text of a server reply into typed values and keeps no state between calls. The public
 * readers get their root object from Parse, Data by way of String, and then test a property's JSON
 * kind before taking its value, because the JsonElement getters throw on the wrong kind. Null
 * therefore means an unreadable reply, while a missing optional field gets a default.
 */
using System.Text.Json;

namespace Vantilo.Game.ServerClient;

/// <summary>Reads the server's JSON answers; every reader gives null for text it cannot read.</summary>
public static class ServerReplies
{
    public static string? String(string body, string property)
    {
        var root = Parse(body);
        if (root == null || !root.Value.TryGetProperty(property, out var value) || value.ValueKind != JsonValueKind.String) return null;
        return value.GetString();
    }

    public static double? Number(string body, string property)
    {
        var root = Parse(body);
        if (root == null || !root.Value.TryGetProperty(property, out var value) || value.ValueKind != JsonValueKind.Number) return null;
        // A number beyond the range of double, such as 1e999, can come back as infinity, so it is
        // turned into null here.
        return value.TryGetDouble(out double d) && double.IsFinite(d) ? d : null;
    }

    public static SavedGameMetadata? Metadata(string body, string expectedName)
    {
        var root = Parse(body);
        if (root == null) return null;
        var r = root.Value;
        if (!r.TryGetProperty("description", out var description) || description.ValueKind != JsonValueKind.String) return null;
        // JSON has separate kinds for true and false, and GetBoolean throws on anything else.
        if (!r.TryGetProperty("exists", out var exists) || exists.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return null;
        double modified = r.TryGetProperty("modifiedTime", out var time) && time.ValueKind == JsonValueKind.Number ? time.GetDouble() : 0;
        // A version that is missing, negative, fractional or too big for a long becomes 0: 7 stays
        // 7, while -1 and 2.5 give 0. The reply still counts as readable.
        long version = r.TryGetProperty("version", out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n) && n > 0 ? n : 0;
        // The name is the one the caller asked for; a name in the reply is not looked at.
        return new SavedGameMetadata(expectedName, description.GetString()!, modified, exists.GetBoolean(), version);
    }

    /// <summary>
    /// Whether the "devices" list holds an installation other than the asking one that was linked at or after
    /// <paramref name="since"/> (server time); null for text that is not such a list.
    /// </summary>
    public static bool? OtherDeviceLinkedSince(string body, double since)
    {
        var root = Parse(body);
        if (root == null || !root.Value.TryGetProperty("devices", out var devices) || devices.ValueKind != JsonValueKind.Array) return null;
        foreach (var device in devices.EnumerateArray())
        {
            if (device.ValueKind != JsonValueKind.Object) continue;
            // An entry without a true "current" counts as another installation.
            bool current = device.TryGetProperty("current", out var c) && c.ValueKind == JsonValueKind.True;
            if (!current && device.TryGetProperty("linkedAt", out var at) && at.ValueKind == JsonValueKind.Number &&
                at.TryGetDouble(out double linkedAt) && linkedAt >= since) return true;
        }
        // An empty list, or one with only older links, is a readable answer and gives false, not
        // null.
        return false;
    }

    /// <summary>The base64 "data" property as bytes.</summary>
    public static byte[]? Data(string body)
    {
        var text = String(body, "data");
        if (text == null) return null;
        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    private static JsonElement? Parse(string body)
    {
        if (string.IsNullOrEmpty(body)) return null;
        try
        {
            using var document = JsonDocument.Parse(body);
            // The clone must be taken before the using disposes the document, since its elements
            // cannot be read afterwards.
            return document.RootElement.ValueKind == JsonValueKind.Object ? document.RootElement.Clone() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
