using Vantilo.Host.Scene;

namespace Vantilo.Game.Localization.Translations;

/// <summary>
/// Texts of the current language by key. The texts come from the language's translation file
/// (header row first, then one "key,text" row per key); a key without a text gives the key back.
/// The chosen language is kept in an <see cref="ILanguageStore"/>.
/// </summary>
public sealed class LocalizationService
{
    public const string DefaultLanguage = "English";

    /// <summary>The one service of the run; set by whoever creates it, cleared by <see cref="Shutdown"/>.</summary>
    public static LocalizationService? Instance { get; set; }

    private readonly ITranslationSource source;
    private readonly ILanguageStore store;
    private Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly HashSet<string> missingTold = new(StringComparer.Ordinal);

    /// <summary>Raised after every <see cref="SetLanguage"/>, once the new texts are in place.</summary>
    public event Action? LanguageChanged;

    public string CurrentLanguage { get; private set; } = DefaultLanguage;

    /// <summary>Starts in the stored language, or in English when none is stored. Raises no event.</summary>
    public LocalizationService(ITranslationSource source, ILanguageStore store)
    {
        this.source = source;
        this.store = store;
        var stored = SafeLoad(store);
        CurrentLanguage = string.IsNullOrWhiteSpace(stored) ? DefaultLanguage : stored;
        texts = LoadTexts(CurrentLanguage);
    }

    /// <summary>
    /// The text of <paramref name="key"/> in the current language; the key itself when it has none. No key (null or
    /// empty, as a counter that shows only its digits has) is no text.
    /// </summary>
    public string GetText(string key)
    {
        if (string.IsNullOrEmpty(key)) return string.Empty;
        if (texts.TryGetValue(key, out var text)) return text;
        if (missingTold.Add(key)) Vantilo.Host.App.Log.Warn($"translations: {CurrentLanguage}.csv has no text for '{key}'; the key is shown");
        return key;
    }

    /// <summary>Keys asked for since the current language was loaded that it has no text for (each is logged once).</summary>
    public IReadOnlyCollection<string> MissingKeys => missingTold;

    /// <summary>Whether the current language has a text for the key.</summary>
    public bool HasText(string key) => key != null && texts.ContainsKey(key);

    /// <summary>Switches to the texts of <paramref name="language"/>, stores the choice and raises <see cref="LanguageChanged"/>.</summary>
    public void SetLanguage(string language)
    {
        language ??= DefaultLanguage;
        texts = LoadTexts(language);
        CurrentLanguage = language;
        store.Save(language);
        Listeners.Raise(LanguageChanged);
    }

    /// <summary>Ends the service's run: it is no longer the instance and drops its listeners.</summary>
    public void Shutdown()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        LanguageChanged = null;
    }

    private Dictionary<string, string> LoadTexts(string language)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var text = source.ReadLanguageFile(language);
        var rows = LocalizationCsvReader.Read(text);
        int unusable = 0;
        for (int r = 1; r < rows.Count; r++) // row 0 is the header
        {
            var row = rows[r];
            if (row.Length < 2 || row[0].Length == 0 || row[1].Length == 0)
            {
                if (row.Length > 1 || (row.Length == 1 && row[0].Length > 0)) unusable++;
                continue;
            }
            result.TryAdd(row[0], row[1]);
        }
        if (unusable > 0) Vantilo.Host.App.Log.Warn($"translations: {unusable} row(s) of {language}.csv have no key or no text and are left out");
        if (text != null && result.Count == 0) Vantilo.Host.App.Log.Warn($"translations: {language}.csv holds no usable row; texts show their keys");
        missingTold.Clear();
        return result;
    }

    private static string? SafeLoad(ILanguageStore store)
    {
        try
        {
            return store.Load();
        }
        catch (Exception)
        {
            return null; // an unreadable store means no stored choice
        }
    }
}
