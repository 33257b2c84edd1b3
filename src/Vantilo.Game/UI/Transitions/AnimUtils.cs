using Vantilo.Host.Tweens;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>Counting a number up or down in a label.</summary>
public static class AnimUtils
{
    /// <summary>
    /// Runs the label's number linearly from <paramref name="fromValue"/> to <paramref name="targetValue"/> in
    /// <paramref name="duration"/> seconds. Each step shows the value truncated toward zero, inside
    /// <paramref name="initialString"/> when it holds "{0}", else alone. The start value shows at once and the last
    /// step shows the target.
    /// </summary>
    public static void AnimateTextValue(Label text, string initialString, int fromValue, int targetValue, float duration)
    {
        if (text == null) return;
        var format = initialString ?? string.Empty;
        bool hasPlaceholder = UIText.HasValuePlaceholder(format);
        void Show(float value)
        {
            int whole = (int)value; // a cast truncates toward zero
            text.Text = hasPlaceholder ? UIText.Format(format, whole) : UIText.Digits(whole);
        }
        Show(fromValue);
        text.GameObject.World.Tweens.Float(text.GameObject, fromValue, targetValue, duration, Show).SetEase(Ease.Linear);
    }
}
