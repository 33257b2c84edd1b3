using Vantilo.Server.Storage;

namespace Vantilo.Server.RemoteConfig;

/// <summary>The values clients receive: every default, overridden by the stored values, plus stored keys without a default.</summary>
public sealed class RemoteConfigValues(RemoteConfigRepository repository)
{
    public IReadOnlyDictionary<string, long> All()
    {
        var values = new SortedDictionary<string, long>(StringComparer.Ordinal);
        foreach (var pair in RemoteConfigDefaults.Values) values[pair.Key] = pair.Value;
        foreach (var pair in repository.GetAll()) values[pair.Key] = pair.Value;
        return values;
    }

    /// <summary>The stored value, else the default; null for a key that has neither.</summary>
    public long? Find(string key)
    {
        var stored = repository.Find(key);
        if (stored != null) return stored;
        return RemoteConfigDefaults.Values.TryGetValue(key, out long value) ? value : null;
    }
}
