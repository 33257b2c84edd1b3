using Vantilo.Game.Localization;

namespace Vantilo.Game.Services.Share;

/// <summary>The texts of a share: subject, message and chooser title for the friends, toasts for the player.</summary>
public static class ShareTexts
{
    [LocalizationKey] public const string SUBJECT = "Help me solve a puzzle 😂";
    /// <summary>The message; it ends with a blank, the share link follows it.</summary>
    [LocalizationKey] public const string MESSAGE = "I can't solve the level 😂. Can you help me with this on Vantilo? ";
    [LocalizationKey] public const string TITLE = "Share via:";
    /// <summary>Toast with the picture's path at "{0}" when the message also reached the clipboard.</summary>
    [LocalizationKey] public const string SAVED_AND_COPIED = "screenshot saved: {0}\\nthe message is in the clipboard";
    /// <summary>Toast with the picture's path at "{0}" when nothing could be copied.</summary>
    [LocalizationKey] public const string SAVED = "screenshot saved: {0}";
}
