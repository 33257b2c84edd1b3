using System.Globalization;
using System.Text.Json;

namespace Vantilo.Server.Analytics;

/// <summary>
/// One standard level finished by a player, read from a received analytics record: the "LevelCompleted" event whose
/// "level" text is "{pack}_{level}" (two positive whole numbers) and whose record names one of the game's languages.
/// </summary>
public readonly record struct LevelCompletion(string Language, int Pack, int Level)
{
    public const string EVENT_NAME = "LevelCompleted";
    public const string LEVEL_PARAMETER = "level";
    public const string LANGUAGE_FIELD = "language";

    /// <summary>The languages the game has levels in; records in any other are not counted.</summary>
    public static readonly IReadOnlyList<string> Languages = ["English", "German"];

    /// <summary>Pack and level numbers above this are not real levels (and keep the numbers small).</summary>
    public const int MAX_NUMBER = 100_000;

    public static bool IsLanguage(string? language)
    {
        if (language == null) return false;
        for (int i = 0; i < Languages.Count; i++)
            if (string.Equals(Languages[i], language, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Reads the completion a record reports; false for every other record.</summary>
    public static bool TryRead(JsonElement record, out LevelCompletion completion)
    {
        completion = default;
        if (record.ValueKind != JsonValueKind.Object) return false;
        if (!record.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String || name.GetString() != EVENT_NAME) return false;
        if (!record.TryGetProperty(LANGUAGE_FIELD, out var languageValue) || languageValue.ValueKind != JsonValueKind.String) return false;
        string? language = languageValue.GetString();
        if (!IsLanguage(language)) return false;
        if (!record.TryGetProperty("parameters", out var parameters) || parameters.ValueKind != JsonValueKind.Object) return false;
        if (!parameters.TryGetProperty(LEVEL_PARAMETER, out var level) || level.ValueKind != JsonValueKind.String) return false;
        if (!TryParseLevel(level.GetString()!, out int pack, out int number)) return false;
        completion = new LevelCompletion(language!, pack, number);
        return true;
    }

    /// <summary>Parses "{pack}_{level}": digits only on both sides, each from 1 to <see cref="MAX_NUMBER"/>.</summary>
    public static bool TryParseLevel(string text, out int pack, out int level)
    {
        pack = level = 0;
        int separator = text.IndexOf('_');
        if (separator < 0) return false;
        return TryParseNumber(text.AsSpan(0, separator), out pack) && TryParseNumber(text.AsSpan(separator + 1), out level);
    }

    private static bool TryParseNumber(ReadOnlySpan<char> text, out int number)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number >= 1 && number <= MAX_NUMBER;
}
