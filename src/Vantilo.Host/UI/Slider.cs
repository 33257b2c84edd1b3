using System.Numerics;
using Vantilo.Host.Input;

namespace Vantilo.Host.UI;

/// <summary>
/// A horizontal slider from 0 to 1: a press or a drag on it sets the value under the pointer, and while it has the
/// focus ring Left and Right step it down and up by <see cref="Step"/>. It shows its value by the fill of
/// <see cref="Fill"/> and the place of <see cref="Knob"/> along its width. Values are kept to whole hundredths.
/// </summary>
public sealed class Slider : Button, IPointerDownHandler, IDragHandler
{
    /// <summary>Raised with the new value after the player moved the slider.</summary>
    public readonly UIEvent<float> onValueChanged = new();
    public float Step = 0.1f;
    /// <summary>The part that fills from the left up to the value (a horizontally filled image).</summary>
    public Image? Fill;
    /// <summary>The handle, anchored at the value's place along the slider.</summary>
    public RectTransform? Knob;

    private float _value;

    public Slider() => PressedScale = 1f;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Shows a value without raising <see cref="onValueChanged"/> (the stored value when a window opens).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public new void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) FromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) FromPointer(e.Position);
    }

    /// <summary>Takes Left and Right from the frame's keys (the focus ring hands them over while the slider has it).</summary>
    internal void TakeKeys(Keyboard keys)
    {
        if (keys.Take(Key.Left)) Value = _value - Step;
        if (keys.Take(Key.Right)) Value = _value + Step;
    }

    private void FromPointer(Vector2 position)
    {
        var r = RectTransform.WorldRect;
        if (r.Width <= 0f) return;
        Value = (position.X - r.X) / r.Width;
    }

    private void Set(float value, bool notify)
    {
        float kept = MathF.Round(Math.Clamp(value, 0f, 1f) * 100f) / 100f;
        bool changed = kept != _value;
        _value = kept;
        Show();
        if (changed && notify) onValueChanged.Invoke(kept);
    }

    private void Show()
    {
        if (Fill != null) Fill.FillAmount = _value;
        if (Knob != null) Knob.AnchorMin = Knob.AnchorMax = new Vector2(_value, Knob.AnchorMin.Y);
    }
}
