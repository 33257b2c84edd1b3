using System.Data.Common;
using Vantilo.Server.Analytics;

namespace Vantilo.Server.Storage;

/// <summary>
/// Distinct players per standard level and language: each installation counts once per level however often it
/// finishes it. Rows are added with the analytics records they were read from (<see cref="AnalyticsEventRepository.Append"/>).
/// </summary>
public sealed class LevelCompletionRepository(ServerDatabase database)
{
    /// <summary>The levels of <paramref name="language"/> finished by anyone, with how many installations finished each.</summary>
    public Task<IReadOnlyList<LevelPlayers>> PlayersPerLevelAsync(string language, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(language);
        return database.RunAsync<IReadOnlyList<LevelPlayers>>(async (connection, ct) =>
        {
            var list = new List<LevelPlayers>();
            await using var command = connection.Command(
                "SELECT pack, level, players FROM level_completion_counts WHERE language = @language ORDER BY pack, level;");
            command.Add("@language", language);
            await using var reader = await command.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct))
                list.Add(new LevelPlayers(Convert.ToInt32(reader.GetValue(0)), Convert.ToInt32(reader.GetValue(1)), Convert.ToInt64(reader.GetValue(2))));
            return list;
        }, cancellationToken);
    }

    /// <summary>
    /// Adds the completions of <paramref name="source"/> inside the caller's transaction; a level the installation
    /// had already finished changes nothing; returns how many were new. Rows are written in one fixed order so concurrent writers never wait
    /// on each other in a circle. An empty source names no installation and is not counted.
    /// </summary>
    internal static async Task<int> AddAsync(DbConnection connection, DbTransaction transaction, string source, IReadOnlyList<LevelCompletion> completions,
        CancellationToken cancellationToken)
    {
        if (source.Length == 0 || completions.Count == 0) return 0;
        var ordered = completions.Distinct().OrderBy(c => c.Language, StringComparer.Ordinal).ThenBy(c => c.Pack).ThenBy(c => c.Level).ToList();

        await using var insert = connection.Command(
            "INSERT INTO level_completions (language, pack, level, source) VALUES (@language, @pack, @level, @source) ON CONFLICT DO NOTHING;",
            transaction);
        var language = insert.Add("@language", "");
        var pack = insert.Add("@pack", 0);
        var level = insert.Add("@level", 0);
        insert.Add("@source", source);

        await using var count = connection.Command(
            "INSERT INTO level_completion_counts (language, pack, level, players) VALUES (@language, @pack, @level, 1) " +
            "ON CONFLICT (language, pack, level) DO UPDATE SET players = level_completion_counts.players + 1;",
            transaction);
        var countLanguage = count.Add("@language", "");
        var countPack = count.Add("@pack", 0);
        var countLevel = count.Add("@level", 0);

        int added = 0;
        foreach (var completion in ordered)
        {
            language.Value = countLanguage.Value = completion.Language;
            pack.Value = countPack.Value = completion.Pack;
            level.Value = countLevel.Value = completion.Level;
            if (await insert.ExecuteNonQueryAsync(cancellationToken) == 1)
            {
                await count.ExecuteNonQueryAsync(cancellationToken);
                added++;
            }
        }
        return added;
    }
}

/// <summary>How many distinct installations finished one standard level.</summary>
public sealed record LevelPlayers(int Pack, int Level, long Players);
