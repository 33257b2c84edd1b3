using System.Globalization;
using Vantilo.Game.ServerClient;
using Vantilo.Host.Json;

namespace Vantilo.Game.TimeEvents;

/// <summary>
/// Asks the composed time source (the server's endpoint or the local backend's clock) for the current time, and converts between server time (seconds since
/// 1970-01-01 00:00 UTC) and date-and-time values.
/// </summary>
public static class TimeReceiver
{
    /// <summary>The endpoint's reply: one JSON object with "timestamp".</summary>
    [Serializable]
    public sealed class TimeServerResponse
    {
        public double timestamp;
    }

    public static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static void GetServerTime(Action<double>? onTimeReceived, Action? onError) =>
        Request(t => onTimeReceived?.Invoke(t), onError);

    public static void GetServerTime(Action<DateTime>? onTimeReceived, Action? onError) =>
        Request(t => onTimeReceived?.Invoke(ConvertToDateTime(t)), onError);

    public static void GetServerTimeString(Action<string>? onTimeReceived, Action? onError) =>
        Request(t => onTimeReceived?.Invoke(t.ToString(CultureInfo.InvariantCulture)), onError);

    /// <summary>Epoch plus <paramref name="d"/> seconds, to the millisecond.</summary>
    public static DateTime ConvertToDateTime(double d) => Epoch.AddMilliseconds(Math.Round(d * 1000.0));

    /// <summary>Parses <paramref name="s"/> as a decimal number (invariant culture) and converts it as seconds.</summary>
    public static DateTime ConvertToDateTime(string s) =>
        ConvertToDateTime(double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture));

    /// <summary>Seconds, with fraction, from the epoch to <paramref name="dt"/>.</summary>
    public static double ConvertToDouble(DateTime dt) => (dt - Epoch).TotalSeconds;

    /// <summary>The device's current offset from UTC as "+hh:mm" or "-hh:mm".</summary>
    public static string GetTimeZoneInInternalServerFormat() =>
        FormatUtcOffset(TimeZoneInfo.Local.GetUtcOffset(DateTimeOffset.UtcNow));

    /// <summary>An offset from UTC as a sign ("-" when negative, "+" otherwise) and two-digit hours and minutes.</summary>
    public static string FormatUtcOffset(TimeSpan offset)
    {
        var sign = offset < TimeSpan.Zero ? "-" : "+";
        var abs = offset.Duration();
        return string.Format(CultureInfo.InvariantCulture, "{0}{1:00}:{2:00}", sign, (int)abs.TotalHours, abs.Minutes);
    }

    /// <summary>
    /// Reads the endpoint's reply. False for text that is not a JSON object, lacks "timestamp" or carries a
    /// value that is not a finite number.
    /// </summary>
    public static bool TryReadTimestamp(string? text, out double timestamp)
    {
        var reply = new TimeServerResponse { timestamp = double.NaN };
        if (JsonRecords.FromJsonOverwrite(text, reply) && double.IsFinite(reply.timestamp))
        {
            timestamp = reply.timestamp;
            return true;
        }
        timestamp = 0;
        return false;
    }

    private static void Request(Action<double> onTimestamp, Action? onError) =>
        ServerTime.Current.Request(onTimestamp, () => onError?.Invoke());
}
