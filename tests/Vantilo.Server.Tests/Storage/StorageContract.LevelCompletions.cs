/*
 * Follows level completions from raw analytics records to player counts and shares. Completed
 * builds the JSON of a record, and Receive parses a batch and appends the records together with
 * the completions found in them. LevelCompletionRepository then counts distinct players per level
 * and language, and LevelCompletionShares turns those counts into percentages. The databases come
 * from Open in the other half of the class.
 */
using System.Text.Json;
using Vantilo.Server.Analytics;
using Vantilo.Server.Storage;

namespace Vantilo.Server.Tests.Storage;

/// <summary>Distinct players per level and the measured shares, on every kind of database.</summary>
public abstract partial class StorageContract
{
    /// <summary>
    /// Level and language go through the serializer, so odd test values still give valid JSON. A
    /// null language leaves the property out, while an empty one writes it as "", which are two
    /// separate cases below.
    /// </summary>
    private static string Completed(string level, string? language) =>
        "{\"time\":\"2025-03-04T05:06:07.000Z\",\"event\":\"LevelCompleted\",\"parameters\":{\"level\":" + JsonSerializer.Serialize(level) + "}" +
        (language == null ? "" : ",\"language\":" + JsonSerializer.Serialize(language)) + "}";

    /// <summary>Stores a batch of records as the analytics endpoint does: the raw records and the completions read from them.</summary>
    private static void Receive(AnalyticsEventRepository events, string source, params string[] records)
    {
        var completions = new List<LevelCompletion>();
        foreach (string record in records)
        {
            // The document is disposed at the end of each round, so a completion has to be read
            // from it before then.
            using var document = JsonDocument.Parse(record);
            if (LevelCompletion.TryRead(document.RootElement, out var completion)) completions.Add(completion);
        }
        // The raw records are appended whether or not a completion was read from them, which lets
        // tests tell "stored" from "counted". The received time is 100 for each batch.
        events.Append(source, records, 100, completions);
    }

    /// <summary>
    /// Senders are named prefix-0 to prefix-(count-1), so two calls with the same prefix reuse the
    /// same players and a different prefix brings in new ones.
    /// </summary>
    private static void Players(AnalyticsEventRepository events, int count, string level, string language = "English", string prefix = "player")
    {
        for (int i = 0; i < count; i++) Receive(events, $"{prefix}-{i}", Completed(level, language));
    }

    [SkippableFact]
    public void A_player_counts_once_per_level_however_often_it_is_finished()
    {
        var database = Open();
        var events = new AnalyticsEventRepository(database);

        Receive(events, "ana", Completed("1_1", "English"), Completed("1_1", "English"), Completed("1_2", "English"));
        Receive(events, "ana", Completed("1_1", "English"));
        Receive(events, "ben", Completed("1_1", "English"));

        // Level 1_1 was finished by ana and ben, giving 2, and 1_2 by ana alone, giving 1. Ana's
        // repeats, within a batch and across batches, add nothing, though all 3 + 1 + 1 = 5 raw
        // records remain.
        Assert.Equal([new LevelPlayers(1, 1, 2), new LevelPlayers(1, 2, 1)], new LevelCompletionRepository(database).PlayersPerLevel("English"));
        Assert.Equal(5, events.ReadAll().Count);
    }

    /// <summary>
    /// The level cases cover zero, a negative number, three parts, a wrong separator, a leading
    /// space, letters, empty parts and a number beyond 32 bits. The language cases cover missing,
    /// wrong case, unknown and empty.
    /// </summary>
    [SkippableTheory]
    [InlineData("1_0", "English")]
    [InlineData("0_1", "English")]
    [InlineData("-1_2", "English")]
    [InlineData("1_2_3", "English")]
    [InlineData("1-2", "English")]
    [InlineData(" 1_2", "English")]
    [InlineData("1_x", "English")]
    [InlineData("_", "English")]
    [InlineData("99999999999_1", "English")]
    [InlineData("1_2", null)]
    [InlineData("1_2", "english")]
    [InlineData("1_2", "Klingon")]
    [InlineData("1_2", "")]
    public void Records_without_a_real_level_or_language_are_stored_but_not_counted(string level, string? language)
    {
        var database = Open();
        var events = new AnalyticsEventRepository(database);

        Receive(events, "ana", Completed(level, language));

        Assert.Single(events.ReadAll());
        // Going through the known languages also catches a bad record that was counted under a
        // fallback language.
        foreach (string known in LevelCompletion.Languages)
            Assert.Empty(new LevelCompletionRepository(database).PlayersPerLevel(known));
    }

    [SkippableFact]
    public void Other_events_and_a_sender_without_a_name_are_not_counted()
    {
        var database = Open();
        var events = new AnalyticsEventRepository(database);

        // The new event name still contains "LevelCompleted", so matching on part of the name
        // would wrongly count it.
        Receive(events, "ana", Completed("1_1", "English").Replace("LevelCompleted", "WeeklyLevelCompleted"));
        Receive(events, "", Completed("1_1", "English"));

        Assert.Empty(new LevelCompletionRepository(database).PlayersPerLevel("English"));
    }

    [SkippableFact]
    public void Languages_are_counted_apart()
    {
        var database = Open();
        var events = new AnalyticsEventRepository(database);

        Receive(events, "ana", Completed("2_3", "English"), Completed("2_3", "German"));
        Receive(events, "ben", Completed("2_3", "German"));

        var completions = new LevelCompletionRepository(database);
        // Ana finished the level in both languages and counts once in each, so German has ana and
        // ben.
        Assert.Equal([new LevelPlayers(2, 3, 1)], completions.PlayersPerLevel("English"));
        Assert.Equal([new LevelPlayers(2, 3, 2)], completions.PlayersPerLevel("German"));
    }

    /// <summary>
    /// Both levels need 50 players. In the last row the second level has 50, but the first has 49,
    /// so neither gets a share.
    /// </summary>
    [SkippableTheory]
    [InlineData(49, 49, false, false)]
    [InlineData(50, 49, true, false)]
    [InlineData(50, 50, true, true)]
    [InlineData(49, 50, false, false)]
    public void A_level_has_a_share_from_fifty_players_on_and_only_while_the_first_level_has_as_many(
        int firstLevelPlayers, int secondLevelPlayers, bool firstShared, bool secondShared)
    {
        var database = Open();
        var events = new AnalyticsEventRepository(database);
        Players(events, firstLevelPlayers, "1_1");
        // The other prefix makes these different people from those of level 1_1, so a level can
        // have more players than the first one.
        Players(events, secondLevelPlayers, "1_2", prefix: "second");

        var shares = LevelCompletionShares.From(new LevelCompletionRepository(database).PlayersPerLevel("English"));

        Assert.Equal(firstShared, shares.Any(s => (s.Pack, s.Level) == (1, 1)));
        Assert.Equal(secondShared, shares.Any(s => (s.Pack, s.Level) == (1, 2)));
    }

    [SkippableFact]
    public void The_share_is_the_level_s_players_over_the_first_level_s()
    {
        var database = Open();
        var events = new AnalyticsEventRepository(database);
        Players(events, 80, "1_1");
        Players(events, 60, "1_2");
        Players(events, 50, "3_4");
        Players(events, 70, "1_1", "German", "german");
        Players(events, 50, "1_2", "German", "german");

        var completions = new LevelCompletionRepository(database);
        // Level 1_2 has 60 of 80 players, or 75, and 3_4 has 50 of 80, or 62.5. The first level
        // would be 100 but is given as 99.99. In German, 50 of 70 is 71.428..., rounded to 71.43.
        Assert.Equal([new LevelShare(1, 1, 99.99), new LevelShare(1, 2, 75), new LevelShare(3, 4, 62.5)],
            LevelCompletionShares.From(completions.PlayersPerLevel("English")));
        Assert.Equal([new LevelShare(1, 1, 99.99), new LevelShare(1, 2, 71.43)],
            LevelCompletionShares.From(completions.PlayersPerLevel("German")));
    }

    [SkippableFact]
    public async Task Concurrent_batches_count_each_player_exactly_once()
    {
        var database = Open();
        var events = new AnalyticsEventRepository(database);

        // Player i % 8 sends three batches, and since 8 and 3 share no factor they reach all three
        // levels of pack 2: player-0 sends batches 0, 8 and 16, for 2_1, 2_3 and 2_2. So all eight
        // players finish all five levels, while 1_1 and 1_2 arrive three times per player,
        // possibly at once.
        await Task.WhenAll(Enumerable.Range(0, 24).Select(i => Task.Run(() =>
            Receive(events, $"player-{i % 8}", Completed("1_1", "English"), Completed("1_2", "English"), Completed($"2_{1 + i % 3}", "English")))));

        Assert.Equal([new LevelPlayers(1, 1, 8), new LevelPlayers(1, 2, 8), new LevelPlayers(2, 1, 8), new LevelPlayers(2, 2, 8), new LevelPlayers(2, 3, 8)],
            new LevelCompletionRepository(database).PlayersPerLevel("English"));
    }
}
