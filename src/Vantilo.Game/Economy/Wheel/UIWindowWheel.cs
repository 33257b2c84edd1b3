using Vantilo.Game.Economy.Rewards;
using Vantilo.Game.UI;
using Vantilo.Host.UI;

namespace Vantilo.Game.Economy;

/// <summary>
/// A window with a prize wheel and a spin button. The spin button and the back action are ignored while the
/// wheel turns; when the spin has ended the window hands the prize on (<see cref="OnSpinFinished"/>).
/// </summary>
public abstract class UIWindowWheel : UIFragment
{
    public SpinWheel? wheel;

    /// <summary>The window was opened with data: the spin comes from a watched rewarded video.</summary>
    public bool rewardedVideoWatched;

    /// <summary>The spin button; non-interactive while no spin may be started.</summary>
    public Button? spinButton;

    /// <summary>A line under the wheel that says why no spin may be started; empty otherwise.</summary>
    public Label? statusText;

    public bool IsSpinning => wheel != null && wheel.ProcessingSpin;

    protected override void Awake()
    {
        if (wheel != null) wheel.SpinFinished += OnSpinFinished;
    }

    protected override void OnDestroy()
    {
        if (wheel != null) wheel.SpinFinished -= OnSpinFinished;
    }

    protected override void OnStartShowing(object? data)
    {
        rewardedVideoWatched = data != null;
    }

    public override void OnBackClick()
    {
        if (IsSpinning) return;
        UIControllerFacade.Instance?.HideCurrentWindow();
    }

    /// <summary>Plays the wheel sound and starts a spin; ignored while one is running.</summary>
    public virtual void OnSpinClick() => TryStartSpin();

    /// <summary>The base step of the spin button; false when the press was ignored.</summary>
    protected bool TryStartSpin()
    {
        if (wheel == null || IsSpinning || !SpinAllowed()) return false;
        AudioManager.Instance?.PlaySound(AudioFileName.WheelSpinning, false, false);
        wheel.Spin();
        if (!wheel.ProcessingSpin) return false;
        ShowSpinState(false, null);
        return true;
    }

    /// <summary>Whether the spin button may start a spin now.</summary>
    protected virtual bool SpinAllowed() => true;

    /// <summary>Sets the spin button's interactivity and the status line (the text of a key, or nothing).</summary>
    protected void ShowSpinState(bool canSpin, string? statusKey)
    {
        if (spinButton != null) spinButton.Interactable = canSpin;
        if (statusText != null) statusText.Text = statusKey == null ? string.Empty : Localize.Text(statusKey);
    }

    protected abstract void OnSpinFinished(IReward reward);

    /// <summary>The amount of a single reward entity; anything else is granted as it is and gives null.</summary>
    protected static int? PrizeCoins(IReward reward)
    {
        if (reward is RewardEntity entity) return entity.value;
        Vantilo.Game.Services.DebugLog.Log("[UIWindowWheel]: the prize is not a single reward; granted directly");
        reward.ReceiveReward();
        return null;
    }

    /// <summary>Opens the reward window <paramref name="name"/> with the record of <paramref name="type"/> carrying the prize.</summary>
    protected static void OpenRewardWindow(UIRewardWindowSettings.Type type, UIFragmentName name, int coins, bool withRewardedVideo)
    {
        var record = RewardWindowSettingsProvider.Instance?.GetWindowSettings(type);
        if (record == null)
        {
            // without the record the prize is paid here, so a spin never goes unpaid
            Vantilo.Game.Services.DebugLog.Log($"[UIWindowWheel]: no reward window settings of type {type}; the prize is paid directly");
            new RewardEntity(RewardAssets.Coin, coins).ReceiveReward();
            UIControllerFacade.Instance?.HideCurrentWindow();
            return;
        }
        record.Reward = coins;
        record.WithRewardedVideo = withRewardedVideo;
        UIControllerFacade.Instance?.ShowUIWindow(name, record);
    }
}
