/*
 * Checks the table of how many percent of players completed each level, as fetched from the server
 * for the current language. Read turns a response body into a dictionary keyed by pack and level,
 * or null when the body is not acceptable. The long test drives the live object through one
 * sequence, in which the request count shows whether a call really fetched; each step depends on
 * the state and game time left by the one before.
 */
using System.Net;
using Vantilo.Game.Services.Analytics;
using Vantilo.Game.Tests.PlatformServices;

namespace Vantilo.Game.Tests.Analytics;

public class MeasuredLevelSharesTests
{
    private const string English = """{"language":"English","minimumPlayers":50,"levels":[{"pack":1,"level":2,"percent":40.5}]}""";

    /// <summary>
    /// One broken entry is enough to refuse the body. The rows cover bodies that are not a JSON
    /// object, a missing or different language, a missing or non-array level list, and entries with
    /// an absent percent, pack 0, a level given as text, or a percent of 100 or -1.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("""{"levels":[]}""")]
    [InlineData("""{"language":"German","levels":[]}""")]
    [InlineData("""{"language":"English"}""")]
    [InlineData("""{"language":"English","levels":{}}""")]
    [InlineData("""{"language":"English","levels":[{"pack":1,"level":2}]}""")]
    [InlineData("""{"language":"English","levels":[{"pack":0,"level":2,"percent":5}]}""")]
    [InlineData("""{"language":"English","levels":[{"pack":1,"level":"2","percent":5}]}""")]
    [InlineData("""{"language":"English","levels":[{"pack":1,"level":2,"percent":100}]}""")]
    [InlineData("""{"language":"English","levels":[{"pack":1,"level":2,"percent":-1}]}""")]
    [InlineData("""{"language":"English","levels":[1]}""")]
    public void An_answer_that_is_not_one_for_the_language_is_not_taken(string body)
        => Assert.Null(MeasuredLevelShares.Read(body, "English"));

    [Fact]
    public void An_answer_gives_each_level_its_share()
    {
        var shares = MeasuredLevelShares.Read(
            """{"language":"English","levels":[{"pack":1,"level":1,"percent":99.99},{"pack":3,"level":4,"percent":0.01}]}""", "English");

        Assert.Equal(new Dictionary<(int, int), float> { [(1, 1)] = 99.99f, [(3, 4)] = 0.01f }, shares);
        // An empty list in the right language is a valid answer and gives an empty table, not
        // null.
        Assert.Empty(MeasuredLevelShares.Read("""{"language":"German","levels":[]}""", "German")!);
    }

    [Fact]
    public void The_last_good_answer_is_kept_through_failures_and_fetched_again_only_when_old_or_after_a_pause()
    {
        using var world = new GameTestWorld();
        var server = new ScriptedServer { Reply = (_, _, _) => (HttpStatusCode.OK, English) };
        var shares = new MeasuredLevelShares(world.Host.World, server.Api(), world.Localization);
        int changes = 0;
        shares.Changed += () => changes++;

        shares.Start();
        // WaitFor runs frames of zero length, so waiting for the answer does not age it.
        ScriptedServer.WaitFor(world.Host, () => !shares.Fetching);
        Assert.True(shares.TryGet(1, 2, out float percent));
        Assert.Equal((40.5f, 1, 1), (percent, shares.Requests, changes));
        Assert.False(shares.TryGet(1, 1, out _));
        Assert.Equal(("GET", "/levels/completion"), (server.Requests[0].Method, server.Requests[0].Path));

        // The answer is still fresh, so no second request goes out.
        shares.Refresh();
        Assert.Equal(1, shares.Requests);

        server.Reply = (_, _, _) => (HttpStatusCode.InternalServerError, "{}");
        // One second past REFRESH_SECONDS makes the answer old enough for Refresh to fetch again.
        world.Host.StepSeconds(MeasuredLevelShares.REFRESH_SECONDS + 1);
        shares.Refresh();
        ScriptedServer.WaitFor(world.Host, () => !shares.Fetching);
        Assert.Equal(2, shares.Requests);
        Assert.True(shares.TryGet(1, 2, out percent) && percent == 40.5f, "a failed fetch keeps the last good answer");

        // The answer is still old, but the failure has just happened, so the retry pause holds the
        // request back.
        shares.Refresh();
        Assert.Equal(2, shares.Requests);

        server.Reply = (_, _, _) => null;
        // Changing the language starts a fetch by itself, without Refresh and in spite of the
        // pause. The English shares must not be shown for German, even when that fetch fails.
        world.Localization.SetLanguage("German");
        ScriptedServer.WaitFor(world.Host, () => !shares.Fetching);
        Assert.Equal(3, shares.Requests);
        Assert.False(shares.TryGet(1, 2, out _), "German has no shares of its own");
        shares.Refresh();
        Assert.Equal(3, shares.Requests);
        world.Host.StepSeconds(MeasuredLevelShares.RETRY_SECONDS + 1);
        shares.Refresh();
        Assert.Equal(4, shares.Requests);
        ScriptedServer.WaitFor(world.Host, () => !shares.Fetching);
        // Only the first fetch brought new shares; the three failed ones raised no Changed event.
        Assert.Equal(1, changes);

        // After Stop a language change no longer starts a fetch.
        shares.Stop();
        world.Localization.SetLanguage("English");
        Assert.Equal(4, shares.Requests);
    }
}
