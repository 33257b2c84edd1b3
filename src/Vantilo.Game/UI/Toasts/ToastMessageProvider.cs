using Vantilo.Game.Localization;

namespace Vantilo.Game.UI;

/// <summary>The toast message keys; the texts shown for them are in the translation table.</summary>
public static class ToastMessageProvider
{
    [LocalizationKey] public static readonly string PackLocked = "you have to complete other packs";
    [LocalizationKey] public static readonly string LevelLocked = "you have to complete other levels";
    [LocalizationKey] public static readonly string WeeklyNotReadyWaitNewWeek = "you have already completed this weekly quest";
    [LocalizationKey] public static readonly string DailyNotReady = "you have already completed this daily quest";
    [LocalizationKey] public static readonly string EventNotAvailableNoInternet = "you have to connect to the Internet";
    [LocalizationKey] public static readonly string EventNotAvailableServerRefused = "the game server refused this game";
    /// <summary>
    /// Singular half of a pair that fits Localize.CountKey: a count of 1 takes this key, 0 or 5
    /// takes CoinsReceived.
    /// </summary>
    [LocalizationKey] public static readonly string CoinReceived = "{0} coin added";
    [LocalizationKey] public static readonly string CoinsReceived = "{0} coins added";
    [LocalizationKey] public static readonly string HintReceived = "{0} hint added";
    [LocalizationKey] public static readonly string HintsReceived = "{0} hints added";
    [LocalizationKey] public static readonly string NoHints = "you have no hints";
    /// <summary>
    /// The doubled backslash keeps a literal backslash and n in the key; UIToast passes the
    /// looked-up text through UIText.WithLineBreaks.
    /// </summary>
    [LocalizationKey] public static readonly string ComingSoon = "More levels on the way.\\nGood job";

    /// <summary>Why the server's time is not known: the server turned the game away, or it could not be reached.</summary>
    public static string NoServerTime() =>
        ServerClient.ServerTime.Current.LastRefused ? EventNotAvailableServerRefused : EventNotAvailableNoInternet;
}
