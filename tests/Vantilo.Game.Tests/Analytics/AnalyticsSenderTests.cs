/*
 * Checks what AnalyticsSender passes to the analytics service and how it copes when that service
 * is unavailable, missing, late or throwing. Each test creates a GameTestWorld and then reads
 * AnalyticsSender.Instance; a test that swaps the service or its availability does so before that
 * read, because the sender's readiness depends on it. Levels are started through GameController,
 * which supplies the pack and level that the reports carry. Results are read from the world's
 * recorded events, from captured log lines or from the written file.
 */
using System.Reflection;
using Vantilo.Game.Core;
using Vantilo.Game.Flow;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.Services.Analytics;
using Vantilo.Game.Tests.PlatformServices;

namespace Vantilo.Game.Tests.Analytics;

public class AnalyticsSenderTests
{
    private sealed class LogLines : IDisposable
    {
        private readonly List<string> lines = new();
        /// <summary>
        /// Held in a field so that Dispose removes the very delegate that was added. Sink and
        /// reader lock the same list, so a line logged from another thread cannot disturb the copy.
        /// </summary>
        private readonly Action<string> sink;
        public LogLines() { sink = l => { lock (lines) lines.Add(l); }; Vantilo.Host.App.Log.AddSink(sink); }
        /// <summary>The messages after a given one, without the time and level prefix.</summary>
        public List<string> From(string first)
        {
            List<string> messages;
            // Cuts after the second space and keeps later ones: "time level tavo_level_id 4"
            // becomes "tavo_level_id 4". A line with fewer than two spaces is kept whole.
            lock (lines) messages = lines.Select(l => l[(l.IndexOf(' ', l.IndexOf(' ') + 1) + 1)..]).ToList();
            // Starts at the last occurrence, so earlier reports of the same event are skipped; if
            // there is none the result is an empty list.
            int at = messages.LastIndexOf(first);
            return at < 0 ? new List<string>() : messages.Skip(at).ToList();
        }
        public void Dispose() => Vantilo.Host.App.Log.RemoveSink(sink);
    }

    /// <summary>
    /// Needs a live world whose service answers at once, since it asserts readiness without
    /// stepping a frame.
    /// </summary>
    private static AnalyticsSender Ready(GameTestWorld world)
    {
        var sender = AnalyticsSender.Instance!;
        Assert.True(sender.Initialized);
        return sender;
    }

    /// <summary>
    /// Starting a level can record events of its own, so callers that count events clear the
    /// recorder after this call, or before it when the start event is what they test.
    /// </summary>
    private static void Play(int pack, int level) =>
        GameController.Instance!.StartLevel(new LevelData { packNumber = pack, levelNumber = level });

    /// <summary>
    /// Text values are quoted and integers are not, so a plain string comparison also checks the
    /// type: tavo_level_id="7" is text, tavo_balance=345 a number.
    /// </summary>
    private static string Describe(AnalyticsRecord record) =>
        record.EventName + ": " + string.Join(", ", record.Parameters.Select(p => p.IsText ? $"{p.Name}=\"{p.TextValue}\"" : $"{p.Name}={p.IntegerValue}"));

    [Fact]
    public void Every_name_constant_holds_its_own_name()
    {
        // The PLACE_ and PACK_ACTION_ constants are left out because their values differ from
        // their names, as PLACE_PACK_SPIN holds "pack_spin"; some are checked by value below.
        var constants = typeof(AnalyticsEventNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && !f.Name.StartsWith("PLACE_") && !f.Name.StartsWith("PACK_ACTION_")).ToList();
        // Guards against a filter that silently matches nothing; adding or removing an event or
        // parameter name means updating this count.
        Assert.Equal(36, constants.Count);
        Assert.All(constants, f => Assert.Equal(f.Name, (string)f.GetRawConstantValue()!));
        Assert.Equal(("pack_spin", "Weekly", "daily_spin", "coins_exchange", "extra_coins"),
            (AnalyticsEventNames.PLACE_PACK_SPIN, AnalyticsEventNames.PLACE_WEEKLY, AnalyticsEventNames.PLACE_DAILY_SPIN,
                AnalyticsEventNames.PLACE_COINS_EXCHANGE, AnalyticsEventNames.PLACE_EXTRA_COINS));
    }

    [Fact]
    public void The_four_events_carry_their_parameters_in_order_with_their_types()
    {
        using var world = new GameTestWorld();
        var sender = Ready(world);
        // Coins, hints, pack, level and time all get different numbers, so a parameter filled from
        // the wrong source shows up in the comparison.
        world.Progress.Coins = 345;
        world.Progress.Hints = 17;
        Play(3, 7);
        // Drops whatever starting the level recorded, leaving just the four reports below.
        world.Analytics.Clear();

        sender.ReportRewardedVideo(AnalyticsEventNames.PLACE_COINS_EXCHANGE);
        sender.ReportHintExchange();
        sender.ReportPackCompleteAction(AnalyticsEventNames.PACK_ACTION_EXIT_DOUBLE);
        sender.ReportLevelFinish(12, 2);

        // Level, pack and hint count travel as text, while balance, time and the hints used in the
        // level travel as integers.
        Assert.Equal(new[]
        {
            "TAVO_REWARDED: tavo_level_id=\"7\", tavo_pack_id=\"3\", tavo_balance=345, tavo_rewarded_type=\"coins_exchange\"",
            "TAVO_HINT_BUY: tavo_level_id=\"7\", tavo_pack_id=\"3\", tavo_balance=345, tavo_hints_count=\"17\"",
            "TAVO_PACK_REWARD: tavo_level_id=\"7\", tavo_pack_id=\"3\", tavo_pack_action=\"exit_double\"",
            "TAVO_FINISH: tavo_level_id=\"7\", tavo_pack_id=\"3\", tavo_time=12, tavo_balance=345, tavo_hint=2, tavo_localization=\"English\"",
        }, world.Analytics.Events().Select(Describe));
    }

    /// <summary>
    /// The challenge packs go out as their raw numbers in text form, "-1" for daily and "0" for
    /// weekly.
    /// </summary>
    [Theory]
    [InlineData(GameConstants.DAILY_PACK_NUMBER, "-1", "German")]
    [InlineData(GameConstants.WEEKLY_PACK_NUMBER, "0", "English")]
    public void Challenge_levels_report_their_pack_numbers_and_the_language_is_the_current_one(int pack, string packText, string language)
    {
        using var world = new GameTestWorld(language);
        var sender = Ready(world);
        Play(pack, 2);
        world.Analytics.Clear();

        sender.ReportLevelFinish(3, 0);

        var finish = Assert.Single(world.Analytics.Events());
        Assert.Equal((packText, "2", language), (finish.Text("tavo_pack_id"), finish.Text("tavo_level_id"), finish.Text("tavo_localization")));
    }

    [Theory]
    [InlineData(GameConstants.DAILY_PACK_NUMBER, "DailyLevelStarted: dailyLevel=\"2\"")]
    [InlineData(GameConstants.WEEKLY_PACK_NUMBER, "WeeklyLevelStarted: weekly=\"2\"")]
    [InlineData(3, null)]
    public void Opening_a_challenge_level_reports_its_start_and_a_standard_level_does_not(int pack, string? expected)
    {
        using var world = new GameTestWorld();
        Ready(world);
        // Cleared before the level starts, because here the event raised by the start is the one
        // under test.
        world.Analytics.Clear();

        Play(pack, 2);

        // The suffix filter ignores other events that a start may record, so the standard pack
        // must give an empty list.
        var starts = world.Analytics.Events().Where(e => e.EventName!.EndsWith("Started", StringComparison.Ordinal)).Select(Describe).ToList();
        Assert.Equal(expected == null ? [] : [expected], starts);
    }

    [Fact]
    public void Each_report_writes_the_event_name_and_one_line_per_parameter_to_the_debug_log()
    {
        using var log = new LogLines();
        using var world = new GameTestWorld();
        var sender = Ready(world);
        Play(1, 4);

        sender.ReportPackCompleteAction("video");

        // The event name comes first, then one "name value" line per parameter in sending order;
        // Take ignores anything logged afterwards.
        Assert.Equal(new[] { "TAVO_PACK_REWARD", "tavo_level_id 4", "tavo_pack_id 1", "tavo_pack_action video" },
            log.From("TAVO_PACK_REWARD").Take(4));
    }

    [Fact]
    public void With_the_service_unavailable_the_finish_event_is_dropped_but_a_direct_event_still_goes()
    {
        using var log = new LogLines();
        using var world = new GameTestWorld();
        // Must be set before the sender is first read, or it would already have been told that the
        // service is available.
        world.Analytics.Availability = AnalyticsAvailability.Unavailable;
        var sender = AnalyticsSender.Instance!;

        sender.ReportLevelFinish(5, 1);
        sender.ReportEvent("TAVO_REWARDED");
        // Goes straight to the service without passing the sender, so it is recorded although both
        // reports above are dropped.
        GameServices.Analytics!.LogEvent("LevelCompleted", "level", "1_3");

        Assert.False(sender.Initialized);
        Assert.False(world.Analytics.CollectionEnabled);
        Assert.Equal(["LevelCompleted"], world.Analytics.Events().Select(e => e.EventName));
        // The debug line is written even though the event itself is not sent.
        Assert.Equal("TAVO_FINISH", log.From("TAVO_FINISH").FirstOrDefault());
    }

    [Fact]
    public void Without_an_analytics_service_the_sender_stays_unready_and_reports_are_dropped()
    {
        using var world = new GameTestWorld();
        GameServices.Analytics = null;
        var sender = AnalyticsSender.Instance!;

        sender.ReportHintExchange();
        // Gives a delayed initialization two frames in which to show itself before the sender is
        // checked as still unready.
        world.Host.StepFrames(2);

        Assert.False(sender.Initialized);
        Assert.Empty(world.Analytics.Records);
    }

    [Fact]
    public void A_ready_service_has_collection_switched_on_once_and_stays_ready()
    {
        using var world = new GameTestWorld();

        var sender = AnalyticsSender.Instance!;

        Assert.True(sender.Initialized);
        Assert.True(world.Analytics.CollectionEnabled);
        Assert.True(sender.GameObject.SurvivesSceneLoad);
    }

    [Fact]
    public void An_answer_that_comes_on_a_later_frame_initializes_the_sender_then()
    {
        using var world = new GameTestWorld();
        // Unlike the world's recorder, this service answers on a later frame, so the sender is
        // unready at first and ready after one step.
        GameServices.Analytics = new JsonLinesAnalyticsService(Path.Combine(world.DataFolder, "a.jsonl"), () => GameTestWorld.Now);

        var sender = AnalyticsSender.Instance!;
        Assert.False(sender.Initialized);
        world.Host.StepFrames(1);

        Assert.True(sender.Initialized);
        sender.ReportHintExchange();
        // The line is read straight after the report, with no frame in between, so the service has
        // to write it to disk at once.
        Assert.Contains("\"event\":\"TAVO_HINT_BUY\"", File.ReadAllText(Path.Combine(world.DataFolder, "a.jsonl")));
    }

    /// <summary>
    /// Claims to be available and accepts the collection switch, so the sender becomes ready and
    /// its reports do reach the throwing methods.
    /// </summary>
    private sealed class BrokenService : IAnalyticsService
    {
        public void CheckAndFixDependencies(Action<AnalyticsAvailability> done) => done(AnalyticsAvailability.Available);
        public void SetCollectionEnabled(bool enabled) { }
        public void LogEvent(string name) => throw new IOException("disk full");
        public void LogEvent(string name, string parameterName, string parameterValue) => throw new IOException("disk full");
        public void LogEvent(string name, params AnalyticsParameter[] parameters) => throw new IOException("disk full");
        public void SetUserProperty(string name, string value) => throw new IOException("disk full");
    }

    [Fact]
    public void A_failing_service_never_reaches_the_game()
    {
        using var world = new GameTestWorld();
        GameServices.Analytics = new BrokenService();
        var sender = AnalyticsSender.Instance!;

        // No assertion wraps these calls: an exception escaping either one fails the test by
        // itself. Afterwards the sender must still count as ready.
        sender.ReportRewardedVideo("extra_coins");
        sender.ReportLevelFinish(1, 1);

        Assert.True(sender.Initialized);
    }
}
