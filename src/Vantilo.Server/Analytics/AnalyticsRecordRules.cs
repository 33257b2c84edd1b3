using System.Text.Json;

namespace Vantilo.Server.Analytics;

/// <summary>
/// What a received analytics record must look like (the game's JSON-lines form): a "time" text, and either an
/// "event" name with a "parameters" object of text or integer values, or a "userProperty" name with a text "value";
/// a "language" text (the game's language when the record was made) may come with either.
/// Names and texts have bounded lengths, so one client cannot fill the database with a few huge records.
/// </summary>
public static class AnalyticsRecordRules
{
    public const int MAX_NAME_LENGTH = 64;
    public const int MAX_TEXT_LENGTH = 256;
    public const int MAX_TIME_LENGTH = 40;
    public const int MAX_PARAMETERS = 25;

    public static bool IsValid(JsonElement record)
    {
        if (record.ValueKind != JsonValueKind.Object) return false;
        if (!IsText(record, "time", MAX_TIME_LENGTH, allowEmpty: false)) return false;
        if (record.TryGetProperty(LevelCompletion.LANGUAGE_FIELD, out _) && !IsText(record, LevelCompletion.LANGUAGE_FIELD, MAX_NAME_LENGTH, allowEmpty: true))
            return false;

        bool isEvent = record.TryGetProperty("event", out _);
        bool isProperty = record.TryGetProperty("userProperty", out _);
        if (isEvent == isProperty) return false;
        if (isProperty)
            return IsText(record, "userProperty", MAX_NAME_LENGTH, allowEmpty: false)
                && IsText(record, "value", MAX_TEXT_LENGTH, allowEmpty: true);

        if (!IsText(record, "event", MAX_NAME_LENGTH, allowEmpty: false)) return false;
        if (!record.TryGetProperty("parameters", out var parameters)) return true;
        if (parameters.ValueKind != JsonValueKind.Object) return false;
        int count = 0;
        foreach (var parameter in parameters.EnumerateObject())
        {
            if (++count > MAX_PARAMETERS) return false;
            if (parameter.Name.Length == 0 || parameter.Name.Length > MAX_NAME_LENGTH) return false;
            var value = parameter.Value;
            bool ok = value.ValueKind switch
            {
                JsonValueKind.String => value.GetString()!.Length <= MAX_TEXT_LENGTH,
                JsonValueKind.Number => value.TryGetInt64(out _),
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private static bool IsText(JsonElement record, string name, int maxLength, bool allowEmpty)
    {
        if (!record.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String) return false;
        int length = value.GetString()!.Length;
        return length <= maxLength && (allowEmpty || length > 0);
    }
}
