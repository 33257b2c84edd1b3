using Vantilo.Game.Flow;
using Vantilo.Game.Progress;
using Vantilo.Host.Tweens;

namespace Vantilo.Game.UI;

/// <summary>
/// The piggy-bank counter: "{0}" is the count and "{1}" the bank's capacity. It follows change events only when
/// <see cref="updateImmediately"/> is set; otherwise the level-complete window animates or sets it.
/// </summary>
public sealed class UIVariableWidgetPiggy : UIVariableWidget
{
    public bool updateImmediately;
    public float animTime = 0.3f;

    protected override int followingValue => GameProgressHolder.Required.HintsInPiggy;

    protected override void OnProgressChanged(VariableEntity entity)
    {
        if (updateImmediately) base.OnProgressChanged(entity);
    }

    /// <summary>Shows the last shown value again (with the capacity of now) each time the counter is shown.</summary>
    protected override void OnEnable()
    {
        if (currentValue != null) SetValueTextImmediately(currentValue.Value);
    }

    protected override void UpdateValueImmediately()
    {
        currentValue = followingValue;
        SetValueTextImmediately(currentValue.Value);
    }

    /// <summary>Counts the shown number from the last shown value to the hints now in the bank in <see cref="animTime"/> seconds.</summary>
    public void UpdateValueTextToFollowingValue()
    {
        int from = currentValue ?? 0;
        int to = followingValue;
        currentValue = to;
        if (valueText == null) return;
        SetValueTextImmediately(from);
        World.Tweens.Float(valueText.GameObject, from, to, animTime, v => SetValueTextImmediately((int)v)).SetEase(Ease.Linear);
    }

    /// <summary>Shows a value with the counter's format; the value last shown is not changed.</summary>
    public void SetValueTextImmediately(int value)
    {
        if (valueText == null) return;
        valueText.Text = needFormatString
            ? UIText.Format(initialString, value, GameConstants.MAX_HINTS_PIGGY)
            : UIText.Digits(value);
    }
}
