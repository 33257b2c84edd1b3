using Vantilo.Host.Json;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Progress.Statistics;

/// <summary>
/// The statistics in the key-value store under "Statistics", beside the progress records (which stay as they are).
/// Reading keeps every valid value (a damaged one is skipped, logged and the text kept aside) and writes back a
/// record that was only partly readable; the store writes its file atomically.
/// </summary>
public sealed class StatisticsStore
{
    public const string KEY = "Statistics";

    private readonly Func<KeyValueStore> store;

    /// <param name="store">the key-value store of the run, asked for at each read and write</param>
    public StatisticsStore(Func<KeyValueStore> store) => this.store = store ?? throw new ArgumentNullException(nameof(store));

    public PlayerStatistics Load()
    {
        var statistics = new PlayerStatistics();
        var text = store().GetString(KEY, "");
        if (text.Length == 0) return statistics;
        var read = Read(text, statistics, KEY);
        if (read == StoredProgressReader.Outcome.PartlyRead) Save(statistics);
        return statistics;
    }

    public void Save(PlayerStatistics statistics)
    {
        ArgumentNullException.ThrowIfNull(statistics);
        store().SetString(KEY, JsonRecords.ToJson(statistics));
    }

    /// <summary>Reads <paramref name="text"/> over <paramref name="statistics"/>, keeping every value that fits, then brings them into range.</summary>
    public static StoredProgressReader.Outcome Read(string text, PlayerStatistics statistics, string key)
    {
        var read = StoredProgressReader.Read(text, statistics, key);
        statistics.Sanitize();
        return read;
    }
}
