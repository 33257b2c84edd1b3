using Vantilo.Game.ServerClient;
using Vantilo.Game.Core;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.Progress;
using Vantilo.Game.TimeEvents;
using Vantilo.Host.Headless;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Tests.TimeEvents;

/// <summary>
/// A headless world with an in-memory store, a catalogue of five weekly and five daily levels, and a time server
/// behind an in-memory transport. Steps the game clock frame by frame and records the time events as they come.
/// </summary>
public sealed class TimeEventsScene : IDisposable
{
    public const int ChallengeLevels = 5;

    public HeadlessHost Host { get; } = new();
    public StubHttpHandler Http { get; } = new();
    public InMemoryAnalyticsService Analytics { get; } = new();
    public GameProgressHolder Store { get; }
    public ServerApi Api { get; }

    /// <summary>Each event with the held time and the frame at which it was raised.</summary>
    public List<(string Name, double Time, long Frame)> Events { get; } = new();

    /// <summary>Game times at which a time request was sent.</summary>
    public List<double> RequestTimes { get; } = new();

    public TimeEventsScene()
    {
        GameServices.Store = new KeyValueStore();
        GameServices.Analytics = Analytics;
        ServerSettings.Use(new ServerSettings { serverUrl = "http://time.test", authToken = "token" });
        PacksDataProvider.Instance!.UsePacks(Catalogue(), Catalogue());
        Api = new ServerApi(handler: Http);
        ServerTime.Use(new ServerTimeClient(Api));
        Store = GameProgressHolder.Instance!;
        TimeEventsDataProvider.TimeReset += () => Record("TimeReset");
        TimeEventsDataProvider.TimeReceived += () => Record("TimeReceived");
        TimeEventsDataProvider.NewWeekTimeReached += () => Record("NewWeekTimeReached");
        TimeEventsDataProvider.NewDayTimeReached += () => Record("NewDayTimeReached");
    }

    public static double Utc(int year, int month, int day, int hour = 0, int minute = 0, int second = 0) =>
        TimeReceiver.ConvertToDouble(new DateTime(year, month, day, hour, minute, second, DateTimeKind.Utc));

    public double GameTime => Host.World.Clock.Time;

    public List<string> EventNames() => Events.ConvertAll(e => e.Name);

    /// <summary>Creates the provider with the server answering <paramref name="serverTime"/> (null: refused) and waits for the answer.</summary>
    public TimeEventsDataProvider Start(double? serverTime)
    {
        if (serverTime == null) Http.Reply = null;
        else Http.AnswerTime(serverTime.Value);
        int before = Http.Count;
        var provider = TimeEventsDataProvider.Instance!;
        if (Api.InFlight > 0) RequestTimes.Add(GameTime);
        WaitForAnswers();
        Assert.Equal(before + 1, Http.Count);
        return provider;
    }

    /// <summary>Runs frames that leave the game clock alone until no request is in flight.</summary>
    public void WaitForAnswers() => Host.WaitForAnswers(() => Api.InFlight == 0);

    /// <summary>Steps 1/60-second frames for <paramref name="seconds"/> of game time; every request sent is answered before the next frame.</summary>
    public void Step(double seconds)
    {
        var target = GameTime + seconds - 1e-9;
        while (GameTime < target)
        {
            Host.StepFrames(1);
            if (Api.InFlight == 0) continue;
            RequestTimes.Add(GameTime);
            WaitForAnswers();
        }
    }

    public void SetWeeklyLevel(int level) => Store.CurrentGameProgress.WeeklyLevelProgress.levelInCurrentPack = level;

    public void SetDailyLevel(int level) => Store.CurrentGameProgress.DailyLevelProgress.levelInCurrentPack = level;

    public void Dispose()
    {
        Host.Dispose();
        ServerSettings.Forget();
    }

    private void Record(string name) =>
        Events.Add((name, TimeEventsDataProvider.HasInstance ? TimeEventsDataProvider.Instance!.CurrentTimeUTC : double.NaN, Host.World.Clock.FrameCount));

    private static LocalizedPacksDB Catalogue()
    {
        var db = new LocalizedPacksDB();
        db.packsDB.Packs.Add(Pack(1, 3));
        db.weeklyPacksDB.Packs.Add(Pack(0, ChallengeLevels));
        db.dailyPacksDB.Packs.Add(Pack(-1, ChallengeLevels));
        return db;
    }

    private static PackData Pack(int number, int levels)
    {
        var list = new List<LevelData>();
        for (int i = 1; i <= levels; i++) list.Add(new LevelData(number, i, "topic", new BoardData()));
        return new PackData(number, list);
    }
}
