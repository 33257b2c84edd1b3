using Vantilo.Game.Ads;
using Vantilo.Game.Core;
using Vantilo.Game.Economy;
using Vantilo.Game.Gameplay;
using Vantilo.Game.Progress;
using Vantilo.Game.Puzzles;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics;
using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.TimeEvents;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Timer = Vantilo.Game.TimeEvents.Timer;

namespace Vantilo.Game.Flow;

/// <summary>What the level-complete window is opened with.</summary>
public readonly record struct LevelCompletePayload(bool levelAlreadyComplete, int piggyHintsCountAtStart);

/// <summary>
/// Starts levels and decides what follows their completion. Remembers the pack and level being played, points the
/// progress store at the matching level progress record and hands the level to the mediator. A completed standard
/// level moves the progress on, fills the piggy bank and, a second later and after a possible interstitial, opens
/// the level-complete window with the windows queued behind it.
/// </summary>
public sealed class GameController : MonoSingleton<GameController>
{
    public const int PackRateUsPromoShow = 5;
    public const int CompletedLevelRateUsPromoShow = 7;
    /// <summary>Seconds between the last word and the completion windows.</summary>
    public const float COMPLETION_WINDOWS_DELAY = 1f;

    public GamePartsMediator? gameMediator;

    public int SelectedPack { get; private set; }
    public int SelectedLevel { get; private set; }

    /// <summary>Fires after every level start.</summary>
    public static event Action? GamePlayStarted;

    static GameController()
    {
        World.TornDown += _ =>
        {
            GamePlayStarted = null;
            OwnPuzzleSolved = null;
        };
    }

    private OwnPuzzleLevel? ownPuzzle;
    private bool lastInPack;
    private bool isGift;
    private bool withRateUsPromo;
    private LevelCompletePayload payload;

    public void StartLevel(LevelData? level)
    {
        if (level == null)
        {
            DebugLog.Log("StartLevel null");
            UIControllerFacade.Instance?.ShowUIScreen(UIFragmentName.PackSelect, null);
            return;
        }
        DebugLog.Log("StartLevel " + level.packNumber);
        SelectedPack = level.packNumber;
        SelectedLevel = level.levelNumber;

        var progress = GameProgressHolder.Instance;
        ownPuzzle = level as OwnPuzzleLevel;
        if (ownPuzzle != null) progress?.SelectOutsideLevel(ownPuzzle.Entry.Progress, ownPuzzle.Library.SaveProgress);
        else progress?.SelectLevelToPlay(SelectedPack, SelectedLevel);
        if (progress != null && (SelectedPack == GameConstants.WEEKLY_PACK_NUMBER || SelectedPack == GameConstants.DAILY_PACK_NUMBER))
        {
            double now = TimeEventsDataProvider.HasInstance ? TimeEventsDataProvider.Instance!.CurrentTimeUTC : 0d;
            if (SelectedPack == GameConstants.WEEKLY_PACK_NUMBER) progress.SaveLastTimeWeeklyChallengeOpen(now);
            else progress.SaveLastTimeDailyChallengeOpen(now);
            ReportChallengeStarted();
        }

        World.NoteSetUp();
        gameMediator?.StartLevel(level);
        Listeners.Raise(GamePlayStarted);
    }

    private void ReportChallengeStarted()
    {
        bool weekly = SelectedPack == GameConstants.WEEKLY_PACK_NUMBER;
        AnalyticsSender.Instance?.ReportEvent(weekly ? AnalyticsEventNames.WeeklyLevelStarted : AnalyticsEventNames.DailyLevelStarted,
            new AnalyticsParameter(weekly ? AnalyticsEventNames.weekly : AnalyticsEventNames.dailyLevel,
                SelectedLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    public void StartLevel(int pack, int levelInPack)
    {
        var level = PacksDataProvider.Instance?.GetLevelData(pack, levelInPack);
        if (level != null)
        {
            StartLevel(level);
            return;
        }
        UIControllerFacade.Instance?.ShowUIScreen(UIFragmentName.PackSelect, null);
    }

    /// <summary>Starts the player's current standard level.</summary>
    public void StartCurrentProgressLevel()
    {
        var progress = GameProgressHolder.Instance;
        if (progress == null) return;
        StartLevel(progress.CurrentPack, progress.LevelInCurrentPack);
    }

    /// <summary>Starts the level after the selected one: the next of the pack, else level 1 of the next pack.</summary>
    public void StartNextLevel()
    {
        int levelsInPack = PacksDataProvider.Instance?.GetLevelsCountInPack(SelectedPack) ?? 0;
        int level;
        if (SelectedLevel < levelsInPack)
        {
            level = SelectedLevel + 1;
        }
        else
        {
            SelectedPack += 1;
            level = 1;
        }
        SelectedLevel = level;
        StartLevel(SelectedPack, level);
    }

    /// <summary>The selected standard level was completed before this play (a challenge's pack always counts as completed).</summary>
    public bool IsStartedLevelAlreadyCompleted()
        => GameProgressHolder.Required.StandardLevelInPackIsCompleted(SelectedPack, SelectedLevel);

    /// <summary>The mediator found the last word of the level.</summary>
    public void OnLevelComplete()
    {
        if (ownPuzzle != null) CompleteOwnPuzzle(ownPuzzle);
        else if (SelectedPack == GameConstants.DAILY_PACK_NUMBER) CompleteDailyLevel();
        else if (SelectedPack == GameConstants.WEEKLY_PACK_NUMBER) CompleteWeeklyLevel();
        else CompleteStandardLevel();
    }

    /// <summary>The payload of the latest standard completion (for the level-complete window and checks).</summary>
    public LevelCompletePayload LastCompletionPayload => payload;

    private void CompleteStandardLevel()
    {
        var progress = GameProgressHolder.Instance;
        var packs = PacksDataProvider.Instance;
        if (progress == null || packs == null)
        {
            ReleaseTouches("no progress store or level catalogue");
            return;
        }

        bool levelAlreadyComplete = progress.StandardLevelInPackIsCompleted(SelectedPack, SelectedLevel);
        lastInPack = !levelAlreadyComplete && packs.GetLevelsCountInPack(SelectedPack) == SelectedLevel;
        isGift = !levelAlreadyComplete && packs.GetLevelsCountToGift() % GameConstants.LEVELS_TO_FREE_GIFT == 1;
        withRateUsPromo = SelectedPack >= PackRateUsPromoShow && SelectedLevel == CompletedLevelRateUsPromoShow && !progress.Rated;
        payload = new LevelCompletePayload(levelAlreadyComplete, progress.HintsInPiggy);

        if (lastInPack) progress.WheelPackCompleteNeedBeShown = true;
        if (!levelAlreadyComplete) progress.HintsInPiggy += GameConstants.HINTS_TO_PIGGY_PER_LEVEL;
        progress.IncreaseSelectedLevelNumber();

        Timer.Schedule(this, COMPLETION_WINDOWS_DELAY, () =>
        {
            var ads = AdsManager.Instance;
            if (ads != null) ads.ShowInterstitial(OpenStandardCompletionWindows);
            else OpenStandardCompletionWindows();
        });
    }

    private void OpenStandardCompletionWindows()
    {
        var ui = UIControllerFacade.Instance;
        if (ui == null)
        {
            DebugLog.Log("[GameController]: no interface to show the level-complete window in");
            return;
        }
        ui.ShowUIWindow(UIFragmentName.LevelComplete, payload);
        if (lastInPack) ui.AddUIWindowToQueue(UIFragmentName.PackComplete, null);
        if (withRateUsPromo) ui.AddUIWindowToQueue(UIFragmentName.RateUs, null);
        if (isGift) ui.AddUIWindowToQueue(UIFragmentName.FreeGift, null);
    }

    /// <summary>Fires when a player's own puzzle has been solved, before "My puzzles" opens again.</summary>
    public static event Action<PuzzleEntry>? OwnPuzzleSolved;

    // An own puzzle gets its solved mark; a moment later "My puzzles" opens with it.
    private void CompleteOwnPuzzle(OwnPuzzleLevel level)
    {
        level.Library.MarkSolved(level.Entry.Puzzle.Id);
        Listeners.Raise(OwnPuzzleSolved, level.Entry);
        Timer.Schedule(this, COMPLETION_WINDOWS_DELAY, () =>
        {
            var ui = UIControllerFacade.Instance;
            ui?.SetTouchLockerActive(false);
            ui?.ShowUIScreen(UIFragmentName.MyPuzzles, level.Entry);
        });
    }

    private void CompleteDailyLevel()
    {
        var progress = GameProgressHolder.Instance;
        if (progress == null)
        {
            ReleaseTouches("no progress store");
            return;
        }
        progress.SaveCurrentDailyChallengePassed(true);
        progress.IncreaseSelectedLevelNumber();
        Timer.Schedule(this, COMPLETION_WINDOWS_DELAY, () => OpenChallengeRewardWindow(UIRewardWindowSettings.Type.Daily));
    }

    private void CompleteWeeklyLevel()
    {
        var progress = GameProgressHolder.Instance;
        if (progress == null)
        {
            ReleaseTouches("no progress store");
            return;
        }
        progress.SaveCurrentWeekChallengePassed(true);
        progress.IncreaseSelectedLevelNumber();
        Timer.Schedule(this, COMPLETION_WINDOWS_DELAY, () => OpenChallengeRewardWindow(UIRewardWindowSettings.Type.Weekly));
    }

    /// <summary>The coins-reward window with the challenge's prize (it releases the touch lock once shown).</summary>
    private static void OpenChallengeRewardWindow(UIRewardWindowSettings.Type type)
    {
        var settings = RewardWindowSettingsProvider.Instance?.GetWindowSettings(type);
        if (settings == null)
        {
            ReleaseTouches($"no reward settings for the {type} challenge");
            return;
        }
        UIControllerFacade.Instance?.ShowUIWindow(UIFragmentName.CoinsReward, settings);
    }

    /// <summary>A completion that cannot go on: the touches locked at the last word are given back and play goes on.</summary>
    private static void ReleaseTouches(string reason)
    {
        DebugLog.Log("[GameController]: the level's completion stops here: " + reason);
        UIControllerFacade.Instance?.SetTouchLockerActive(false);
    }
}
