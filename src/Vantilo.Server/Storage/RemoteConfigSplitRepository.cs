/*
 * Keeps remote-configuration splits as an append-only log in remote_config_splits. AddAsync
 * inserts a row for each change and nothing here updates or deletes one, so the row with the
 * highest id for a key is its current split. HistoryAsync and CurrentAsync read the weights text
 * back through VariantSplit.TryParse and leave out rows it rejects.
 */
using Vantilo.Server.RemoteConfig;

namespace Vantilo.Server.Storage;

/// <summary>Every change of a remote-configuration split, with who made it and when; the newest per key is in force.</summary>
public sealed class RemoteConfigSplitRepository(ServerDatabase database)
{
    public Task AddAsync(string key, VariantSplit split, string changedBy, double time, CancellationToken cancellationToken = default)
    {
        return database.RunAsync(async (connection, ct) =>
        {
            await using var command = connection.Command(
                "INSERT INTO remote_config_splits (key, weights, changed_by, changed_time) VALUES (@key, @weights, @by, @time);");
            command.Add("@key", key);
            // Stored as text, so what ToString writes must stay readable by TryParse, including
            // for rows written earlier.
            command.Add("@weights", split.ToString());
            command.Add("@by", changedBy);
            command.Add("@time", time);
            return await command.ExecuteNonQueryAsync(ct);
        }, cancellationToken);
    }

    /// <summary>The newest changes of <paramref name="key"/>, newest first.</summary>
    public Task<IReadOnlyList<SplitChange>> HistoryAsync(string key, int limit, CancellationToken cancellationToken = default)
    {
        return database.RunAsync<IReadOnlyList<SplitChange>>(async (connection, ct) =>
        {
            var list = new List<SplitChange>();
            // Order follows the id, not changed_time, which is whatever the caller passed in. The
            // limit counts rows before parsing, so with a limit of 10 and one unreadable row among
            // them the list has 9 entries.
            await using var command = connection.Command(
                "SELECT weights, changed_by, changed_time FROM remote_config_splits WHERE key = @key ORDER BY id DESC LIMIT @limit;");
            command.Add("@key", key);
            command.Add("@limit", limit);
            await using var reader = await command.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct))
                if (VariantSplit.TryParse(reader.GetString(0), out var split, out _))
                    list.Add(new SplitChange(split, reader.GetString(1), reader.GetDouble(2)));
            return list;
        }, cancellationToken);
    }

    /// <summary>The split in force for every key that has one.</summary>
    public Task<IReadOnlyDictionary<string, VariantSplit>> CurrentAsync(CancellationToken cancellationToken = default)
    {
        return database.RunAsync<IReadOnlyDictionary<string, VariantSplit>>(async (connection, ct) =>
        {
            var result = new Dictionary<string, VariantSplit>(StringComparer.Ordinal);
            // The subquery picks the highest id per key: with rows 3 and 7 for one key, only row 7
            // is returned. If that row's weights do not parse, the key is absent from the result;
            // row 3 is not used instead.
            await using var command = connection.Command(
                "SELECT s.key, s.weights FROM remote_config_splits s " +
                "WHERE s.id = (SELECT MAX(id) FROM remote_config_splits t WHERE t.key = s.key);");
            await using var reader = await command.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct))
                if (VariantSplit.TryParse(reader.GetString(1), out var split, out _)) result[reader.GetString(0)] = split;
            return result;
        }, cancellationToken);
    }
}

/// <summary>One change of a split.</summary>
public sealed record SplitChange(VariantSplit Split, string ChangedBy, double ChangedTime);
