namespace Vantilo.Server.Storage;

/// <summary>Analytics records as received from games: the sending installation's label and the record's JSON text.</summary>
public sealed class AnalyticsEventRepository(ServerDatabase database)
{
    /// <summary>Stores the records in one transaction, all stamped with the same receiving time.</summary>
    public void Append(string source, IReadOnlyList<string> records, double receivedTime)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(records);
        if (records.Count == 0) return;
        using var connection = database.OpenConnection();
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT INTO analytics_events (source, received_time, record) VALUES ($source, $time, $record);";
        var sourceParameter = command.Parameters.AddWithValue("$source", source);
        var timeParameter = command.Parameters.AddWithValue("$time", receivedTime);
        var recordParameter = command.Parameters.Add("$record", Microsoft.Data.Sqlite.SqliteType.Text);
        for (int i = 0; i < records.Count; i++)
        {
            recordParameter.Value = records[i];
            command.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    /// <summary>The stored records in arrival order (at most <paramref name="limit"/>, the oldest first).</summary>
    public IReadOnlyList<StoredAnalyticsRecord> ReadAll(int limit = 10_000)
    {
        var list = new List<StoredAnalyticsRecord>();
        using var connection = database.OpenConnection();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT source, received_time, record FROM analytics_events ORDER BY id LIMIT $limit;";
        command.Parameters.AddWithValue("$limit", limit);
        using var reader = command.ExecuteReader();
        while (reader.Read()) list.Add(new StoredAnalyticsRecord(reader.GetString(0), reader.GetDouble(1), reader.GetString(2)));
        return list;
    }
}

/// <summary>One received analytics record.</summary>
public sealed record StoredAnalyticsRecord(string Source, double ReceivedTime, string Record);
