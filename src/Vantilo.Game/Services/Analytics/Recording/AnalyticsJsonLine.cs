/*
 * Turns one record into a single JSON object: the time, then either an event with its parameters
 * or a user property, then the language if given. JsonLinesAnalyticsService adds the line break
 * itself when it appends the text to its log.
 */
using System.Globalization;
using System.Text.Json;

namespace Vantilo.Game.Services.Analytics.Recording;

/// <summary>Formats one analytics record as one line of JSON (time stamp in UTC, ISO 8601).</summary>
public static class AnalyticsJsonLine
{
    public const string LANGUAGE_FIELD = "language";

    public static string Format(AnalyticsRecord record) => Format(record, null);

    /// <param name="language">when given, written as the record's "language": the game's language when it was made</param>
    public static string Format(AnalyticsRecord record, string? language)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            // The literal Z holds only because of the conversion before it; a DateTime of
            // unspecified kind is taken as local time and shifted.
            w.WriteString("time", record.TimeUtc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            // A null EventName marks a user property.
            if (record.EventName != null)
            {
                w.WriteString("event", record.EventName);
                w.WriteStartObject("parameters");
                for (int i = 0; i < record.Parameters.Count; i++)
                {
                    var p = record.Parameters[i];
                    if (p.IsText) w.WriteString(p.Name, p.TextValue);
                    else w.WriteNumber(p.Name, p.IntegerValue);
                }
                w.WriteEndObject();
            }
            else
            {
                w.WriteString("userProperty", record.PropertyName);
                w.WriteString("value", record.PropertyValue);
            }
            if (!string.IsNullOrEmpty(language)) w.WriteString(LANGUAGE_FIELD, language);
            w.WriteEndObject();
        }
        // Read only after the inner using has ended, because disposing the writer flushes its last
        // bytes into the buffer.
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
