using Vantilo.Host.Scene;

namespace Vantilo.Game.Economy;

/// <summary>The pack-complete wheel's prize, shown in the pack-complete reward window and doubled by a video.</summary>
public sealed class UIRewardWindowSettingsPackComplete : UIRewardWindowSettings
{
    private UIWindowRewardPackComplete? boundWindow;

    /// <summary>The pack-complete reward window that last showed this record; looked up in the scene when absent.</summary>
    public UIWindowRewardPackComplete? windowUI
    {
        get
        {
            if (boundWindow == null || boundWindow.IsDestroyed) boundWindow = FindWindowInScene();
            return boundWindow;
        }
        set => boundWindow = value;
    }

    public int reward;

    public UIRewardWindowSettingsPackComplete() => TypeName = Type.PackComplete;

    public override int Reward
    {
        get => reward;
        set => reward = value;
    }

    public override void OnShowing() { }

    public override void OnBackClick()
    {
        windowUI?.ClaimReward();
        HideCurrentWindowAfter(DELAY_CLAIM_REWARD);
    }

    public override void OnRewardedVideoWatched()
    {
        EconomyAnalytics.ReportRewardedVideo(EconomyAnalytics.PLACE_PACK_SPIN);
        windowUI?.SetRewardValue(2 * Reward, true);
    }

    private static UIWindowRewardPackComplete? FindWindowInScene()
    {
        var world = World.CurrentOrNull;
        if (world == null) return null;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<UIWindowRewardPackComplete>(true);
            if (found != null) return found;
        }
        return null;
    }
}
