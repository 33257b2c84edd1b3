/*
 * Supplies the text keys for the built-in records that RewardWindowSettingsFile falls back to;
 * CoinsPrizeDisplay.Bind passes them to Localize.Text when a window opens.
 */
using Vantilo.Game.Localization;

namespace Vantilo.Game.Economy;

/// <summary>The header and description keys of the built-in reward-window records.</summary>
public static class RewardWindowTexts
{
    [LocalizationKey] public const string WEEKLY_HEADER = "Weekly quest completed!";
    [LocalizationKey] public const string DAILY_HEADER = "Daily quest completed!";
    [LocalizationKey] public const string WHEEL_HEADER = "Daily spin";
    [LocalizationKey] public const string PACK_HEADER = "Pack completed!";
    [LocalizationKey] public const string FREE_COINS_HEADER = "Free coins";
    [LocalizationKey] public const string REWARD_DESCRIPTION = "Your reward";
    /// <summary>
    /// Fits records whose watched video raises the prize to 2 * Reward: Weekly and PackComplete.
    /// </summary>
    [LocalizationKey] public const string DOUBLE_DESCRIPTION = "Watch a video to double your reward";
}
