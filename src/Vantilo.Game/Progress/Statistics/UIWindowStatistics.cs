using Vantilo.Game.Localization;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.UI;
using Vantilo.Host.UI;

namespace Vantilo.Game.Progress.Statistics;

/// <summary>
/// The statistics window ("Statistics"): levels solved, words found, the share solved without a hint, the daily
/// and weekly streaks (current and best) and the time played in each language. It shows the keeper's record as
/// it stands when it opens and follows its changes and the language while it is open; it changes nothing.
/// </summary>
public sealed class UIWindowStatistics : UIFragment
{
    [LocalizationKey] public const string TITLE_KEY = "Statistics";
    [LocalizationKey] public const string LEVELS_KEY = "Levels solved";
    [LocalizationKey] public const string WORDS_KEY = "Words found";
    [LocalizationKey] public const string HINT_FREE_KEY = "Solved without a hint";
    [LocalizationKey] public const string DAILY_KEY = "Daily streak";
    [LocalizationKey] public const string DAILY_BEST_KEY = "Best daily streak";
    [LocalizationKey] public const string WEEKLY_KEY = "Weekly streak";
    [LocalizationKey] public const string WEEKLY_BEST_KEY = "Best weekly streak";
    [LocalizationKey] public const string TIME_ENGLISH_KEY = "Time played in English";
    [LocalizationKey] public const string TIME_GERMAN_KEY = "Time played in German";
    [LocalizationKey] public const string PERCENT_KEY = "{0} %";
    [LocalizationKey] public const string HOURS_MINUTES_KEY = "{0} h {1} min";
    [LocalizationKey] public const string MINUTES_KEY = "{0} min";
    /// <summary>Shown for a share of nothing (no level solved yet).</summary>
    public const string NONE = "–";

    public Label? levels, words, hintFree, daily, dailyBest, weekly, weeklyBest, timeEnglish, timeGerman;

    protected override void Awake()
    {
        base.Awake();
        StatisticsKeeper.Changed += Refresh;
        if (LocalizationService.Instance is { } localization) localization.LanguageChanged += Refresh;
    }

    protected override void OnDestroy()
    {
        StatisticsKeeper.Changed -= Refresh;
        if (LocalizationService.Instance is { } localization) localization.LanguageChanged -= Refresh;
        base.OnDestroy();
    }

    protected override void OnStartShowing(object? data) => Refresh();

    public override void OnBackClick()
    {
        base.OnBackClick();
        UIControllerFacade.Instance?.HideCurrentWindow();
    }

    private void Refresh()
    {
        var keeper = StatisticsKeeper.Instance;
        if (keeper == null) return;
        var s = keeper.Current;
        // without a server time a run cannot be judged broken: it is shown as it was kept
        var streaks = keeper.CurrentStreaks() ?? (s.DailyStreakCurrent, s.WeeklyStreakCurrent);
        Set(levels, UIText.Digits(s.LevelsSolved));
        Set(words, UIText.Digits(s.WordsFound));
        Set(hintFree, Percent(s));
        Set(daily, UIText.Digits(streaks.Daily));
        Set(dailyBest, UIText.Digits(s.DailyStreakBest));
        Set(weekly, UIText.Digits(streaks.Weekly));
        Set(weeklyBest, UIText.Digits(s.WeeklyStreakBest));
        Set(timeEnglish, Duration(s.SecondsPlayedEnglish));
        Set(timeGerman, Duration(s.SecondsPlayedGerman));
    }

    private static void Set(Label? label, string text)
    {
        if (label != null && label.Text != text) label.Text = text;
    }

    /// <summary>The hint-free share in whole per cent (rounded down, so 100 % means every level), or a dash before any level.</summary>
    public static string Percent(PlayerStatistics s) =>
        s.LevelsSolved <= 0 ? NONE : UIText.Format(Localize.Text(PERCENT_KEY), (int)Math.Floor(s.HintFreeShare * 100.0 + 1e-9));

    /// <summary>Whole minutes played, with the hours before them from one hour on.</summary>
    public static string Duration(double seconds)
    {
        long minutes = (long)Math.Floor(Math.Max(0, seconds) / 60.0);
        int hours = (int)Math.Min(int.MaxValue, minutes / 60);
        return hours > 0
            ? UIText.Format(Localize.Text(HOURS_MINUTES_KEY), hours, (int)(minutes % 60))
            : UIText.Format(Localize.Text(MINUTES_KEY), (int)minutes);
    }
}
