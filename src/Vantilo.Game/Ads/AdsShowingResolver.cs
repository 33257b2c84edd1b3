using Vantilo.Game.Economy;
using Vantilo.Game.Services;
using Vantilo.Game.Progress;

namespace Vantilo.Game.Ads;

/// <summary>
/// The pacing of interstitials: none until the player is beyond the lowest level of the table, then one every
/// N requests, N being the interval of the last table entry whose level the player is beyond. The request counter
/// is kept under "AdsCounter" in the key-value store, so it survives restarts. With no-ads bought nothing is shown
/// and nothing is counted.
/// </summary>
[Serializable]
public sealed class AdsShowingResolver : IAdsShowingResolver
{
    public const string ADS_COUNTER_KEY = "AdsCounter";

    public bool minLevelCompleted;
    /// <summary>The authored table; sorted by level when the resolver starts.</summary>
    public List<IntervalByProgress> intervals = new();
    public int counter;

    /// <summary>One line of the table: beyond <see cref="targetLevel"/>, one interstitial per <see cref="interval"/> requests.</summary>
    [Serializable]
    public struct IntervalByProgress : IComparable<IntervalByProgress>
    {
        /// <summary>A level order number, as the progress store counts it.</summary>
        public int targetLevel;
        public int interval;

        public IntervalByProgress(int targetLevel, int interval)
        {
            this.targetLevel = targetLevel;
            this.interval = interval;
        }

        public readonly int CompareTo(IntervalByProgress other) => targetLevel.CompareTo(other.targetLevel);
    }

    public InterstitialAdType GetNextInterstitialType() => InterstitialAdType.Any;

    /// <summary>Sorts the table, sees whether the minimum level is passed and reads the saved counter.</summary>
    public void Init()
    {
        intervals.Sort();
        minLevelCompleted = IsMinLevelCompleted();
        counter = GameServices.Store?.GetInt(ADS_COUNTER_KEY, 0) ?? 0;
    }

    /// <summary>The player is beyond the lowest level of the table (never with an empty table).</summary>
    public bool IsMinLevelCompleted() => intervals.Count > 0 && intervals[0].targetLevel < CurrentLevelOrder();

    /// <summary>The interval of the last entry the player is beyond; the largest int when there is none.</summary>
    public int GetCurrentShowingInterval()
    {
        int order = CurrentLevelOrder();
        int result = int.MaxValue;
        for (int i = 0; i < intervals.Count; i++)
            if (intervals[i].targetLevel < order) result = intervals[i].interval;
        return result;
    }

    public bool IsTimeToShow()
    {
        if (NoAds()) return false;
        if (minLevelCompleted)
        {
            counter++;
            if (counter >= GetCurrentShowingInterval()) counter = 0;
            Save();
        }
        else
        {
            minLevelCompleted = IsMinLevelCompleted();
        }
        return minLevelCompleted && counter == 0;
    }

    /// <summary>Starts counting again from 0 (saved).</summary>
    public void Reset()
    {
        counter = 0;
        Save();
    }

    private void Save() => GameServices.Store?.SetInt(ADS_COUNTER_KEY, counter);

    private static GameProgressHolder? Progress() => ExistingSingleton.Find<GameProgressHolder>();

    private static int CurrentLevelOrder() => Progress()?.GetCurrentLevelOrderNumber() ?? 0;

    private static bool NoAds() => Progress()?.NoAds ?? false;
}
