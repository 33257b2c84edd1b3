using Vantilo.Game.Economy;
using Vantilo.Game.Services;
using Vantilo.Game.UI;
using Vantilo.Host.UI;
using Timer = Vantilo.Game.TimeEvents.Timer;

namespace Vantilo.Game.Flow;

/// <summary>
/// The free gift after every fifteenth level: opening it plays the gift, and half a second later the gift's coins
/// are offered in the coins-reward window, which pays them when it closes. The back key does not close it.
/// </summary>
public sealed class UIWindowFreeGift : UIFragment
{
    public const string TRIGGER_CALL = "Call";
    public const float SHOW_COINS_DELAY = 0.5f;

    public Animator? giftAnimator;

    private bool opening;

    protected override void OnStartShowing(object? data) => opening = false;

    public void OnOpenClick()
    {
        if (opening) return;
        opening = true;
        UIControllerFacade.Instance?.SetTouchLockerActive(true);
        AudioManager.Instance?.PlaySound(AudioFileName.FreeGift, true, false);
        giftAnimator?.SetTrigger(TRIGGER_CALL);
        Timer.Schedule(this, SHOW_COINS_DELAY, ShowCoins);
    }

    /// <summary>The gift closes only by being opened.</summary>
    public override void OnBackClick() { }

    private static void ShowCoins()
    {
        var facade = UIControllerFacade.Instance;
        var settings = RewardWindowSettingsProvider.Instance?.GetWindowSettings(UIRewardWindowSettings.Type.FreeCoins);
        if (settings == null)
        {
            DebugLog.Log("[UIWindowFreeGift]: no free-coins reward settings");
            facade?.SetTouchLockerActive(false);
            facade?.HideCurrentWindow();
            return;
        }
        settings.Reward = GameConstants.PRIZE_FREE_GIFT;
        facade?.ShowUIWindow(UIFragmentName.CoinsReward, settings);
    }
}
