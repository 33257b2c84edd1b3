/*
 * Follows TimeEventsDataProvider as it obtains the server's time, carries it on with the game
 * clock and announces new days and weeks. A test builds a GameClient, composes a fresh progress
 * store, subscribes to the static events and then lets the provider make its request. From there
 * StepAnsweringRequests moves game time and notes when requests go out, while the server's own
 * clock stays fixed. Any advance in the time seen therefore comes from the game side.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using Vantilo.Game.Core;
using Vantilo.Game.Services;
using Vantilo.Game.Progress;
using Vantilo.Game.TimeEvents;
using Vantilo.Host.Storage;
using Vantilo.Server.Hosting;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Client;

/// <summary>The challenge timing against the real server on loopback, with the game clock stepped by the test.</summary>
public class TimeEventsServerTests
{
    private const string Token = "vantilo-test-token";

    /// <summary>
    /// Uses the game's own conversion, so expected values and the provider's times are on the same
    /// scale of UTC seconds.
    /// </summary>
    private static double Utc(int year, int month, int day, int hour = 0, int minute = 0, int second = 0) =>
        TimeReceiver.ConvertToDouble(new DateTime(year, month, day, hour, minute, second, DateTimeKind.Utc));

    [Fact]
    public async Task The_clock_runs_on_from_the_server_time_across_a_day_and_a_week_boundary()
    {
        double serverNow = Utc(2024, 1, 8, 23, 59, 50); // Monday; the week changes on Tuesday 00:00
        await using var server = await ServerHarness.StartAsync(token: Token, clock: FixedClock.AtSeconds(serverNow));
        using var client = new GameClient(server.Server.BaseUrl, Token);
        var store = ComposeStore();
        // the weekly challenge was passed last week; daily level 2 was started yesterday and left unfinished
        store.CurrentGameProgress.WeeklyLevelProgress.levelInCurrentPack = 1;
        // January 6 lies in the same Tuesday-to-Monday week as serverNow. The opening is saved
        // while level 1 is current; progress then moves to 2 and the pass is recorded, so the
        // weekly challenge stays closed until the boundary and level 2 is already next.
        store.SaveLastTimeWeeklyChallengeOpen(Utc(2024, 1, 6, 10));
        store.CurrentGameProgress.WeeklyLevelProgress.levelInCurrentPack = 2;
        store.SaveCurrentWeekChallengePassed(true);
        store.CurrentGameProgress.DailyLevelProgress.levelInCurrentPack = 2;
        // This opening falls on the same day as serverNow and is not marked as passed, so the
        // daily challenge is still available at first.
        store.SaveLastTimeDailyChallengeOpen(Utc(2024, 1, 8, 12));
        // Subscribed before the provider is used below, so that its first TimeReset is in the
        // list.
        var events = Subscribe();

        var provider = TimeEventsDataProvider.Instance!;
        client.WaitForSocket(provider.TimeIsKnown);
        double receivedAt = client.GameTime;

        Assert.Equal(serverNow, provider.CurrentTimeUTC);
        Assert.False(provider.WeeklyChallengeIsAvailable());
        Assert.True(provider.DailyChallengeIsAvailable());
        Assert.Equal(new[] { "TimeReset", "TimeReceived" }, events);

        // Nine seconds lead to 23:59:59, still Monday, so no event may fire and the stored
        // progress must be untouched.
        client.StepAnsweringRequests(9);
        Assert.InRange(provider.CurrentTimeUTC, serverNow + 8, serverNow + 9 + 1e-6);
        Assert.Equal(2, events.Count);
        Assert.Equal((true, 2, 2), (store.CurrentWeekChallengePassed, store.WeeklyLevelNumber, store.DailyLevelNumber));

        // Twelve seconds in total lead to 00:00:02 on Tuesday, January 9, which crosses both
        // boundaries at once; the week event is expected before the day event.
        client.StepAnsweringRequests(3);

        Assert.Equal(new[] { "TimeReset", "TimeReceived", "NewWeekTimeReached", "NewDayTimeReached" }, events);
        Assert.Empty(client.RequestTimes); // the clock ran on by itself
        Assert.InRange(provider.CurrentTimeUTC - serverNow, 11, client.GameTime - receivedAt + 1e-6);
        // Counted from January 9, the next Tuesday is the 16th and the next midnight begins the
        // 10th.
        Assert.Equal((Utc(2024, 1, 16), Utc(2024, 1, 10)), (provider.nextWeekUTCTime, provider.nextDayUTCTime));
        Assert.True(provider.WeeklyChallengeIsAvailable());
        // The new week clears the pass but keeps weekly level 2, which was already next; the new
        // day moves the daily level from 2 to 3.
        Assert.Equal((false, 2, 3), (store.CurrentWeekChallengePassed, store.WeeklyLevelNumber, store.DailyLevelNumber));
    }

    [Fact]
    public async Task While_the_server_is_down_the_game_asks_every_15_seconds_and_has_the_time_as_soon_as_it_answers()
    {
        // The port is chosen up front, so the server started later can take it and the client's
        // address need not change.
        int port = FreePort();
        using var client = new GameClient($"http://127.0.0.1:{port}", Token);
        ComposeStore();
        var events = Subscribe();

        var provider = TimeEventsDataProvider.Instance!;
        client.WaitForSocket(() => provider.ErrorReceivingTime);
        // Retries fall at about 15 and 30 seconds, so 31 seconds hold two. The first failed
        // request went out before this stepping and is not in RequestTimes.
        client.StepAnsweringRequests(31);

        Assert.Equal(2, client.RequestTimes.Count);
        Assert.InRange(client.RequestTimes[0], 15.0, 15.0 + 2.0 / 60);
        Assert.InRange(client.RequestTimes[1] - client.RequestTimes[0], 15.0, 15.0 + 2.0 / 60);
        Assert.True(provider.ErrorReceivingTime);
        Assert.False(provider.TimeIsKnown());

        double serverNow = Utc(2024, 1, 10, 8);
        // Declared before the server, so it is disposed after it and the data folder outlives the
        // server using it.
        using var folder = new TempFolder();
        await using var server = await VantiloServerHost.StartAsync(new ServerOptions
        {
            Port = port,
            Token = Token,
            Clock = FixedClock.AtSeconds(serverNow),
            DataDirectory = folder.Path,
            ConfigureLogging = logging => logging.ClearProviders(),
        });
        // Steps from about 31 to 46 seconds, which takes in only the retry at about 45; this one
        // finds the server running.
        client.StepAnsweringRequests(15);

        Assert.Equal(3, client.RequestTimes.Count);
        Assert.True(provider.TimeIsKnown());
        Assert.False(provider.ErrorReceivingTime);
        // the reply was taken in the frame it arrived in: the clock has not ticked since
        Assert.Equal(serverNow, provider.CurrentTimeUTC);
        Assert.Equal(new[] { "TimeReset", "TimeReceived" }, events);
    }

    private static GameProgressHolder ComposeStore()
    {
        // The new store is set before GameProgressHolder.Instance is read, so a test starts
        // without saved progress from another.
        GameServices.Store = new KeyValueStore();
        var catalogue = new LocalizedPacksDB();
        // The weekly pack has number 0 and the daily pack -1. Five levels each leave room to move
        // past level 2 without reaching the end of a pack.
        catalogue.weeklyPacksDB.Packs.Add(Pack(0, 5));
        catalogue.dailyPacksDB.Packs.Add(Pack(-1, 5));
        PacksDataProvider.Instance!.UsePacks(catalogue, catalogue);
        return GameProgressHolder.Instance!;
    }

    private static PackData Pack(int number, int levels)
    {
        var list = new List<LevelData>();
        // Levels count from 1, as the level numbers in the tests do; the boards stay empty because
        // only timing matters here.
        for (int i = 1; i <= levels; i++) list.Add(new LevelData(number, i, "topic", new BoardData()));
        return new PackData(number, list);
    }

    private static List<string> Subscribe()
    {
        var events = new List<string>();
        // All handlers append to one list, so the tests can check the order of events as well as
        // their number.
        TimeEventsDataProvider.TimeReset += () => events.Add("TimeReset");
        TimeEventsDataProvider.TimeReceived += () => events.Add("TimeReceived");
        TimeEventsDataProvider.NewWeekTimeReached += () => events.Add("NewWeekTimeReached");
        TimeEventsDataProvider.NewDayTimeReached += () => events.Add("NewDayTimeReached");
        return events;
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
