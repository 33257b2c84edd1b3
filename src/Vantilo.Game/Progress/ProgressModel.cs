using Vantilo.Game.Flow;

namespace Vantilo.Game.Progress;

/// <summary>
/// Pure operations on the progress values: which standard packs and levels are open or done, the running level
/// number, when a challenge moves on, and the ranges values are kept in. No store, no events, no clock.
/// </summary>
public static class ProgressModel
{
    /// <summary>The first moment a date can hold, in seconds from 1970-01-01 00:00 UTC.</summary>
    public static readonly double EARLIEST_CALENDAR_TIME = (DateTime.MinValue - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>The last whole second a date can hold (9999-12-31 23:59:59 UTC).</summary>
    public static readonly double LATEST_CALENDAR_TIME =
        (new DateTime(9999, 12, 31, 23, 59, 59, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>Seconds limited to the calendar's range; not a number reads as the epoch.</summary>
    public static double ClampToCalendar(double seconds) =>
        double.IsNaN(seconds) ? 0 : Math.Clamp(seconds, EARLIEST_CALENDAR_TIME, LATEST_CALENDAR_TIME);

    /// <summary>1970-01-01 00:00 UTC plus the seconds; values beyond the calendar read as its first or last moment.</summary>
    public static DateTime FromUnixSeconds(double seconds)
    {
        var min = (DateTime.MinValue - DateTime.UnixEpoch).TotalSeconds;
        var max = (DateTime.MaxValue - DateTime.UnixEpoch).TotalSeconds;
        if (double.IsNaN(seconds) || seconds <= min) return DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
        if (seconds >= max) return DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc);
        return DateTime.UnixEpoch.AddTicks((long)(seconds * TimeSpan.TicksPerSecond));
    }

    /// <summary>Hints in the piggy bank, between none and its capacity.</summary>
    public static int ClampPiggy(int value) => Math.Clamp(value, 0, Math.Max(0, GameConstants.MAX_HINTS_PIGGY));

    public static bool PackIsUnlocked(int currentPack, int packNumber) => currentPack >= packNumber;

    public static bool PackIsCompleted(int currentPack, int packNumber) => packNumber < currentPack;

    public static bool LevelIsUnlocked(int currentPack, int currentLevel, int packNumber, int levelInPack) =>
        PackIsCompleted(currentPack, packNumber) || (PackIsUnlocked(currentPack, packNumber) && currentLevel >= levelInPack);

    public static bool LevelIsCompleted(int currentPack, int currentLevel, int packNumber, int levelInPack) =>
        PackIsCompleted(currentPack, packNumber) || (PackIsUnlocked(currentPack, packNumber) && levelInPack < currentLevel);

    /// <summary>The running number (from 1, over all packs) of a position, with the level counts of the packs before it.</summary>
    public static int LevelOrder(int pack, int levelInPack, Func<int, int> levelsInPack)
    {
        int order = levelInPack;
        for (int p = 1; p < pack; p++) order += levelsInPack(p);
        return order;
    }

    /// <summary>
    /// Whether a new day or week moves the challenge on: not when the level last started is behind the current one
    /// (it was completed meanwhile) and still within the pack.
    /// </summary>
    public static bool ChallengeNeedsAdvance(int currentLevel, int lastOpenLevel, int levelsInPack) =>
        !(lastOpenLevel < currentLevel && lastOpenLevel < levelsInPack);

    /// <summary>Whether the found words of a record name every word of a level of <paramref name="wordsCount"/> words.</summary>
    public static bool FindsEveryWord(List<int> foundWords, int wordsCount)
    {
        if (wordsCount == 0) return false;
        int named = 0;
        for (int w = 0; w < wordsCount; w++)
            if (foundWords.Contains(w)) named++;
        return named == wordsCount;
    }
}
