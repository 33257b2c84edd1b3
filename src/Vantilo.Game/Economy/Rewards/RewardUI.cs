using Vantilo.Game.UI;
using Vantilo.Host.UI;

namespace Vantilo.Game.Economy.Rewards;

/// <summary>
/// Shows the amount of one reward in a label. The label's authored text is the template: a localization key with
/// "{0}" (the amount goes there), or a placeholder that the bare number replaces.
/// </summary>
public class RewardUI : ARewardUI
{
    public Label? textValue;
    public string initialText = string.Empty;
    public RewardEntity reward = new();

    private bool initialTextTaken;

    public override IReward Reward => reward;

    protected override void Awake()
    {
        TakeInitialText();
        base.Awake();
    }

    protected override void OnEnable() => SetTextValue();

    public override void Setup() => SetTextValue();

    /// <summary>Changes the amount; the label follows at the next <see cref="Setup"/> or activation.</summary>
    public void SetRewardValue(int value) => reward.value = value;

    protected virtual void SetTextValue()
    {
        if (textValue == null) return;
        // a group may set this entry up before the entry itself is created: the template is taken first either way
        TakeInitialText();
        textValue.Text = UIText.HasValuePlaceholder(initialText)
            ? UIText.Format(Localize.Text(initialText), reward.value)
            : UIText.Digits(reward.value);
    }

    private void TakeInitialText()
    {
        if (initialTextTaken || textValue == null) return;
        initialText = textValue.Text ?? string.Empty;
        initialTextTaken = true;
    }
}
