using System.Data.Common;
using System.Globalization;
using Vantilo.Server.Analytics;
using Vantilo.Server.Storage;

namespace Vantilo.Server.OperatorConsole;

/// <summary>
/// The console's reads: only per-day figures, counts kept per level and indexed ranges, never a scan of the
/// records, so every page stays fast however many records are stored. A null language means every language.
/// </summary>
public sealed class ConsoleQueries(ServerDatabase database)
{
    private readonly LevelCompletionRepository levels = new(database);

    /// <summary>Per day from <paramref name="firstDay"/> to <paramref name="lastDay"/>: the sum of one kind's figures.</summary>
    public Task<IReadOnlyDictionary<long, long>> PerDayAsync(string kind, long firstDay, long lastDay, string? language,
        CancellationToken cancellationToken)
    {
        return database.RunAsync<IReadOnlyDictionary<long, long>>(async (connection, ct) =>
        {
            var result = new Dictionary<long, long>();
            await using var command = connection.Command(
                "SELECT day, SUM(value) FROM analytics_daily WHERE metric = @metric AND day >= @first AND day <= @last" +
                (language == null ? "" : " AND language = @language") + " GROUP BY day;");
            command.Add("@metric", kind);
            command.Add("@first", firstDay);
            command.Add("@last", lastDay);
            if (language != null) command.Add("@language", language);
            await using var reader = await command.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct)) result[Long(reader, 0)] = Long(reader, 1);
            return result;
        }, cancellationToken);
    }

    /// <summary>Per item over the days: the sum of one kind's figures.</summary>
    public Task<IReadOnlyDictionary<string, long>> PerItemAsync(string kind, long firstDay, long lastDay, string? language,
        CancellationToken cancellationToken)
    {
        return database.RunAsync<IReadOnlyDictionary<string, long>>(async (connection, ct) =>
        {
            var result = new Dictionary<string, long>(StringComparer.Ordinal);
            await using var command = connection.Command(
                "SELECT item, SUM(value) FROM analytics_daily WHERE metric = @metric AND day >= @first AND day <= @last" +
                (language == null ? "" : " AND language = @language") + " GROUP BY item;");
            command.Add("@metric", kind);
            command.Add("@first", firstDay);
            command.Add("@last", lastDay);
            if (language != null) command.Add("@language", language);
            await using var reader = await command.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct)) result[reader.GetString(0)] = Long(reader, 1);
            return result;
        }, cancellationToken);
    }

    /// <summary>Accounts created per day in the range (accounts carry no language).</summary>
    public Task<IReadOnlyDictionary<long, long>> NewAccountsAsync(long firstDay, long lastDay, CancellationToken cancellationToken)
    {
        return database.RunAsync<IReadOnlyDictionary<long, long>>(async (connection, ct) =>
        {
            var result = new Dictionary<long, long>();
            await using var command = connection.Command(
                "SELECT created_time FROM accounts WHERE created_time >= @from AND created_time < @to;");
            command.Add("@from", AnalyticsDays.StartOf(firstDay));
            command.Add("@to", AnalyticsDays.StartOf(lastDay + 1));
            await using var reader = await command.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct))
            {
                long day = AnalyticsDays.DayOf(reader.GetDouble(0));
                result[day] = result.GetValueOrDefault(day) + 1;
            }
            return result;
        }, cancellationToken);
    }

    /// <summary>Installations that finished each standard level, in pack and level order.</summary>
    public Task<IReadOnlyList<LevelPlayers>> LevelPlayersAsync(string language, CancellationToken cancellationToken) =>
        levels.PlayersPerLevelAsync(language, cancellationToken);

    /// <summary>Current daily-challenge streaks (finished yesterday or today) by length.</summary>
    public Task<IReadOnlyList<(long Length, long Installations)>> StreaksAsync(long today, string? language, CancellationToken cancellationToken)
    {
        return database.RunAsync<IReadOnlyList<(long Length, long Installations)>>(async (connection, ct) =>
        {
            var list = new List<(long, long)>();
            await using var command = connection.Command(
                "SELECT daily_streak, COUNT(*) FROM installations WHERE daily_last_day >= @since" +
                (language == null ? "" : " AND language = @language") + " GROUP BY daily_streak ORDER BY daily_streak;");
            command.Add("@since", today - 1);
            if (language != null) command.Add("@language", language);
            await using var reader = await command.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct)) list.Add((Long(reader, 0), Long(reader, 1)));
            return list;
        }, cancellationToken);
    }

    /// <summary>Per variant, installations first seen since <paramref name="firstDay"/> and how many of them finished 1 and 10 levels.</summary>
    public Task<IReadOnlyList<VariantPlayers>> VariantPlayersAsync(long firstDay, string? language, CancellationToken cancellationToken)
    {
        return database.RunAsync<IReadOnlyList<VariantPlayers>>(async (connection, ct) =>
        {
            var list = new List<VariantPlayers>();
            await using var command = connection.Command(
                "SELECT variant, COUNT(*), SUM(CASE WHEN levels >= 1 THEN 1 ELSE 0 END), SUM(CASE WHEN levels >= 10 THEN 1 ELSE 0 END) " +
                "FROM installations WHERE first_day >= @since" + (language == null ? "" : " AND language = @language") +
                " GROUP BY variant ORDER BY variant;");
            command.Add("@since", firstDay);
            if (language != null) command.Add("@language", language);
            await using var reader = await command.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct))
                list.Add(new VariantPlayers(reader.GetString(0), Long(reader, 1), Long(reader, 2), Long(reader, 3)));
            return list;
        }, cancellationToken);
    }

    private static long Long(DbDataReader reader, int column) => Convert.ToInt64(reader.GetValue(column), CultureInfo.InvariantCulture);
}

/// <summary>New installations of one variant ("" when none was reported) and how many of them finished level 1 and level 10.</summary>
public sealed record VariantPlayers(string Variant, long Players, long FinishedLevel1, long FinishedLevel10);
