using System.Globalization;
using System.Text.Json;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Services.RemoteConfigPlatform;

/// <summary>
/// Remote configuration read from a JSON object whose "values" object holds integer values: defaults, a cache
/// whose age is measured on the game clock, activation. Where the text comes from is the subclass's part; text
/// without a readable "values" object counts as a failed fetch.
/// </summary>
public abstract class FetchedRemoteConfig : IRemoteConfigService
{
    private readonly Dictionary<string, long> defaults = new(StringComparer.Ordinal);
    private Dictionary<string, long>? fetched;
    private Dictionary<string, long>? active;
    private double fetchedAt = double.NegativeInfinity;

    /// <summary>Fetches that were not answered from the cache.</summary>
    public int Requests { get; private set; }

    /// <summary>Gets the text: <paramref name="done"/> gets it, or null and the reason, on the main thread in a later frame.</summary>
    protected abstract void FetchText(Action<string?, string> done);

    public void SetDefaults(IReadOnlyDictionary<string, object> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        defaults.Clear();
        foreach (var pair in values)
            if (TryNumber(pair.Value, out long number)) defaults[pair.Key] = number;
    }

    public void FetchAsync(TimeSpan cacheExpiration, Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var world = World.CurrentOrNull;
        double now = world?.Clock.Time ?? 0;
        if (fetched != null && now - fetchedAt < cacheExpiration.TotalSeconds)
        {
            if (world != null) world.MainThread.Post(() => completed(true));
            else completed(true);
            return;
        }
        Requests++;
        FetchText((text, error) =>
        {
            var values = text == null ? null : ReadValues(text);
            if (values == null)
            {
                DebugLog.Log("[RemoteConfig]: fetch failed: " + (text == null ? error : "unreadable answer"));
                completed(false);
                return;
            }
            fetched = values;
            fetchedAt = World.CurrentOrNull?.Clock.Time ?? now;
            completed(true);
        });
    }

    public bool Activate()
    {
        if (fetched == null || ReferenceEquals(fetched, active)) return false;
        active = fetched;
        return true;
    }

    public long GetLong(string key)
    {
        if (active != null && active.TryGetValue(key, out long value)) return value;
        return defaults.TryGetValue(key, out long fallback) ? fallback : 0;
    }

    /// <summary>The integer values of the text's "values" object; null when it has none.</summary>
    public static Dictionary<string, long>? ReadValues(string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind != JsonValueKind.Object ||
                !document.RootElement.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object) return null;
            var result = new Dictionary<string, long>(StringComparer.Ordinal);
            foreach (var property in values.EnumerateObject())
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt64(out long number))
                    result[property.Name] = number;
            return result;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool TryNumber(object? value, out long number)
    {
        switch (value)
        {
            case long l: number = l; return true;
            case int i: number = i; return true;
            case bool b: number = b ? 1 : 0; return true;
            case string s: return long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out number);
            default: number = 0; return false;
        }
    }
}
