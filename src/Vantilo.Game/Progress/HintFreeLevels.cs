using Vantilo.Host.Storage;

namespace Vantilo.Game.Progress;

/// <summary>
/// The standard levels a player completed without a hint, per language, kept in the key-value store as one list of
/// "pack_level" entries. The level list marks them.
/// </summary>
public sealed class HintFreeLevels
{
    public const string KEY_PREFIX = "HintFreeLevels_";

    private readonly KeyValueStore store;

    public HintFreeLevels(KeyValueStore store) => this.store = store ?? throw new ArgumentNullException(nameof(store));

    public bool Contains(string language, int pack, int level) =>
        Array.IndexOf(Entries(language), Entry(pack, level)) >= 0;

    /// <summary>Records a level completed without a hint (once).</summary>
    public void Record(string language, int pack, int level)
    {
        if (pack <= 0 || Contains(language, pack, level)) return;
        var current = store.GetString(KEY_PREFIX + language, "");
        store.SetString(KEY_PREFIX + language, current.Length == 0 ? Entry(pack, level) : current + "," + Entry(pack, level));
    }

    private string[] Entries(string language) => store.GetString(KEY_PREFIX + language, "").Split(',', StringSplitOptions.RemoveEmptyEntries);

    private static string Entry(int pack, int level) => pack + "_" + level;
}
