using Vantilo.Server.RemoteConfig;

namespace Vantilo.Server.Storage;

/// <summary>Every change of a remote-configuration split, with who made it and when; the newest per key is in force.</summary>
public sealed class RemoteConfigSplitRepository(ServerDatabase database)
{
    public async Task AddAsync(string key, VariantSplit split, string changedBy, double time, CancellationToken cancellationToken = default)
    {
        await using var connection = database.OpenConnection();
        await using var command = connection.Command(
            "INSERT INTO remote_config_splits (key, weights, changed_by, changed_time) VALUES (@key, @weights, @by, @time);");
        command.Add("@key", key);
        command.Add("@weights", split.ToString());
        command.Add("@by", changedBy);
        command.Add("@time", time);
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    /// <summary>The newest changes of <paramref name="key"/>, newest first.</summary>
    public async Task<IReadOnlyList<SplitChange>> HistoryAsync(string key, int limit, CancellationToken cancellationToken = default)
    {
        var list = new List<SplitChange>();
        await using var connection = database.OpenConnection();
        await using var command = connection.Command(
            "SELECT weights, changed_by, changed_time FROM remote_config_splits WHERE key = @key ORDER BY id DESC LIMIT @limit;");
        command.Add("@key", key);
        command.Add("@limit", limit);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        while (await reader.ReadAsync(cancellationToken))
            if (VariantSplit.TryParse(reader.GetString(0), out var split, out _))
                list.Add(new SplitChange(split, reader.GetString(1), reader.GetDouble(2)));
        return list;
    }

    /// <summary>The split in force for every key that has one.</summary>
    public IReadOnlyDictionary<string, VariantSplit> Current()
    {
        var result = new Dictionary<string, VariantSplit>(StringComparer.Ordinal);
        using var connection = database.OpenConnection();
        using var command = connection.Command(
            "SELECT s.key, s.weights FROM remote_config_splits s " +
            "WHERE s.id = (SELECT MAX(id) FROM remote_config_splits t WHERE t.key = s.key);");
        using var reader = command.ExecuteReader();
        while (reader.Read())
            if (VariantSplit.TryParse(reader.GetString(1), out var split, out _)) result[reader.GetString(0)] = split;
        return result;
    }
}

/// <summary>One change of a split.</summary>
public sealed record SplitChange(VariantSplit Split, string ChangedBy, double ChangedTime);
