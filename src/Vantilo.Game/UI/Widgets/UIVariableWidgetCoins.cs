using Vantilo.Game.Flow;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Progress;
using Vantilo.Host.Scene;

namespace Vantilo.Game.UI;

/// <summary>
/// The coin counter. Its authored text is a localization key; the first value is shown at once, later values count
/// to the new balance in <see cref="ANIMATION_TIME"/> seconds. The optional alert shows from 100 coins on
/// (enough for one hint). A language change shows the value again in the new language.
/// </summary>
public sealed class UIVariableWidgetCoins : UIVariableWidget
{
    public const float ANIMATION_TIME = 0.8f;

    public SceneObject? alert;

    private bool firstUpdateDone;
    private LocalizationService? subscribedTo;

    protected override int followingValue => GameProgressHolder.Required.Coins;

    protected override void Awake()
    {
        base.Awake();
        subscribedTo = LocalizationService.Instance;
        if (subscribedTo != null) subscribedTo.LanguageChanged += UpdateValueImmediately;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (subscribedTo != null) subscribedTo.LanguageChanged -= UpdateValueImmediately;
        subscribedTo = null;
    }

    protected override void UpdateValueImmediately()
    {
        var format = Localize.Text(initialString);
        int target = followingValue;
        if (!firstUpdateDone || valueText == null)
        {
            if (valueText != null)
                valueText.Text = UIText.HasValuePlaceholder(format) ? UIText.Format(format, target) : UIText.Digits(target);
        }
        else
        {
            AnimUtils.AnimateTextValue(valueText, format, currentValue ?? target, target, ANIMATION_TIME);
        }
        currentValue = target;
        alert?.SetActive(currentValue >= GameConstants.COINS_TO_ONE_HINT);
        firstUpdateDone = true;
    }
}
