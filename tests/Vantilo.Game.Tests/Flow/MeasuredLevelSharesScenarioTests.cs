/*
 * Compares the share of players shown beside a level with figures that can be worked out by hand.
 * The server test first posts finish records for 80 accounts, then starts the game against that
 * server, opens levels and reads the line from the game screen; a switch of language must bring a
 * second set of shares. The other test runs the game without a server, where the estimates remain
 * and the failure is logged once. Fetching matters in both: the game clock is held while an answer
 * is outstanding.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Vantilo.Game.Core;
using Vantilo.Game.ServerClient;
using Vantilo.Game.UI;
using Vantilo.Server.Hosting;

namespace Vantilo.Game.Tests.Flow;

/// <summary>
/// The "solved by" line of the whole game against a real server on loopback that received the level-finish records
/// of many players: measured shares for levels enough players finished, in the current language, estimates otherwise.
/// </summary>
[Collection("game program")]
public sealed partial class MeasuredLevelSharesScenarioTests
{
    private const string Token = "level-shares-token";

    [GeneratedRegex(@"[0-9]+(?:[.,][0-9]+)?")]
    private static partial Regex Number();

    /// <summary>
    /// 80 players finish levels, each making its account and sending its records with the account's credentials
    /// through the analytics endpoint as a game does.
    /// </summary>
    private static async Task PlayersFinishLevelsAsync(string baseUrl)
    {
        using var client = new HttpClient { BaseAddress = new Uri(baseUrl) };
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        // All 80 players finish level 1_1 in both languages. 60 finish 1_2 in English, which makes
        // 60 / 80 = 75%, and 50 finish it in German, which makes 62.5%. Only 49 finish 1_3 in
        // English, one fewer than the 50 that are enough for the German share.
        for (int i = 0; i < 80; i++)
        {
            using var created = await client.PostAsync("/accounts", null);
            created.EnsureSuccessStatusCode();
            using var account = JsonDocument.Parse(await created.Content.ReadAsStringAsync());
            var levels = new List<(string Level, string Language)> { ("1_1", "English"), ("1_1", "German") };
            if (i < 60) levels.Add(("1_2", "English"));
            if (i < 49) levels.Add(("1_3", "English"));
            if (i < 50) levels.Add(("1_2", "German"));
            string records = string.Join(",", levels.Select(l =>
                $$"""{"time":"2025-03-04T05:06:07.000Z","event":"LevelCompleted","parameters":{"level":"{{l.Level}}"},"language":"{{l.Language}}"}"""));
            using var body = new StringContent($$"""{"source":"player-{{i}}","records":[{{records}}]}""", Encoding.UTF8, "application/json");
            using var request = new HttpRequestMessage(HttpMethod.Post, "/analytics/events") { Content = body };
            // Each batch of records goes out under the account created in the same round, so the
            // server counts 80 different players.
            request.Headers.Add(ServerGameServicesPlatform.ACCOUNT_HEADER, account.RootElement.GetProperty("accountId").GetString());
            request.Headers.Add(ServerGameServicesPlatform.SECRET_HEADER, account.RootElement.GetProperty("secret").GetString());
            using var response = await client.SendAsync(request);
            response.EnsureSuccessStatusCode();
        }
    }

    /// <summary>
    /// A null address gives a game without a server.
    /// </summary>
    private static GameProgramFixture Game(string? baseUrl)
    {
        var program = new GameProgramFixture(start: false) { ServerBaseUrl = baseUrl, ServerToken = Token };
        // answers on the socket come at the game time they were asked at, however slow the machine
        program.BeforeStart = host => host.HoldClockWhile = () => program.Session?.LevelShares.Fetching == true;
        program.Start();
        return program;
    }

    private static void Open(GameProgramFixture program, int pack, int level)
    {
        program.Facade.ShowUIScreen(UIFragmentName.Game, PacksDataProvider.Instance!.GetLevelData(pack, level));
        // The line is read only after the level is playable, and the check below makes sure it
        // belongs to the requested level.
        program.RunUntilLevelIsPlayable();
        Assert.Equal((pack, level), program.LevelOnScreen);
    }

    private static string SolvedBy(GameProgramFixture program) => program.Main.Game.SolvedBy.TextSolvedBy!.Text;

    /// <summary>
    /// Takes the first number in the line and turns a decimal comma into a point, so 62,5 reads as
    /// 62.5 whatever the machine's culture.
    /// </summary>
    private static float Shown(GameProgramFixture program)
        => float.Parse(Number().Match(SolvedBy(program)).Value.Replace(',', '.'), CultureInfo.InvariantCulture);

    [Fact]
    public async Task Levels_enough_players_finished_show_the_measured_share_of_the_current_language_and_the_others_the_estimate()
    {
        // A fresh name per run keeps records of other runs out of the shares.
        var serverData = Path.Combine(Path.GetTempPath(), "vantilo-shares-server-" + Guid.NewGuid().ToString("N"));
        // The limit on new accounts is raised because 80 are created in quick succession from one
        // client.
        await using var server = await VantiloServerHost.StartAsync(new ServerOptions
        {
            Token = Token, DataDirectory = serverData, Limits = new ServerLimits { AccountCreationsPerMinute = 1000 },
        }, CancellationToken.None);
        try
        {
            await PlayersFinishLevelsAsync(server.BaseUrl);
            using var program = Game(server.BaseUrl);
            program.RunUntilLevelIsPlayable();

            Open(program, 1, 2);
            Assert.Equal("Solved by 75% of players", SolvedBy(program));
            Assert.True(program.Main.Game.SolvedBy.ShowsMeasuredShare);

            Open(program, 1, 3); // 49 players: not enough
            Assert.False(program.Main.Game.SolvedBy.ShowsMeasuredShare);
            // 49 of 80 would be 61.25%, well outside this range, so the number itself also shows
            // that the estimate is used.
            Assert.InRange(Shown(program), 91.30f, 95.63f);

            program.Session.Localization.SetLanguage("German");
            // The level is opened only once the new shares have arrived; opened earlier, it could
            // still show an estimate.
            program.RunUntil(() => !program.Session.LevelShares.Fetching, "the German shares never came");
            Open(program, 1, 2);
            // German writes a decimal comma and a no-break space before the percent sign, so an
            // ordinary space would not match.
            Assert.Equal("Von 62,5\u00A0% der Spieler gelöst", SolvedBy(program));
            // One request for each language: opening a second English level did not ask the server
            // again.
            Assert.Equal(2, program.Session.LevelShares.Requests);
            Assert.Empty(program.Errors);
        }
        finally
        {
            // The server is disposed only when the method ends, so it may still hold files here; a
            // failed clean-up must not fail the test.
            try { Directory.Delete(serverData, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void Off_line_every_level_shows_the_estimate_after_one_log_line()
    {
        // the log is shared with tests running beside this one: only the off-line failure is this run's
        var lines = new List<string>();
        void Sink(string line)
        {
            if (line.Contains("[LevelShares]", StringComparison.Ordinal) && line.Contains(ServerApi.NO_SERVER_ERROR, StringComparison.Ordinal))
                lock (lines) lines.Add(line);
        }
        Vantilo.Host.App.Log.AddSink(Sink);
        try
        {
            using var program = Game(null);
            program.RunUntilLevelIsPlayable();
            Open(program, 1, 2);

            Assert.False(program.Main.Game.SolvedBy.ShowsMeasuredShare);
            // The range lies above the one expected for level 1_3 in the other test and far from
            // the 75% measured there.
            Assert.InRange(Shown(program), 95.64f, 99.98f);
            Assert.Empty(program.Errors);
        }
        finally
        {
            // The log outlives this test, so the sink is removed even after a failure.
            Vantilo.Host.App.Log.RemoveSink(Sink);
        }
        // Counted after the program and the sink are gone, so a late second line would have been
        // caught.
        Assert.Single(lines);
    }
}
