namespace Vantilo.Game.Progress.Statistics;

/// <summary>
/// What the player has done over all time, kept beside the progress under its own key ("Statistics") and carried to
/// the cloud as a saved game of its own. Flat fields, so that a damaged value loses only itself. Streaks are runs of
/// consecutive challenge periods: a day is the UTC day of server time (the daily challenge's day), a week starts on
/// Tuesday 00:00 UTC (the weekly challenge's week); periods are counted from the epoch (see <see cref="ChallengePeriods"/>).
/// </summary>
public sealed class PlayerStatistics
{
    /// <summary>Completions of levels of every kind (standard, replays, challenges, own puzzles).</summary>
    public int LevelsSolved;
    /// <summary>Those of <see cref="LevelsSolved"/> finished without a letter revealed by a hint.</summary>
    public int LevelsSolvedWithoutHint;
    public int WordsFound;

    public int DailyStreakCurrent;
    public int DailyStreakBest;
    /// <summary>The day the current daily run ends on; meaningless while <see cref="DailyStreakCurrent"/> is 0.</summary>
    public long DailyStreakLastDay;

    public int WeeklyStreakCurrent;
    public int WeeklyStreakBest;
    public long WeeklyStreakLastWeek;

    /// <summary>Seconds played (a level on screen, the window focused) in English and in German.</summary>
    public double SecondsPlayedEnglish;
    public double SecondsPlayedGerman;

    public Streak DailyStreak
    {
        get => new(DailyStreakCurrent, DailyStreakBest, DailyStreakLastDay);
        set => (DailyStreakCurrent, DailyStreakBest, DailyStreakLastDay) = (value.Current, value.Best, value.Last);
    }

    public Streak WeeklyStreak
    {
        get => new(WeeklyStreakCurrent, WeeklyStreakBest, WeeklyStreakLastWeek);
        set => (WeeklyStreakCurrent, WeeklyStreakBest, WeeklyStreakLastWeek) = (value.Current, value.Best, value.Last);
    }

    /// <summary>Seconds played in <paramref name="language"/> (German, or English for every other name).</summary>
    public double SecondsPlayedIn(string language) =>
        language == GameProgressHolder.GERMAN_LANGUAGE ? SecondsPlayedGerman : SecondsPlayedEnglish;

    public void AddSecondsPlayed(string language, double seconds)
    {
        if (!(seconds > 0)) return;
        if (language == GameProgressHolder.GERMAN_LANGUAGE) SecondsPlayedGerman += seconds;
        else SecondsPlayedEnglish += seconds;
    }

    /// <summary>The share of solved levels without a hint, 0 to 1; 0 while none is solved.</summary>
    public double HintFreeShare => LevelsSolved <= 0 ? 0 : Math.Clamp((double)LevelsSolvedWithoutHint / LevelsSolved, 0, 1);

    public PlayerStatistics Copy() => (PlayerStatistics)MemberwiseClone();

    /// <summary>Brings values a damaged or edited record may hold into their ranges: nothing negative, not a number as 0.</summary>
    public void Sanitize()
    {
        LevelsSolved = Math.Max(0, LevelsSolved);
        LevelsSolvedWithoutHint = Math.Clamp(LevelsSolvedWithoutHint, 0, LevelsSolved);
        WordsFound = Math.Max(0, WordsFound);
        DailyStreak = DailyStreak.Sanitized();
        WeeklyStreak = WeeklyStreak.Sanitized();
        SecondsPlayedEnglish = Seconds(SecondsPlayedEnglish);
        SecondsPlayedGerman = Seconds(SecondsPlayedGerman);
    }

    private static double Seconds(double s) => double.IsFinite(s) && s > 0 ? s : 0;

    /// <summary>
    /// Two copies made one, never lower than either: every count takes the larger value, the streaks merge as runs
    /// (<see cref="Streak.Merge"/>).
    /// </summary>
    public static PlayerStatistics Merge(PlayerStatistics a, PlayerStatistics b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var m = new PlayerStatistics
        {
            LevelsSolved = Math.Max(a.LevelsSolved, b.LevelsSolved),
            LevelsSolvedWithoutHint = Math.Max(a.LevelsSolvedWithoutHint, b.LevelsSolvedWithoutHint),
            WordsFound = Math.Max(a.WordsFound, b.WordsFound),
            DailyStreak = a.DailyStreak.Merge(b.DailyStreak),
            WeeklyStreak = a.WeeklyStreak.Merge(b.WeeklyStreak),
            SecondsPlayedEnglish = Math.Max(a.SecondsPlayedEnglish, b.SecondsPlayedEnglish),
            SecondsPlayedGerman = Math.Max(a.SecondsPlayedGerman, b.SecondsPlayedGerman),
        };
        m.Sanitize();
        return m;
    }

    /// <summary>Whether both hold the same values.</summary>
    public bool SameAs(PlayerStatistics other) =>
        other != null && LevelsSolved == other.LevelsSolved && LevelsSolvedWithoutHint == other.LevelsSolvedWithoutHint &&
        WordsFound == other.WordsFound && DailyStreak == other.DailyStreak && WeeklyStreak == other.WeeklyStreak &&
        SecondsPlayedEnglish.Equals(other.SecondsPlayedEnglish) && SecondsPlayedGerman.Equals(other.SecondsPlayedGerman);
}
