/*
 * Checks what the analytics services record: the service that appends JSON lines to a file, the
 * in-memory one used by other tests, and the way the desktop composition wires the file service to
 * the data folder. Most tests log through a service built on a temporary folder and compare the
 * lines read back from its file. Time comes from the field now, which the service reads through a
 * delegate, so a test moves the clock by assigning the field. A HeadlessHost is needed where main
 * thread turns or the composition are involved.
 */
using System.Text.Json;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Host.Headless;

namespace Vantilo.Game.Tests.PlatformServices;

public class AnalyticsServiceTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vantilo-tests", Guid.NewGuid().ToString("N"));
    private DateTime now = new(2025, 1, 2, 3, 4, 5, 678, DateTimeKind.Utc);

    /// <summary>
    /// The lambda captures the field and not its current value, so a later assignment to now is
    /// seen by a service that already exists.
    /// </summary>
    private JsonLinesAnalyticsService Service() =>
        new(Path.Combine(folder, JsonLinesAnalyticsService.FILE_NAME), () => now);

    private string[] Lines() => File.ReadAllLines(Path.Combine(folder, JsonLinesAnalyticsService.FILE_NAME));

    public void Dispose()
    {
        // Some tests never create the folder; the DirectoryNotFoundException this raises is an
        // IOException and is swallowed here.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Events_and_the_user_property_are_appended_as_one_json_line_each_with_a_utc_time()
    {
        var service = Service();
        service.LogEvent("TutorialPassed");
        // Moving the clock between events shows that the time is taken per record: the first line
        // ends in 05.678Z, the others in 06.678Z.
        now = now.AddSeconds(1);
        service.LogEvent("LevelCompleted", "level", "3_7");
        // The parameter types must survive: the string "4" stays quoted in the expected line,
        // while the long 12 is written as a bare number.
        service.LogEvent("TAVO_FINISH", new AnalyticsParameter("tavo_level_id", "4"), new AnalyticsParameter("tavo_time", 12L));
        service.SetUserProperty("tavos_magic_pot", "1");

        Assert.Equal(new[]
        {
            "{\"time\":\"2025-01-02T03:04:05.678Z\",\"event\":\"TutorialPassed\",\"parameters\":{}}",
            "{\"time\":\"2025-01-02T03:04:06.678Z\",\"event\":\"LevelCompleted\",\"parameters\":{\"level\":\"3_7\"}}",
            "{\"time\":\"2025-01-02T03:04:06.678Z\",\"event\":\"TAVO_FINISH\",\"parameters\":{\"tavo_level_id\":\"4\",\"tavo_time\":12}}",
            "{\"time\":\"2025-01-02T03:04:06.678Z\",\"userProperty\":\"tavos_magic_pot\",\"value\":\"1\"}",
        }, Lines());
    }

    [Fact]
    public void Text_needing_escapes_stays_one_valid_line()
    {
        var service = Service();
        service.LogEvent("odd \"name\"", "p", "line\nbreak ü");
        // An unescaped line break would split the record in two, and Assert.Single would fail
        // before the text is parsed.
        var line = Assert.Single(Lines());
        using var doc = JsonDocument.Parse(line);
        Assert.Equal("odd \"name\"", doc.RootElement.GetProperty("event").GetString());
        Assert.Equal("line\nbreak ü", doc.RootElement.GetProperty("parameters").GetProperty("p").GetString());
    }

    [Fact]
    public void Events_while_collection_is_off_are_dropped()
    {
        var service = Service();
        service.SetCollectionEnabled(false);
        service.LogEvent("Lost");
        service.SetCollectionEnabled(true);
        service.LogEvent("Kept");
        // A single line also shows that the dropped event is not held back and written once
        // collection is on again.
        Assert.Contains("Kept", Assert.Single(Lines()));
    }

    [Fact]
    public void A_log_that_cannot_be_written_never_reaches_the_game()
    {
        Directory.CreateDirectory(folder);
        var blocked = Path.Combine(folder, "blocked");
        Directory.CreateDirectory(Path.Combine(blocked, JsonLinesAnalyticsService.FILE_NAME)); // a folder where the file should be
        var service = new JsonLinesAnalyticsService(Path.Combine(blocked, JsonLinesAnalyticsService.FILE_NAME), () => now);
        // Nothing is asserted after these calls; the test passes as long as neither of them
        // throws.
        service.LogEvent("Anything", "a", "b");
        service.SetUserProperty("x", "y");
    }

    [Fact]
    public void The_dependency_check_answers_available_on_a_later_main_thread_turn()
    {
        using var host = new HeadlessHost();
        var answers = new List<AnalyticsAvailability>();
        Service().CheckAndFixDependencies(answers.Add);
        // The callback must not run inside the call. It is delivered when the host steps a frame,
        // so the list is still empty here.
        Assert.Empty(answers);
        host.StepFrames(1);
        Assert.Equal(new[] { AnalyticsAvailability.Available }, answers);
    }

    [Fact]
    public void The_in_memory_service_keeps_events_and_properties_with_typed_parameters()
    {
        var service = new InMemoryAnalyticsService(() => now) { Availability = AnalyticsAvailability.Unavailable };
        AnalyticsAvailability? answer = null;
        // Unlike the file service, this one answers before the call returns, with the availability
        // the test has set.
        service.CheckAndFixDependencies(a => answer = a);
        Assert.Equal(AnalyticsAvailability.Unavailable, answer);
        service.LogEvent("E", new AnalyticsParameter("t", "x"), new AnalyticsParameter("n", 5));
        service.SetUserProperty("p", "v");
        var e = Assert.Single(service.Events());
        Assert.Equal("x", e.Text("t"));
        Assert.Equal(5, e.Integer("n"));
        // The typed readers do not convert: asking for a number as text, or for text as a number,
        // gives null.
        Assert.Null(e.Text("n"));
        Assert.Null(e.Integer("t"));
        Assert.Equal(now, e.TimeUtc);
        // Records holds events and user properties in order of arrival, so the property is at
        // index 1 behind the event, while Events() returns the event alone.
        Assert.Equal("user property p = v", service.Records[1].ToString());
    }

    [Fact]
    public void The_desktop_composition_puts_store_and_logs_in_the_data_folder_and_teardown_clears_it()
    {
        var host = new HeadlessHost();
        try
        {
            GameServices.ComposeDesktop(folder, new Vantilo.Host.Resources.ContentResources(folder));
            // Replacing the clock after the composition still changes the time in the attribution
            // line below, so that log looks the clock up when an event is tracked.
            GameServices.UtcNow = () => now;
            GameServices.Store!.SetInt("k", 1);
            GameServices.Analytics!.LogEvent("E");
            GameServices.Attribution!.TrackEvent("abc123");
            Assert.True(File.Exists(Path.Combine(folder, "prefs.json")));
            Assert.Contains("\"event\":\"E\"", Lines()[0]);
            Assert.Equal("{\"time\":\"2025-01-02T03:04:05.678Z\",\"eventToken\":\"abc123\"}",
                File.ReadAllText(Path.Combine(folder, "attribution.jsonl")).TrimEnd('\n'));
        }
        finally
        {
            host.Dispose();
        }
        // Disposing the host is enough to empty GameServices; this test never calls Clear. The
        // fixed clock goes as well, so it cannot reach later tests.
        Assert.Null(GameServices.Store);
        Assert.Null(GameServices.Analytics);
        Assert.Null(GameServices.DataFolder);
        Assert.NotEqual(now, GameServices.UtcNow());
    }
}
