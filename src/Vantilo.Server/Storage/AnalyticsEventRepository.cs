using Vantilo.Server.Analytics;

namespace Vantilo.Server.Storage;

/// <summary>Analytics records as received from games: the sending installation's label and the record's JSON text.</summary>
public sealed class AnalyticsEventRepository(ServerDatabase database)
{
    /// <summary>
    /// Stores the records in one transaction, all stamped with the same receiving time, together with the level
    /// completions read from them (counted once per installation and level, see <see cref="LevelCompletionRepository"/>) and
    /// the batch's additions to the per-day figures (see <see cref="AnalyticsAggregateWriter"/>). When
    /// <paramref name="countsPlayer"/> is false, <paramref name="source"/> is only a label nobody vouched for: the records
    /// and the per-day record counts are stored, but no level completion and no figure that counts players.
    /// </summary>
    public Task AppendAsync(string source, IReadOnlyList<string> records, double receivedTime, IReadOnlyList<LevelCompletion>? completions = null,
        AnalyticsFacts? facts = null, bool countsPlayer = true, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(records);
        if (records.Count == 0) return Task.CompletedTask;
        return database.RunAsync(async (connection, ct) =>
        {
            await using var transaction = await connection.BeginTransactionAsync(ct);
            await using var command = connection.Command(
                "INSERT INTO analytics_events (source, received_time, record) VALUES (@source, @time, @record);", transaction);
            command.Add("@source", source);
            command.Add("@time", receivedTime);
            var recordParameter = command.Add("@record", "");
            for (int i = 0; i < records.Count; i++)
            {
                recordParameter.Value = records[i];
                await command.ExecuteNonQueryAsync(ct);
            }
            string player = countsPlayer ? source : "";
            int newLevels = completions == null ? 0 : await LevelCompletionRepository.AddAsync(connection, transaction, player, completions, ct);
            if (facts != null)
                await AnalyticsAggregateWriter.ApplyAsync(connection, transaction, player, AnalyticsDays.DayOf(receivedTime), facts, newLevels, ct);
            await transaction.CommitAsync(ct);
            return records.Count;
        }, cancellationToken);
    }

    /// <summary>The characters of record text stored for <paramref name="source"/> since <paramref name="sinceTime"/>.</summary>
    public Task<long> StoredLengthSinceAsync(string source, double sinceTime, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(source);
        return database.RunAsync(async (connection, ct) =>
        {
            await using var command = connection.Command(
                "SELECT COALESCE(SUM(LENGTH(record)), 0) FROM analytics_events WHERE source = @source AND received_time >= @since;");
            command.Add("@source", source);
            command.Add("@since", sinceTime);
            return Convert.ToInt64(await command.ExecuteScalarAsync(ct));
        }, cancellationToken);
    }

    /// <summary>Removes every record received before <paramref name="cutoffTime"/>; returns how many.</summary>
    public Task<int> RemoveReceivedBeforeAsync(double cutoffTime, CancellationToken cancellationToken = default) =>
        database.RunAsync(async (connection, ct) =>
        {
            await using var command = connection.Command("DELETE FROM analytics_events WHERE received_time < @cutoff;");
            command.Add("@cutoff", cutoffTime);
            return await command.ExecuteNonQueryAsync(ct);
        }, cancellationToken);

    /// <summary>The stored records in arrival order (at most <paramref name="limit"/>, the oldest first).</summary>
    public Task<IReadOnlyList<StoredAnalyticsRecord>> ReadAllAsync(int limit = 10_000, CancellationToken cancellationToken = default) =>
        database.RunAsync<IReadOnlyList<StoredAnalyticsRecord>>(async (connection, ct) =>
        {
            var list = new List<StoredAnalyticsRecord>();
            await using var command = connection.Command("SELECT source, received_time, record FROM analytics_events ORDER BY id LIMIT @limit;");
            command.Add("@limit", limit);
            await using var reader = await command.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct)) list.Add(new StoredAnalyticsRecord(reader.GetString(0), reader.GetDouble(1), reader.GetString(2)));
            return list;
        }, cancellationToken);
}

/// <summary>One received analytics record.</summary>
public sealed record StoredAnalyticsRecord(string Source, double ReceivedTime, string Record);
