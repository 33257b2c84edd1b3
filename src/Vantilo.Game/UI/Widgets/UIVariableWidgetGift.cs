using Vantilo.Game.Core;
using Vantilo.Game.Flow;
using Vantilo.Game.Localization;
using Vantilo.Game.Progress;

namespace Vantilo.Game.UI;

/// <summary>
/// Levels left to the next free gift, shown with the text "gift in {0} levels". It refreshes only when it is created
/// and when a level starts, so it keeps its number while a level is played and completed.
/// </summary>
public sealed class UIVariableWidgetGift : UIVariableWidget
{
    [LocalizationKey] public const string GiftInLevelKey = "gift in {0} level";
    [LocalizationKey] public const string GiftInLevelsKey = "gift in {0} levels";

    protected override int followingValue => PacksDataProvider.Instance?.GetLevelsCountToGift() ?? 0;

    protected override void Awake()
    {
        base.Awake();
        GameController.GamePlayStarted += UpdateValueImmediately;
        GameProgressHolder.ProgressChanged -= OnProgressChanged;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameController.GamePlayStarted -= UpdateValueImmediately;
    }

    protected override void UpdateValueImmediately()
    {
        currentValue = followingValue;
        if (valueText != null) valueText.Text = Localize.Count(currentValue.Value, GiftInLevelKey, GiftInLevelsKey);
    }
}
