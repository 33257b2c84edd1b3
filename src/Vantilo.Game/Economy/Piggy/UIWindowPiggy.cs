using Vantilo.Game.Economy.Rewards;
using Vantilo.Game.Flow;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Economy;

/// <summary>
/// The piggy bank window: the bank filling (fewer hints than the capacity) or full; a full bank is claimed with
/// the claim display's reward, which moves the bank's hints into the hint balance and empties the bank.
/// </summary>
public sealed class UIWindowPiggy : UIFragment
{
    public SceneObject? piggyNotCompleteContainer;
    public SceneObject? piggyCompleteContainer;
    public Progressbar? piggyHintsProgressBar;
    /// <summary>The claim's reward display (kind <see cref="RewardPiggyHint"/>); it gives the hints of the full bank.</summary>
    public RewardUI? claimReward;

    protected override void Awake() => GameProgressHolder.ProgressChanged += OnProgressChanged;

    protected override void OnDestroy() => GameProgressHolder.ProgressChanged -= OnProgressChanged;

    protected override void OnStartShowing(object? data)
    {
        AudioManager.Instance?.PlaySound(AudioFileName.PigWindow, false, false);
        SetupView();
    }

    public void SetupView()
    {
        int a = GameProgressHolder.Required.HintsInPiggy;
        int b = GameConstants.MAX_HINTS_PIGGY;
        piggyNotCompleteContainer?.SetActive(a < b);
        piggyCompleteContainer?.SetActive(a >= b);
        piggyHintsProgressBar?.SetNormalizedValue(b > 0 ? (float)a / b : 1f);
        if (claimReward != null)
        {
            claimReward.SetRewardValue(a);
            claimReward.Setup();
        }
    }

    /// <summary>Grants the claim's reward when the bank is full; a bank still filling cannot be claimed.</summary>
    public void OnClaimClick()
    {
        var progress = GameProgressHolder.Instance;
        if (claimReward == null || progress == null) return;
        if (progress.HintsInPiggy < GameConstants.MAX_HINTS_PIGGY || progress.HintsInPiggy <= 0) return;
        claimReward.Reward.ReceiveReward();
    }

    public override void OnBackClick() => UIControllerFacade.Instance?.HideCurrentWindow();

    private void OnProgressChanged(VariableEntity entity)
    {
        if (entity != VariableEntity.PiggyHint) return;
        if ((GameProgressHolder.Required.HintsInPiggy) == 0) SetupView();
    }
}
