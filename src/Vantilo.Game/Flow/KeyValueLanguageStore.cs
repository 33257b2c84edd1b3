/*
 * Keeps the chosen language as one string entry in which empty means no choice: Save writes null
 * as empty, and Load turns empty back into null.
 */
using Vantilo.Game.Localization.Translations;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Flow;

/// <summary>Keeps the chosen language in the key-value store under "Language".</summary>
public sealed class KeyValueLanguageStore : ILanguageStore
{
    /// <summary>
    /// Changing this key would leave an already saved language unread.
    /// </summary>
    public const string KEY = "Language";

    private readonly KeyValueStore store;

    public KeyValueLanguageStore(KeyValueStore store) => this.store = store ?? throw new ArgumentNullException(nameof(store));

    public string? Load()
    {
        var value = store.GetString(KEY, "");
        return value.Length == 0 ? null : value;
    }

    public void Save(string language) => store.SetString(KEY, language ?? "");
}
