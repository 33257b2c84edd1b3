using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>A bar shown through the fill amount (0 to 1) of the image on the same object.</summary>
public sealed class Progressbar : Behaviour
{
    /// <summary>Fill units per second of <see cref="AnimateToNormalizedValue"/>; set by the layout.</summary>
    public float fillingSpeed = 1f;

    private Image? imageProgress;

    public float NormalizedValue => ImageProgress?.FillAmount ?? 0f;

    private Image? ImageProgress => imageProgress ??= GameObject.GetComponent<Image>();

    protected override void Awake() => imageProgress = GameObject.GetComponent<Image>();

    public void SetNormalizedValue(float value)
    {
        var image = ImageProgress;
        if (image != null) image.FillAmount = value;
    }

    /// <summary>
    /// Moves the fill to <paramref name="value"/> at <see cref="fillingSpeed"/>; <paramref name="onComplete"/> runs
    /// when the animation ends, also when it had nothing to move (zero length). A speed of zero or less jumps.
    /// </summary>
    public void AnimateToNormalizedValue(float value, Action? onComplete)
    {
        var image = ImageProgress;
        if (image == null)
        {
            onComplete?.Invoke();
            return;
        }
        float from = image.FillAmount;
        float duration = fillingSpeed > 0f ? Math.Abs(from - value) / fillingSpeed : 0f;
        var tween = World.Tweens.Float(GameObject, from, value, duration, v => image.FillAmount = v);
        if (onComplete != null) tween.OnComplete(onComplete);
    }
}
