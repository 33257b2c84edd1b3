using Vantilo.Game.Flow;
using Vantilo.Game.Progress;
using Vantilo.Game.Services;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;

namespace Vantilo.Game.TimeEvents;

/// <summary>
/// The game's "now" in server time, and whether the daily challenge, the weekly challenge and the daily wheel are
/// open. The time is fetched from the server when the provider is created and whenever the application regains
/// focus, fetched again every 15 seconds while the server cannot be reached, and advanced with the game clock in
/// between. A new UTC day and a new week (Tuesday 00:00 UTC) move the saved challenge state on and raise events.
/// </summary>
public sealed class TimeEventsDataProvider : MonoSingleton<TimeEventsDataProvider>
{
    /// <summary>Seconds of game time between retries of the time request while it fails.</summary>
    public const float ERROR_RETRY_PERIOD = 15.0f;

    /// <summary>The day on which a week starts.</summary>
    public const DayOfWeek WEEK_START = DayOfWeek.Tuesday;

    /// <summary>
    /// The latest server time taken (9999-12-01 00:00 UTC): later replies could not be turned into dates, nor could
    /// the next day and week be computed from them.
    /// </summary>
    public static readonly double LATEST_SERVER_TIME = TimeReceiver.ConvertToDouble(new DateTime(9999, 12, 1, 0, 0, 0, DateTimeKind.Utc));

    /// <summary>Seconds of game time between two advances of the clock.</summary>
    public float tickInterval = 1.0f;

    /// <summary>Game time at which the clock was last advanced or the time was received.</summary>
    public double lastTickTimeIncremented;

    /// <summary>Current server time in seconds since 1970-01-01 00:00 UTC; 0 while none is held.</summary>
    public double CurrentTimeUTC { get; private set; }

    /// <summary>The latest time request failed and none has succeeded since.</summary>
    public bool ErrorReceivingTime { get; private set; }

    /// <summary>Start of the next week (Tuesday 00:00 UTC) in server seconds.</summary>
    public double nextWeekUTCTime;

    /// <summary>The next midnight UTC in server seconds.</summary>
    public double nextDayUTCTime;

    /// <summary>The held time has been discarded, or there is none yet.</summary>
    public static event Action? TimeReset;

    /// <summary>A server time has just been received.</summary>
    public static event Action? TimeReceived;

    /// <summary>The clock has passed the start of the next week.</summary>
    public static event Action? NewWeekTimeReached;

    /// <summary>The clock has passed the next midnight UTC.</summary>
    public static event Action? NewDayTimeReached;

    /// <summary>Focus notifications received.</summary>
    public int focusCount;

    /// <summary>Seconds of game time counted since the last retry while in error.</summary>
    public float timeFromLastError;

    static TimeEventsDataProvider()
    {
        World.TornDown += _ =>
        {
            TimeReset = null;
            TimeReceived = null;
            NewWeekTimeReached = null;
            NewDayTimeReached = null;
        };
    }

    private double GameTime => GameObject.World.Clock.Time;

    // ---- queries ----

    public bool TimeIsKnown() => CurrentTimeUTC != 0;

    public bool WeeklyChallengeIsAvailable()
    {
        var store = GameProgressHolder.Instance;
        return TimeIsKnown() && store != null && !store.CurrentWeekChallengePassed;
    }

    public bool DailyChallengeIsAvailable()
    {
        var store = GameProgressHolder.Instance;
        return TimeIsKnown() && store != null && !store.CurrentDailyChallengePassed;
    }

    /// <summary>More than the wheel interval (strictly) has passed since the last spin; a never-spun wheel is open.</summary>
    public bool WheelisAvailable()
    {
        var store = GameProgressHolder.Instance;
        if (!TimeIsKnown() || store == null) return false;
        var sinceLastSpin = TimeReceiver.ConvertToDateTime(CurrentTimeUTC) - TimeReceiver.ConvertToDateTime(store.LastTimeUTCWheel);
        return sinceLastSpin.TotalHours > GameConstants.WHEEL_INTERVAL;
    }

    // ---- commands ----

    /// <summary>Asks the server for the time; on success the time is taken, then onSuccess and finaly run; on failure onError and finaly.</summary>
    public void TryReceiveCurrentTime(Action? onSuccess = null, Action? onError = null, Action? finaly = null)
    {
        TimeReceiver.GetServerTime((double time) =>
        {
            if (IsDestroyed) return;
            // 0 means "no time held" here; a reply at or before the epoch, or beyond the calendar, is no usable time
            if (!(time > 0) || time > LATEST_SERVER_TIME)
            {
                DebugLog.Log($"[TimeEventsDataProvider]: unusable server time {time}");
                OnTimeError(onError, finaly);
                return;
            }
            OnTimeReceived(time);
            SafetyAction.SafeInvoke(onSuccess);
            SafetyAction.SafeInvoke(finaly);
        }, () =>
        {
            if (IsDestroyed) return;
            OnTimeError(onError, finaly);
        });
    }

    /// <summary>Discards the held time.</summary>
    public void Reset()
    {
        CurrentTimeUTC = 0;
        ErrorReceivingTime = false;
        lastTickTimeIncremented = GameTime;
    }

    /// <summary>
    /// Support for trying the week change: holds the time 5 seconds before the start of the week that begins
    /// <paramref name="weeks"/> weeks after the current week's start. Does nothing while no time is held.
    /// </summary>
    public void ForceIncreaseCurrentTime(int weeks)
    {
        if (!TimeIsKnown()) return;
        var weekStart = CurrentWeekStart();
        Reset();
        CurrentTimeUTC = TimeReceiver.ConvertToDouble(weekStart.AddDays(7 * weeks)) - 5;
    }

    // ---- lifecycle ----

    protected override void Awake()
    {
        GameObject.SurvivesSceneLoad = true;
        lastTickTimeIncremented = GameTime;
        TryReceiveCurrentTime();
        Listeners.Raise(TimeReset);
    }

    protected override void Update()
    {
        if (ErrorReceivingTime)
        {
            timeFromLastError += GameObject.World.Clock.DeltaTime;
            if (timeFromLastError > ERROR_RETRY_PERIOD)
            {
                timeFromLastError = 0;
                TryReceiveCurrentTime();
            }
        }

        if (CurrentTimeUTC == 0) return;
        double now = GameTime;
        if (now - lastTickTimeIncremented >= tickInterval)
        {
            CurrentTimeUTC += now - lastTickTimeIncremented;
            lastTickTimeIncremented = now;
        }
        if (CurrentTimeUTC > nextWeekUTCTime)
        {
            UpdateWeekData();
            Listeners.Raise(NewWeekTimeReached);
        }
        if (CurrentTimeUTC > nextDayUTCTime)
        {
            UpdateDayData();
            Listeners.Raise(NewDayTimeReached);
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        focusCount++;
        // Hosts that announce focus as the application starts send it while the first request is already on its way.
        if (focusCount == 1 && hasFocus) return;
        Reset();
        if (hasFocus) TryReceiveCurrentTime();
        Listeners.Raise(TimeReset);
    }

    // ---- receiving and the period data ----

    private void OnTimeReceived(double time)
    {
        ErrorReceivingTime = false;
        CurrentTimeUTC = time;
        lastTickTimeIncremented = GameTime;
        UpdateWeekData();
        UpdateDayData();
        Listeners.Raise(TimeReceived);
    }

    private void OnTimeError(Action? onError, Action? finaly)
    {
        // a fresh error period counts its retry delay from zero
        if (!ErrorReceivingTime) timeFromLastError = 0;
        ErrorReceivingTime = true;
        SafetyAction.SafeInvoke(onError);
        SafetyAction.SafeInvoke(finaly);
    }

    private DateTime CurrentWeekStart() => TimeReceiver.ConvertToDateTime(CurrentTimeUTC).StartOfCurrentWeek(WEEK_START);

    private DateTime CurrentDayStart() => TimeReceiver.ConvertToDateTime(CurrentTimeUTC).Date;

    private void UpdateWeekData()
    {
        var weekStart = CurrentWeekStart();
        nextWeekUTCTime = TimeReceiver.ConvertToDouble(weekStart.AddDays(7));
        CheckIfWeeklyLevelNeedUpdate(weekStart);
    }

    private void UpdateDayData()
    {
        var dayStart = CurrentDayStart();
        nextDayUTCTime = TimeReceiver.ConvertToDouble(dayStart.AddDays(1));
        CheckIfDaillyLevelNeedUpdate(dayStart);
    }

    /// <summary>A week in which no weekly level has been started yet re-opens a passed challenge or skips an unfinished level.</summary>
    private static void CheckIfWeeklyLevelNeedUpdate(DateTime weekStart)
    {
        var store = GameProgressHolder.Instance;
        if (store == null || weekStart <= store.LastTimeUTCWeeklyChallengeOpen) return;
        if (!store.CurrentWeekChallengePassed) store.IncreaseWeeklyLevelNumber();
        else store.SaveCurrentWeekChallengePassed(false);
    }

    /// <summary>The same for the daily challenge with today's 00:00 UTC.</summary>
    private static void CheckIfDaillyLevelNeedUpdate(DateTime dayStart)
    {
        var store = GameProgressHolder.Instance;
        if (store == null || dayStart <= store.LastTimeDailyChallengeOpen) return;
        if (!store.CurrentDailyChallengePassed) store.IncreaseDailyLevelNumber();
        else store.SaveCurrentDailyChallengePassed(false);
    }
}
