using Vantilo.Game.UI;

namespace Vantilo.Game.Economy;

/// <summary>
/// The daily wheel's prize. On the first spin (with a video offer) the prize is paid as soon as the window has
/// shown and the video gives another spin; on the second spin the prize is claimed on closing.
/// </summary>
public sealed class UIRewardWindowSettingsWheelDaily : UIRewardWindowSettings
{
    public int reward;

    public UIRewardWindowSettingsWheelDaily() => TypeName = Type.Wheel;

    public override int Reward
    {
        get => reward;
        set => reward = value;
    }

    public override void OnShowing()
    {
        if (withRewardedVideo) window?.ClaimReward();
    }

    public override void OnBackClick()
    {
        if (!withRewardedVideo) window?.ClaimReward();
        HideCurrentWindowAfter(withRewardedVideo ? 0f : DELAY_CLAIM_REWARD);
    }

    /// <summary>Opens the wheel again for a second spin.</summary>
    public override void OnRewardedVideoWatched()
    {
        EconomyAnalytics.ReportRewardedVideo(EconomyAnalytics.PLACE_DAILY_SPIN);
        UIControllerFacade.Instance?.ShowUIWindow(UIFragmentName.Wheel, true);
    }
}
