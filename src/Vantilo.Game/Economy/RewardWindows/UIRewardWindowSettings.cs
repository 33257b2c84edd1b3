using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Timer = Vantilo.Game.TimeEvents.Timer;

namespace Vantilo.Game.Economy;

/// <summary>
/// How one coin prize is offered: the texts of the reward window, the amount, whether a rewarded video is offered,
/// and what closing the window and watching the video do. The records live in the
/// <see cref="RewardWindowSettingsProvider"/> for the whole run; values written into them are kept in memory only.
/// </summary>
public abstract class UIRewardWindowSettings
{
    public enum Type
    {
        Weekly = 0,
        Wheel = 1,
        PackComplete = 2,
        FreeCoins = 3,
        Daily = 4,
    }

    /// <summary>Seconds between paying a prize and closing its window.</summary>
    public const float DELAY_CLAIM_REWARD = 1.6f;

    /// <summary>The coins-reward window that last showed this record.</summary>
    public UIWindowCoinsReward? window { get; set; }

    public Type TypeName;
    /// <summary>Localization key of the window's header.</summary>
    public string HeaderText = string.Empty;
    /// <summary>Localization key of the window's description.</summary>
    public string DescriptionText = string.Empty;
    public RewardedVideoType RewardedVideoType;
    public bool withRewardedVideo;

    /// <summary>The window offers a rewarded video instead of a claim button.</summary>
    public bool WithRewardedVideo
    {
        get => withRewardedVideo;
        set => withRewardedVideo = value;
    }

    /// <summary>The coins of the prize.</summary>
    public abstract int Reward { get; set; }

    /// <summary>The window's back action (also its claim button): pays unless already paid, then closes the window.</summary>
    public abstract void OnBackClick();

    /// <summary>The window has finished its show transition.</summary>
    public abstract void OnShowing();

    /// <summary>The window's rewarded video was watched to its reward.</summary>
    public abstract void OnRewardedVideoWatched();

    /// <summary>
    /// After <paramref name="delay"/> seconds hides the current window, then runs <paramref name="then"/>. The task
    /// runs on the interface facade, so it is not cut short by the closing window.
    /// </summary>
    protected static void HideCurrentWindowAfter(float delay, Action? then = null)
    {
        var facade = UIControllerFacade.Instance;
        if (facade == null) return;
        Timer.Schedule(facade, delay, () =>
        {
            facade.HideCurrentWindow();
            then?.Invoke();
        });
    }

    protected static void ShowGameWithCurrentLevel() => UIControllerFacade.Instance?.TryShowGameWithCurrentLevel();
}
