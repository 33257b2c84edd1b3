using Vantilo.Game.Flow;

namespace Vantilo.Game.Progress;

// The record serializer writes public fields in metadata order, and the stored text must hold the language slot's
// fields before the shared ones. Declaring the base record first, in this file, fixes that order.

/// <summary>The progress of one language slot: piggy hints, the three level lines and the challenge state.</summary>
[Serializable]
public class GameProgressLocalizedBase
{
    public int HintsInPiggy;
    public StatndardLevelProgress CurrentStandardLevelProgress = new();
    public WeeklyLevelProgress WeeklyLevelProgress = new();
    public DailyLevelProgress DailyLevelProgress = new();
    /// <summary>Server time (seconds since 1970-01-01 00:00 UTC) at which a weekly level was last started.</summary>
    public double LastTimeUTCWeeklyChallengeOpen;
    public int LastOpenWeeklyLevel;
    public bool CurrentWeekChallengePassed;
    public bool WheelPackCompleteNeedBeShown;
    /// <summary>Server time (seconds since 1970-01-01 00:00 UTC) at which a daily level was last started.</summary>
    public double LastTimeDailyChallengeOpen;
    public int LastOpenDailyLevel;
    public bool CurrentDailyChallengePassed;
}

/// <summary>
/// The synchronised progress record. Its inherited part is the slot of every language other than German;
/// coins, hints, the wheel time and the two flags are shared by both slots.
/// </summary>
[Serializable]
public class GameProgress : GameProgressLocalizedBase
{
    public int Coins = GameConstants.COINS_AT_START;
    public int Hints = GameConstants.HINTS_AT_START;
    /// <summary>Server time (seconds since 1970-01-01 00:00 UTC) of the last opening or spin of the daily wheel.</summary>
    public double LastTimeUTCWheel;
    public bool NoAds;
    public bool Rated;
    public GameProgressLocalizedBase GameProgressDe = new();
}
