using Vantilo.Game.Progress;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>
/// Base of the counters: shows one value of the player's progress in a label and refreshes it when the progress
/// store announces a change of <see cref="variableEntity"/> that alters the value. The label's authored text is
/// the format: with "{0}" the value goes there, otherwise the value is shown alone.
/// </summary>
public abstract class UIVariableWidget : Behaviour
{
    public VariableEntity variableEntity;
    public Label? valueText;

    /// <summary>The value last shown; null before the first update.</summary>
    protected int? currentValue;
    protected string initialString = string.Empty;
    protected bool needFormatString;

    /// <summary>The value the counter should show now, read from its source.</summary>
    protected abstract int followingValue { get; }

    public int? CurrentValue => currentValue;

    protected override void Awake()
    {
        initialString = valueText?.Text ?? string.Empty;
        needFormatString = UIText.HasValuePlaceholder(initialString);
        GameProgressHolder.ProgressChanged += OnProgressChanged;
        UpdateValueImmediately();
    }

    protected override void OnDestroy() => GameProgressHolder.ProgressChanged -= OnProgressChanged;

    protected virtual void OnProgressChanged(VariableEntity entity)
    {
        if (entity != variableEntity || currentValue == followingValue) return;
        UpdateValueImmediately();
    }

    protected virtual void UpdateValueImmediately()
    {
        currentValue = followingValue;
        ShowText(currentValue.Value);
    }

    /// <summary>Puts a value into the label with the authored format.</summary>
    protected void ShowText(int value)
    {
        if (valueText == null) return;
        valueText.Text = needFormatString ? UIText.Format(initialString, value) : UIText.Digits(value);
    }
}
