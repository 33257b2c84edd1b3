using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>
/// A two-state button: one object is visible per state. Code sets the state through <see cref="IsOn"/> or
/// <see cref="Toggle"/> silently; only a press raises <see cref="StateChanged"/>.
/// </summary>
public sealed class ToggleBtn : Behaviour
{
    public bool isOn;
    public SceneObject? OnStateBtn;
    public SceneObject? OffStateBtn;

    private Button? button;

    /// <summary>Raised with the new state when the player presses the button.</summary>
    public event Action<bool>? StateChanged;

    public bool IsOn
    {
        get => isOn;
        set
        {
            isOn = value;
            ShowState();
        }
    }

    protected override void Awake()
    {
        button = GameObject.GetComponent<Button>();
        button?.onClick.AddListener(OnPressed);
    }

    protected override void OnDestroy() => button?.onClick.RemoveAllListeners();

    /// <summary>Flips the state and shows it, without raising <see cref="StateChanged"/>; returns the new state.</summary>
    public bool Toggle()
    {
        isOn = !isOn;
        ShowState();
        return isOn;
    }

    private void OnPressed()
    {
        isOn = !isOn;
        ShowState();
        StateChanged?.Invoke(isOn);
    }

    private void ShowState()
    {
        button ??= GameObject.GetComponent<Button>();
        OnStateBtn?.SetActive(isOn);
        OffStateBtn?.SetActive(!isOn);
        var visible = isOn ? OnStateBtn : OffStateBtn;
        if (button != null && visible != null) button.TargetGraphic = visible.GetComponent<Graphic>();
    }
}
