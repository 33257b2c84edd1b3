namespace Vantilo.Game.Services.Analytics;

/// <summary>Every analytics event and parameter name of the game; each constant holds its own name as text.</summary>
public static class AnalyticsEventNames
{
    // events sent through the sender, with the context parameters
    public const string TAVO_REWARDED = "TAVO_REWARDED";
    public const string TAVO_HINT_BUY = "TAVO_HINT_BUY";
    public const string TAVO_PACK_REWARD = "TAVO_PACK_REWARD";
    public const string TAVO_FINISH = "TAVO_FINISH";

    /// <summary>Coins earned (a positive amount) or spent (a negative one), with where: a reward window's kind or "hint_exchange".</summary>
    public const string TAVO_COINS = "TAVO_COINS";
    /// <summary>The coins a wheel spin landed on, with the wheel ("daily_spin" or "pack_spin").</summary>
    public const string TAVO_WHEEL_PRIZE = "TAVO_WHEEL_PRIZE";

    // their parameters
    public const string tavo_coins_source = "tavo_coins_source";
    public const string tavo_coins = "tavo_coins";
    public const string tavo_wheel = "tavo_wheel";
    public const string tavo_prize = "tavo_prize";
    public const string tavo_level_id = "tavo_level_id";
    public const string tavo_pack_id = "tavo_pack_id";
    public const string tavo_balance = "tavo_balance";
    public const string tavo_rewarded_type = "tavo_rewarded_type";
    public const string tavo_hints_count = "tavo_hints_count";
    public const string tavo_pack_action = "tavo_pack_action";
    public const string tavo_time = "tavo_time";
    public const string tavo_hint = "tavo_hint";
    public const string tavo_localization = "tavo_localization";

    // events the owning parts send straight to the analytics service, and their parameters
    public const string UseHint = "UseHint";
    public const string LevelCompleted = "LevelCompleted";
    public const string PackCompleted = "PackCompleted";
    public const string WeeklyLevelCompleted = "WeeklyLevelCompleted";
    public const string DailyLevelCompleted = "DailyLevelCompleted";
    /// <summary>A daily or weekly challenge level was opened to play; its level number in "dailyLevel" or "weekly".</summary>
    public const string DailyLevelStarted = "DailyLevelStarted";
    public const string WeeklyLevelStarted = "WeeklyLevelStarted";
    public const string TAVOS_INTERSTITIAL = "TAVOS_INTERSTITIAL";
    public const string TutorialPassed = "TutorialPassed";
    public const string SkipTutorial = "SkipTutorial";
    /// <summary>Followed by the slide number (index + 1) in decimal.</summary>
    public const string SkipTutorial_slide_ = "SkipTutorial_slide_";
    public const string level = "level";
    public const string pack = "pack";
    public const string weekly = "weekly";
    public const string dailyLevel = "dailyLevel";
    public const string tavo_interstitial_timer = "tavo_interstitial_timer";

    /// <summary>The user property with the remote-configuration variant.</summary>
    public const string tavos_magic_pot = "tavos_magic_pot";

    /// <summary>Placements of "tavo_rewarded_type".</summary>
    public const string PLACE_PACK_SPIN = "pack_spin";
    public const string PLACE_WEEKLY = "Weekly";
    public const string PLACE_DAILY_SPIN = "daily_spin";
    public const string PLACE_COINS_EXCHANGE = "coins_exchange";
    public const string PLACE_EXTRA_COINS = "extra_coins";

    /// <summary>Actions of "tavo_pack_action".</summary>
    public const string PACK_ACTION_VIDEO = "video";
    public const string PACK_ACTION_EXIT_DOUBLE = "exit_double";
    public const string PACK_ACTION_EXIT = "exit";
}
