using Vantilo.Game.Core;
using Vantilo.Game.Flow;
using Vantilo.Game.Gameplay;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.ServerClient;
using Vantilo.Game.Services;
using Vantilo.Game.TimeEvents;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Progress.Statistics;

/// <summary>
/// Keeps the player's statistics: counts every word found and level solved (and whether without a hint), extends
/// the daily and weekly streaks when a challenge level is solved, and counts the time played by the host clock while
/// a level is on screen with no window over it and the program has the focus. The time is counted in a field each
/// frame (nothing allocated) and written when the counting stops (a window, another screen, focus lost, quit) and
/// with every word found. Each change is saved at once under its own key and marked for the cloud copy, which is
/// written when the program loses the focus or quits (and after the merge at sign-in), not after every level: the
/// progress copy's one request per level stays the only one.
/// </summary>
public sealed class StatisticsKeeper : MonoSingleton<StatisticsKeeper>
{
    static StatisticsKeeper()
    {
        World.TornDown += _ => Changed = null;
    }

    /// <summary>The statistics changed (a count, a streak, or saved time played).</summary>
    public static event Action? Changed;

    private readonly StatisticsStore store = new(() => GameServices.RequiredStore);
    private PlayerStatistics statistics = new();
    private StatisticsCloudCopy? cloud;
    private bool counting;

    /// <summary>The statistics as they stand (time played included up to this frame). Read, never changed, by views.</summary>
    public PlayerStatistics Current => statistics;

    public StatisticsCloudCopy? Cloud => cloud;

    /// <summary>Whether time played is being counted in this frame.</summary>
    public bool Counting => counting;

    protected override void Awake()
    {
        GameObject.SurvivesSceneLoad = true;
        statistics = store.Load();
        cloud = new StatisticsCloudCopy(() => GameServicesPlatform.Current, () => statistics, MergeIn,
            () => GameProgressHolder.Instance?.DeviceProgressUID ?? "");
        ModelBoard.WordIsGuessed += OnWordFound;
        GamePartsMediator.LevelFinishReported += OnLevelFinished;
        PlayServicesManager.LoggedInStateChanged += OnSignedIn;
    }

    protected override void OnDestroy()
    {
        ModelBoard.WordIsGuessed -= OnWordFound;
        GamePartsMediator.LevelFinishReported -= OnLevelFinished;
        PlayServicesManager.LoggedInStateChanged -= OnSignedIn;
        base.OnDestroy();
    }

    /// <summary>Server seconds now, or when the challenge being played was opened while no server time is held.</summary>
    private static double ServerNow(int pack)
    {
        double now = TimeEventsDataProvider.Instance?.CurrentTimeUTC ?? 0;
        if (now > 0) return now;
        var progress = GameProgressHolder.Instance;
        if (progress == null) return 0;
        var opened = pack == GameConstants.DAILY_PACK_NUMBER ? progress.LastTimeDailyChallengeOpen : progress.LastTimeUTCWeeklyChallengeOpen;
        return (opened - DateTime.UnixEpoch).TotalSeconds;
    }

    private void OnWordFound(int wordIndex, bool allFound)
    {
        statistics.WordsFound++;
        Save();
    }

    private void OnLevelFinished(int seconds, int hints)
    {
        statistics.LevelsSolved++;
        if (hints == 0) statistics.LevelsSolvedWithoutHint++;
        int pack = GameController.Instance?.SelectedPack ?? 0;
        if (pack == GameConstants.DAILY_PACK_NUMBER || pack == GameConstants.WEEKLY_PACK_NUMBER)
        {
            double now = ServerNow(pack);
            if (now > 0) RecordChallenge(pack == GameConstants.DAILY_PACK_NUMBER, now);
        }
        Save();
    }

    /// <summary>A daily (or weekly) challenge level was passed at server time <paramref name="serverSeconds"/>.</summary>
    public void RecordChallenge(bool daily, double serverSeconds)
    {
        if (daily) statistics.DailyStreak = statistics.DailyStreak.Record(ChallengePeriods.DayOf(serverSeconds));
        else statistics.WeeklyStreak = statistics.WeeklyStreak.Record(ChallengePeriods.WeekOf(serverSeconds));
    }

    /// <summary>The current daily and weekly runs at the server time held now (a missed period reads 0); null without one.</summary>
    public (int Daily, int Weekly)? CurrentStreaks()
    {
        double now = TimeEventsDataProvider.Instance?.CurrentTimeUTC ?? 0;
        if (now <= 0) return null;
        return (statistics.DailyStreak.CurrentAt(ChallengePeriods.DayOf(now)), statistics.WeeklyStreak.CurrentAt(ChallengePeriods.WeekOf(now)));
    }

    /// <summary>Takes a copy from elsewhere (the cloud) into the device's statistics, never lowering any of them.</summary>
    public void MergeIn(PlayerStatistics other)
    {
        var merged = PlayerStatistics.Merge(statistics, other);
        if (merged.SameAs(statistics)) return;
        statistics = merged;
        Save();
    }

    private void OnSignedIn(bool signedIn)
    {
        if (signedIn) cloud?.Read();
        else cloud?.Forget();
    }

    protected override void Update()
    {
        bool now = World.HasFocus && !World.Clock.Paused && LevelOnScreen();
        if (now)
        {
            var language = LocalizationService.Instance?.CurrentLanguage ?? LocalizationService.DefaultLanguage;
            statistics.AddSecondsPlayed(language, World.Clock.DeltaTime);
        }
        else if (counting) Save();
        counting = now;
    }

    private static bool LevelOnScreen()
    {
        if (!UIControllerFacade.HasInstance || !GameController.HasInstance) return false;
        var ui = UIControllerFacade.Instance!;
        return ui.CurrentWindow == null && ui.CurrentScreen is { ID: UIFragmentName.Game } screen &&
               screen.GameObject.ActiveInHierarchy && GameController.Instance!.gameMediator?.LevelData != null;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            if (counting) Save();
            counting = false;
            cloud?.Flush();
        }
    }

    protected override void OnApplicationQuit()
    {
        Save();
        cloud?.Flush();
    }

    /// <summary>Writes the statistics (never throwing into the game) and marks them for the cloud copy.</summary>
    private void Save()
    {
        try
        {
            store.Save(statistics);
        }
        catch (Exception e)
        {
            Vantilo.Host.App.Log.Warn($"statistics: save failed: {e.Message}");
        }
        cloud?.MarkChanged();
        Listeners.Raise(Changed);
    }
}
