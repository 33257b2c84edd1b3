/*
 * Turns one batch's facts into additions to stored totals, using only the connection and
 * transaction it is given, so nothing here is kept unless the caller commits. ApplyAsync gathers
 * the batch's counts in a sorted dictionary, adds the figures that depend on who sent the batch,
 * and only then writes them all to analytics_daily. Those extra figures come from rows changed in
 * installations and hint_players: a statement that affected one row means the player had not been
 * counted yet. An empty source skips both tables and leaves only the batch's own counts.
 */
using System.Data.Common;
using System.Globalization;
using Vantilo.Server.Analytics;

namespace Vantilo.Server.Storage;

/// <summary>
/// Adds one batch's <see cref="AnalyticsFacts"/> to the per-day figures and the installation's row, inside the
/// transaction that stores the records. Figures are upserted in one fixed order, so concurrent writers never wait on
/// each other in a circle.
/// </summary>
internal static class AnalyticsAggregateWriter
{
    /// <summary>
    /// Call this after the batch's level completions are written: newLevels is the number of rows
    /// that step added, and it goes into the installation's running total.
    /// </summary>
    public static async Task ApplyAsync(DbConnection connection, DbTransaction transaction, string source, long day, AnalyticsFacts facts, int newLevels,
        CancellationToken cancellationToken)
    {
        // A copy, so the additions below leave facts.Counts unchanged.
        var counts = new SortedDictionary<(string Kind, string Language, string Item), long>(Comparer);
        foreach (var pair in facts.Counts) counts[pair.Key] = pair.Value;

        if (source.Length > 0)
        {
            var (language, isNew, firstToday) = await UpdateInstallationAsync(connection, transaction, source, day, facts, newLevels, cancellationToken);
            // An installation's first batch adds 1 to both figures, a second batch that day adds
            // to neither, and the first batch of a later day adds only to the active figure.
            if (isNew) Add(counts, (AnalyticsFacts.NEW_INSTALLATIONS, language, ""), 1);
            if (isNew || firstToday) Add(counts, (AnalyticsFacts.ACTIVE_INSTALLATIONS, language, ""), 1);
            // A hint level counts only when its row is new, so an installation sending the same
            // level again adds nothing. Sorting keeps the inserts of one batch in ascending order.
            foreach (var (hintLanguage, pack, level) in facts.HintLevels.Order())
                if (await AddHintPlayerAsync(connection, transaction, source, hintLanguage, pack, level, cancellationToken))
                    Add(counts, (AnalyticsFacts.HINT_PLAYERS, hintLanguage, LevelItem(pack, level)), 1);
        }

        // One command serves all figures, with only the parameter values changing. A stored 5 and
        // a batch count of 2 become 7.
        await using var upsert = connection.Command(
            "INSERT INTO analytics_daily (metric, day, language, item, value) VALUES (@metric, @day, @language, @item, @value) " +
            "ON CONFLICT (metric, day, language, item) DO UPDATE SET value = analytics_daily.value + excluded.value;", transaction);
        var metric = upsert.Add("@metric", "");
        var dayParameter = upsert.Add("@day", day);
        var languageParameter = upsert.Add("@language", "");
        var item = upsert.Add("@item", "");
        var value = upsert.Add("@value", 0L);
        foreach (var ((kind, language, text), n) in counts)
        {
            metric.Value = kind;
            // players per level are kept for all time, under day 0
            dayParameter.Value = kind == AnalyticsFacts.HINT_PLAYERS ? 0L : day;
            languageParameter.Value = language;
            item.Value = text;
            value.Value = n;
            await upsert.ExecuteNonQueryAsync(cancellationToken);
        }
    }

    /// <summary>
    /// Pack 3, level 12 gives "3_12". This text is part of the stored key, so another format would
    /// start new rows beside the existing ones.
    /// </summary>
    public static string LevelItem(int pack, int level) => string.Create(CultureInfo.InvariantCulture, $"{pack}_{level}");

    /// <summary>
    /// Also decides which keys are equal: two merge only when all three parts match ordinally. The
    /// order does not depend on the server's culture.
    /// </summary>
    private static readonly Comparer<(string Kind, string Language, string Item)> Comparer = Comparer<(string, string, string)>.Create((a, b) =>
    {
        int c = string.CompareOrdinal(a.Item1, b.Item1);
        if (c == 0) c = string.CompareOrdinal(a.Item2, b.Item2);
        return c != 0 ? c : string.CompareOrdinal(a.Item3, b.Item3);
    });

    /// <summary>
    /// A missing key starts from 0, and one already supplied by the batch is added to.
    /// </summary>
    private static void Add(SortedDictionary<(string, string, string), long> counts, (string, string, string) key, long n) =>
        counts[key] = counts.GetValueOrDefault(key) + n;

    /// <summary>Creates or updates the installation's row; returns its language (the batch's, else the stored one).</summary>
    private static async Task<(string Language, bool IsNew, bool FirstToday)> UpdateInstallationAsync(DbConnection connection,
        DbTransaction transaction, string source, long day, AnalyticsFacts facts, int newLevels, CancellationToken cancellationToken)
    {
        bool isNew;
        await using (var insert = connection.Command(
            "INSERT INTO installations (source, language, first_day, last_day, variant, levels, daily_streak, daily_last_day) " +
            "VALUES (@source, @language, @day, @day, @variant, @levels, @streak, @dailyDay) ON CONFLICT DO NOTHING;", transaction))
        {
            insert.Add("@source", source);
            insert.Add("@language", facts.Language);
            insert.Add("@day", day);
            insert.Add("@variant", facts.Variant ?? "");
            insert.Add("@levels", newLevels);
            insert.Add("@streak", facts.DailyCompleted ? 1 : 0);
            // -1 marks an installation that has not completed a daily yet.
            insert.Add("@dailyDay", facts.DailyCompleted ? day : -1L);
            isNew = await insert.ExecuteNonQueryAsync(cancellationToken) == 1;
        }
        // The new row already holds this batch's levels and streak, so running the update below
        // too would add the levels twice.
        if (isNew) return (facts.Language, true, false);

        string language;
        long streak, dailyDay;
        await using (var read = connection.Command("SELECT language, daily_streak, daily_last_day FROM installations WHERE source = @source;", transaction))
        {
            read.Add("@source", source);
            await using var reader = await read.ExecuteReaderAsync(cancellationToken);
            await reader.ReadAsync(cancellationToken);
            language = reader.GetString(0);
            streak = Convert.ToInt64(reader.GetValue(1), CultureInfo.InvariantCulture);
            dailyDay = Convert.ToInt64(reader.GetValue(2), CultureInfo.InvariantCulture);
        }
        // A batch without a language keeps the stored one, which the caller then uses for the
        // active figure.
        if (facts.Language.Length > 0) language = facts.Language;
        if (facts.DailyCompleted && dailyDay != day)
        {
            // With a streak of 4 last extended on day 99, a completion on day 100 gives 5. Had the
            // last one been day 97, it would restart at 1. A repeat on the same day skips this
            // block.
            streak = dailyDay == day - 1 ? streak + 1 : 1;
            dailyDay = day;
        }

        // only the first batch of the day moves last_day, so each installation counts once a day as active
        bool firstToday;
        // A batch for an earlier day matches no row, so it neither moves last_day back nor counts
        // as active.
        await using (var seen = connection.Command("UPDATE installations SET last_day = @day WHERE source = @source AND last_day < @day;", transaction))
        {
            seen.Add("@day", day);
            seen.Add("@source", source);
            firstToday = await seen.ExecuteNonQueryAsync(cancellationToken) == 1;
        }
        await using var update = connection.Command(
            "UPDATE installations SET language = @language, variant = CASE WHEN @setVariant = 1 THEN @variant ELSE variant END, levels = levels + @levels, " +
            "daily_streak = @streak, daily_last_day = @dailyDay WHERE source = @source;", transaction);
        update.Add("@language", language);
        update.Add("@setVariant", facts.Variant == null ? 0 : 1);
        update.Add("@variant", facts.Variant ?? "");
        update.Add("@levels", newLevels);
        update.Add("@streak", streak);
        update.Add("@dailyDay", dailyDay);
        update.Add("@source", source);
        await update.ExecuteNonQueryAsync(cancellationToken);
        return (language, false, firstToday);
    }

    /// <summary>
    /// True only when this installation had no row yet for the language, pack and level, which
    /// makes the figure count distinct players rather than hints used.
    /// </summary>
    private static async Task<bool> AddHintPlayerAsync(DbConnection connection, DbTransaction transaction, string source, string language,
        int pack, int level, CancellationToken cancellationToken)
    {
        await using var insert = connection.Command(
            "INSERT INTO hint_players (language, pack, level, source) VALUES (@language, @pack, @level, @source) ON CONFLICT DO NOTHING;", transaction);
        insert.Add("@language", language);
        insert.Add("@pack", pack);
        insert.Add("@level", level);
        insert.Add("@source", source);
        return await insert.ExecuteNonQueryAsync(cancellationToken) == 1;
    }
}
