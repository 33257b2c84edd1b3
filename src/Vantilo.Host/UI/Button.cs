using System.Numerics;
using Vantilo.Host.Input;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.Tweens;

namespace Vantilo.Host.UI;

/// <summary>
/// A clickable widget. A click is a press and release over the button with no drag in between, while the
/// button is interactable (and every canvas group above it is). Pressing shrinks it slightly.
/// </summary>
public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler, IPointerEnterHandler, IRecolourable
{
    public readonly UIEvent onClick = new();
    public bool Interactable = true;
    public Graphic? TargetGraphic;
    public float PressedScale = 0.94f;
    public Color DisabledTint = new(0.75f, 0.75f, 0.75f, 0.8f);

    private bool _pressed;
    private Vector2 _baseScale = Vector2.One;
    private bool _tinted;
    private Color _normalColor;

    public bool IsPressed => _pressed;

    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var o = GameObject; o != null; o = o.Parent)
        {
            var g = o.GetComponent<CanvasGroup>();
            if (g != null) { if (!g.Interactable) return false; if (g.IgnoreParentGroups) break; }
        }
        return true;
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
    }

    protected internal override void LateUpdate()
    {
        // disabled look follows the interactable flag
        if (TargetGraphic == null) return;
        bool interactable = IsInteractable();
        if (!interactable && !_tinted) { _normalColor = TargetGraphic.Color; TargetGraphic.Color = _normalColor * DisabledTint; _tinted = true; }
        else if (interactable && _tinted) { TargetGraphic.Color = _normalColor; _tinted = false; }
    }

    /// <summary>
    /// The colour a disabled button goes back to when enabled again; its graphic (recoloured on its own before)
    /// wears the disabled tint of the new colour.
    /// </summary>
    public void Recolour(Func<Color, Color> map)
    {
        if (!_tinted) return;
        _normalColor = map(_normalColor);
        if (TargetGraphic != null) TargetGraphic.Color = _normalColor * DisabledTint;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        _baseScale = RectTransform.LocalScale;
        var rt = RectTransform;
        World.Tweens.KillId(this);
        World.Tweens.Vector(GameObject, rt.LocalScale, _baseScale * PressedScale, 0.08f, v => rt.LocalScale = v).SetId(this);
    }

    public void OnPointerUp(PointerEventData e) => Release();

    public void OnPointerExit(PointerEventData e) { }
    public void OnPointerEnter(PointerEventData e) { }

    private void Release()
    {
        if (!_pressed) return;
        _pressed = false;
        var rt = RectTransform;
        World.Tweens.KillId(this);
        World.Tweens.Vector(GameObject, rt.LocalScale, _baseScale, 0.12f, v => rt.LocalScale = v).SetEase(Ease.OutBack).SetId(this);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    /// <summary>Clicks the button from code (as a script or test would), honouring interactability.</summary>
    public void SimulateClick()
    {
        if (IsActiveAndEnabled && IsInteractable()) onClick.Invoke();
    }

    protected internal override void OnDisable()
    {
        if (_pressed) { _pressed = false; RectTransform.LocalScale = _baseScale; }
    }
}

/// <summary>An on/off switch; a click flips it.</summary>
public sealed class Toggle : Button
{
    private bool _isOn;
    public readonly UIEvent<bool> onValueChanged = new();

    public Toggle() { onClick.AddListener(() => IsOn = !IsOn); }

    public bool IsOn
    {
        get => _isOn;
        set { if (_isOn == value) return; _isOn = value; onValueChanged.Invoke(value); }
    }

    /// <summary>Sets the state without notifying listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => _isOn = value;
}
