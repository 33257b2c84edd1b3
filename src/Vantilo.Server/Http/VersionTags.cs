using System.Globalization;
using Microsoft.Extensions.Primitives;

namespace Vantilo.Server.Http;

/// <summary>A saved game's version as an entity tag ("3", quotes included), and the If-Match comparison.</summary>
public static class VersionTags
{
    public static string Format(long version) => "\"" + version.ToString(CultureInfo.InvariantCulture) + "\"";

    /// <summary>
    /// True when one of the If-Match values names <paramref name="version"/> or is "*". Weak tags never match,
    /// as If-Match compares strongly; values that are not tags match nothing.
    /// </summary>
    public static bool Matches(StringValues ifMatch, long version)
    {
        string expected = Format(version);
        foreach (string? header in ifMatch)
        {
            if (header == null) continue;
            foreach (string part in header.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                if (part == "*" || part == expected) return true;
        }
        return false;
    }

    /// <summary>The version an ETag names; null when it is not one of ours.</summary>
    public static long? Parse(string? tag)
    {
        if (tag == null || tag.Length < 3 || tag[0] != '"' || tag[^1] != '"') return null;
        return long.TryParse(tag.AsSpan(1, tag.Length - 2), NumberStyles.None, CultureInfo.InvariantCulture, out long v) ? v : null;
    }
}
