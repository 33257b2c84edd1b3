using System.Text.Json;
using Vantilo.Game.ServerClient;
using Vantilo.Game.Localization.Translations;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Services.Analytics;

/// <summary>
/// The measured share of players who finished each standard level, per language, as the game's server counts them
/// (GET /levels/completion). Fetched in the background for the current language when started, when the language
/// changes and, once the last answer is older than <see cref="REFRESH_SECONDS"/> of game time, when asked to
/// refresh. The last good answer of each language is kept in memory; a failed fetch keeps it, writes one log line
/// and is not tried again for <see cref="RETRY_SECONDS"/>. Levels without a measured share are simply absent.
/// </summary>
public sealed class MeasuredLevelShares
{
    public const string PATH = "/levels/completion";
    public const double REFRESH_SECONDS = 600;
    public const double RETRY_SECONDS = 120;

    private readonly World world;
    private readonly ServerApi api;
    private readonly LocalizationService localization;
    private readonly Dictionary<string, Dictionary<(int Pack, int Level), float>> answers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> lastTry = new(StringComparer.Ordinal);
    private readonly HashSet<string> fetching = new(StringComparer.Ordinal);
    private bool started;

    public MeasuredLevelShares(World world, ServerApi api, LocalizationService localization)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        this.api = api ?? throw new ArgumentNullException(nameof(api));
        this.localization = localization ?? throw new ArgumentNullException(nameof(localization));
    }

    /// <summary>Raised on the main thread when a new answer for the current language has arrived.</summary>
    public event Action? Changed;

    /// <summary>Requests sent to the server so far.</summary>
    public int Requests { get; private set; }

    /// <summary>Whether a request is on its way.</summary>
    public bool Fetching => fetching.Count > 0;

    /// <summary>Fetches the current language's shares and follows language changes from now on.</summary>
    public void Start()
    {
        if (started) return;
        started = true;
        localization.LanguageChanged += OnLanguageChanged;
        World.TornDown += OnTornDown;
        Refresh();
    }

    public void Stop()
    {
        if (!started) return;
        started = false;
        localization.LanguageChanged -= OnLanguageChanged;
        World.TornDown -= OnTornDown;
    }

    private void OnTornDown(World torn)
    {
        if (ReferenceEquals(torn, world)) Stop();
    }

    /// <summary>The measured share of the current language's standard level, when the server has one.</summary>
    public bool TryGet(int pack, int level, out float percent)
    {
        percent = 0;
        return answers.TryGetValue(localization.CurrentLanguage, out var shares) && shares.TryGetValue((pack, level), out percent);
    }

    /// <summary>Fetches the current language's shares unless a fresh answer is held, a request is on its way or one failed a moment ago.</summary>
    public void Refresh()
    {
        string language = localization.CurrentLanguage;
        double now = world.Clock.Time;
        if (fetching.Contains(language)) return;
        if (lastTry.TryGetValue(language, out double tried))
        {
            double wait = answers.ContainsKey(language) ? REFRESH_SECONDS : RETRY_SECONDS;
            if (now - tried < wait) return;
        }
        lastTry[language] = now;
        fetching.Add(language);
        Requests++;
        api.Send(HttpMethod.Get, PATH + "?language=" + Uri.EscapeDataString(language), null, null, response =>
        {
            fetching.Remove(language);
            var shares = response.IsError ? null : Read(response.Text, language);
            if (shares == null)
            {
                DebugLog.Log($"[LevelShares]: {language} shares not fetched, the estimates stay: " + (response.IsError ? response.Error : "unreadable answer"));
                return;
            }
            answers[language] = shares;
            if (language == localization.CurrentLanguage) Listeners.Raise(Changed);
        });
    }

    private void OnLanguageChanged() => Refresh();

    /// <summary>The shares of an answer for <paramref name="language"/>; null when it is not one.</summary>
    public static Dictionary<(int Pack, int Level), float>? Read(string? body, string language)
    {
        if (string.IsNullOrEmpty(body)) return null;
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!root.TryGetProperty("language", out var named) || named.ValueKind != JsonValueKind.String || named.GetString() != language) return null;
            if (!root.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array) return null;
            var shares = new Dictionary<(int Pack, int Level), float>();
            foreach (var entry in levels.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object) return null;
                if (!Whole(entry, "pack", out int pack) || !Whole(entry, "level", out int level)) return null;
                if (!entry.TryGetProperty("percent", out var value) || value.ValueKind != JsonValueKind.Number) return null;
                double percent = value.GetDouble();
                if (!(percent > 0 && percent < 100)) return null;
                shares[(pack, level)] = (float)percent;
            }
            return shares;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool Whole(JsonElement entry, string name, out int number)
    {
        number = 0;
        return entry.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out number) && number > 0;
    }
}
