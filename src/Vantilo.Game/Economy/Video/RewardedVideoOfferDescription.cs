using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Economy;

/// <summary>One description of what a rewarded-video offer gives; the offer shows the one matching its window's settings.</summary>
public sealed class RewardedVideoOfferDescription : Behaviour
{
    /// <summary>The amount label; may be absent (an action needs no number).</summary>
    public Label? rewardText;
    public RewardedVideoType rewardedVideoType;

    /// <summary>Shows the amount in decimal digits when there is a label.</summary>
    public void SetCurrentRewardValue(int value)
    {
        if (rewardText != null) rewardText.Text = UIText.Digits(value);
    }
}
