using Vantilo.Game.Ads;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;
using Timer = Vantilo.Game.TimeEvents.Timer;

namespace Vantilo.Game.Economy;

/// <summary>
/// The coin exchange window: every whole hundred of coins into hints in one claim, or, when not one hint can be
/// bought, the not-possible layout; both offer free coins for a rewarded video. The view follows the balance: after a
/// claim the offer goes inactive at once and, once the balance has counted down, the window shows what the coins left
/// buy; coins won while it is open (a video) update it too.
/// </summary>
public sealed class UIWindowCoinsExchange : UIFragment
{
    public const string TRIGGER_GAMEPLAY_CALL = "GameplayCall";
    public const string TRIGGER_NON_GAMEPLAY_CALL = "NonGameplayCall";
    /// <summary>Seconds the balance counts down after a claim, and until the window closes.</summary>
    public const float COUNT_DURATION = 0.8f;
    public const float CLOSE_DELAY = 2f;

    public Label? coinsCountText;
    public Label? hintsCountText;
    /// <summary>In the not-possible layout: how many more coins one hint needs.</summary>
    public Label? coinsMissingText;

    [Localization.LocalizationKey] public const string MISSING_ONE_KEY = "1 more coin is needed for a hint";
    [Localization.LocalizationKey] public const string MISSING_MANY_KEY = "{0} more coins are needed for a hint";
    public CanvasGroup? exchangePossibleGroup;
    public CanvasGroup? exchangeNotPossibleGroup;
    public Animator? exchangeAnimator;
    public UIButtonRewardedVideo? rewardedVideoButton;
    public bool exchangeIsPossible;

    /// <summary>An exchange is counting the balance down: the view waits for its end before it follows the balance.</summary>
    private bool exchanging;

    protected override void Awake()
    {
        exchangePossibleGroup?.GameObject.SetActive(true);
        exchangeNotPossibleGroup?.GameObject.SetActive(true);
        GameProgressHolder.ProgressChanged += OnProgressChanged;
    }

    protected override void OnDestroy()
    {
        GameProgressHolder.ProgressChanged -= OnProgressChanged;
        base.OnDestroy();
    }

    protected override void OnStartShowing(object? data)
    {
        exchanging = false;
        rewardedVideoButton?.OnShowing();
        ShowBalance();
    }

    private void OnProgressChanged(VariableEntity entity)
    {
        if (entity == VariableEntity.Coins && IsShown && !exchanging) ShowBalance();
    }

    /// <summary>Shows the offer (or the not-possible layout) for the balance as it is now.</summary>
    private void ShowBalance()
    {
        int hints = CoinsExchanger.GetHintsForCurrentCoins();
        exchangeIsPossible = hints > 0;
        SetGroup(exchangePossibleGroup, exchangeIsPossible);
        SetGroup(exchangeNotPossibleGroup, !exchangeIsPossible);
        if (coinsCountText != null) coinsCountText.Text = UIText.Digits(GameProgressHolder.Required.Coins);
        if (hintsCountText != null) hintsCountText.Text = UIText.Format("+{0}", hints);
        if (coinsMissingText != null) coinsMissingText.Text = exchangeIsPossible ? string.Empty : MissingText(GameProgressHolder.Required.Coins);
    }

    /// <summary>"N more coins are needed for a hint" for a balance that buys no hint.</summary>
    public static string MissingText(int coins)
    {
        int missing = Math.Max(1, Flow.GameConstants.COINS_TO_ONE_HINT - Math.Max(0, coins));
        return Localize.Count(missing, MISSING_ONE_KEY, MISSING_MANY_KEY);
    }

    /// <summary>Exchanges all coins, counts the balance down, plays the exchange and closes the window 2 s later.</summary>
    public void OnClaimClick()
    {
        if (!exchangeIsPossible) return;
        exchangeIsPossible = false; // one exchange per showing
        exchanging = true;
        if (exchangePossibleGroup != null) exchangePossibleGroup.Interactable = false;
        var facade = UIControllerFacade.Instance;
        facade?.SetTouchLockerActive(true);
        int oldBalance = GameProgressHolder.Required.Coins;
        CoinsExchanger.ExchangeAllCoinsForHints();
        int newBalance = GameProgressHolder.Required.Coins;
        if (coinsCountText != null) AnimUtils.AnimateTextValue(coinsCountText, string.Empty, oldBalance, newBalance, COUNT_DURATION);
        bool inGame = facade?.CurrentScreen?.ID == UIFragmentName.Game;
        exchangeAnimator?.SetTrigger(inGame ? TRIGGER_GAMEPLAY_CALL : TRIGGER_NON_GAMEPLAY_CALL);
        AudioManager.Instance?.PlaySound(AudioFileName.Reward, true, false);
        Timer.Schedule(this, COUNT_DURATION, () =>
        {
            exchanging = false;
            ShowBalance();
        });
        Timer.Schedule(this, CLOSE_DELAY, () => UIControllerFacade.Instance?.HideCurrentWindow());
    }

    public void OnRewardedVideoClick() => AdsManager.ShowRewardedVideoIfAny(() => FreeCoinsReward.Show(EconomyAnalytics.PLACE_COINS_EXCHANGE));

    public override void OnBackClick() => UIControllerFacade.Instance?.HideCurrentWindow();

    private static void SetGroup(CanvasGroup? group, bool on)
    {
        if (group == null) return;
        group.Alpha = on ? 1f : 0f;
        group.BlocksRaycasts = on;
        group.Interactable = on;
    }
}
