using Vantilo.Server.Analytics;

namespace Vantilo.Server.Storage;

/// <summary>Analytics records as received from games: the sending installation's label and the record's JSON text.</summary>
public sealed class AnalyticsEventRepository(ServerDatabase database)
{
    /// <summary>
    /// Stores the records in one transaction, all stamped with the same receiving time, together with the level
    /// completions read from them (counted once per installation and level, see <see cref="LevelCompletionRepository"/>) and
    /// the batch's additions to the per-day figures (see <see cref="AnalyticsAggregateWriter"/>).
    /// </summary>
    public void Append(string source, IReadOnlyList<string> records, double receivedTime, IReadOnlyList<LevelCompletion>? completions = null,
        AnalyticsFacts? facts = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(records);
        if (records.Count == 0) return;
        using var connection = database.OpenConnection();
        using var transaction = connection.BeginTransaction();
        using var command = connection.Command(
            "INSERT INTO analytics_events (source, received_time, record) VALUES (@source, @time, @record);", transaction);
        command.Add("@source", source);
        command.Add("@time", receivedTime);
        var recordParameter = command.Add("@record", "");
        for (int i = 0; i < records.Count; i++)
        {
            recordParameter.Value = records[i];
            command.ExecuteNonQuery();
        }
        int newLevels = completions == null ? 0 : LevelCompletionRepository.Add(connection, transaction, source, completions);
        if (facts != null) AnalyticsAggregateWriter.Apply(connection, transaction, source, AnalyticsDays.DayOf(receivedTime), facts, newLevels);
        transaction.Commit();
    }

    /// <summary>The characters of record text stored for <paramref name="source"/> since <paramref name="sinceTime"/>.</summary>
    public long StoredLengthSince(string source, double sinceTime)
    {
        ArgumentNullException.ThrowIfNull(source);
        using var connection = database.OpenConnection();
        using var command = connection.Command(
            "SELECT COALESCE(SUM(LENGTH(record)), 0) FROM analytics_events WHERE source = @source AND received_time >= @since;");
        command.Add("@source", source);
        command.Add("@since", sinceTime);
        return Convert.ToInt64(command.ExecuteScalar());
    }

    /// <summary>Removes every record received before <paramref name="cutoffTime"/>; returns how many.</summary>
    public int RemoveReceivedBefore(double cutoffTime)
    {
        using var connection = database.OpenConnection();
        using var command = connection.Command("DELETE FROM analytics_events WHERE received_time < @cutoff;");
        command.Add("@cutoff", cutoffTime);
        return command.ExecuteNonQuery();
    }

    /// <summary>The stored records in arrival order (at most <paramref name="limit"/>, the oldest first).</summary>
    public IReadOnlyList<StoredAnalyticsRecord> ReadAll(int limit = 10_000)
    {
        var list = new List<StoredAnalyticsRecord>();
        using var connection = database.OpenConnection();
        using var command = connection.Command("SELECT source, received_time, record FROM analytics_events ORDER BY id LIMIT @limit;");
        command.Add("@limit", limit);
        using var reader = command.ExecuteReader();
        while (reader.Read()) list.Add(new StoredAnalyticsRecord(reader.GetString(0), reader.GetDouble(1), reader.GetString(2)));
        return list;
    }
}

/// <summary>One received analytics record.</summary>
public sealed record StoredAnalyticsRecord(string Source, double ReceivedTime, string Record);
