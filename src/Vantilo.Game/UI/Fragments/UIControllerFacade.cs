using Vantilo.Game.Core;
using Vantilo.Host.Input;
using Vantilo.Host.Scene;

namespace Vantilo.Game.UI;

/// <summary>
/// The one way to open screens, windows and toasts by name. Owns the three layer controllers, the touch locker,
/// the loading overlay and the back key (Escape), which goes to the current window, else to the current screen,
/// never while the touch locker is on.
/// </summary>
public sealed class UIControllerFacade : MonoSingleton<UIControllerFacade>
{
    public UIScreenController? uIScreenController;
    public UIWindowController? uIWindowController;
    public UIToastsController? uIToastController;
    /// <summary>Full-screen blocker that swallows every touch while active.</summary>
    public SceneObject? touchLocker;
    /// <summary>The loading overlay.</summary>
    public SceneObject? loader;

    public bool AllFragmetsInitialised =>
        uIScreenController != null && uIScreenController.Initialised &&
        uIWindowController != null && uIWindowController.Initialised;

    public UIFragment? CurrentScreen => uIScreenController?.CurrentScreen;

    public UIFragment? CurrentWindow => uIWindowController?.CurrentWindow;

    public bool TouchLockerIsActive => touchLocker != null && !touchLocker.IsDestroyed && touchLocker.ActiveSelf;

    public void ShowUIScreen(UIFragmentName screenName, object? data)
    {
        PlayTap();
        uIScreenController?.ShowUIFragment(screenName, data);
    }

    /// <summary>Shows the window now, replacing a current one.</summary>
    public void ShowUIWindow(UIFragmentName screenName, object? data)
    {
        PlayTap();
        uIWindowController?.ShowUIFragment(screenName, data);
    }

    /// <summary>Shows the window now when none is current, else queues it. Plays no sound.</summary>
    public void AddUIWindowToQueue(UIFragmentName screenName, object? data)
        => uIWindowController?.AddWindowToQueue(screenName, data);

    /// <summary>Shows a toast with the text of a message key.</summary>
    public void ShowUIToast(UIFragmentName name, string message) => uIToastController?.ShowUIFragment(name, message);

    /// <summary>Shows a toast with the text of the payload's key and its value at "{0}".</summary>
    public void ShowUIToast(UIFragmentName name, ToastPayload payload) => uIToastController?.ShowUIFragment(name, payload);

    public void HideCurrentWindow()
    {
        PlayTap();
        uIWindowController?.HideCurrentFragment();
    }

    public void HideCurrentToast() => uIToastController?.HideCurrentFragment();

    /// <summary>Opens the game screen with the level at the player's position, or the lobby when there is none.</summary>
    public void TryShowGameWithCurrentLevel()
    {
        var level = PacksDataProvider.Instance?.GetCurrentLevelData();
        if (level != null) ShowUIScreen(UIFragmentName.Game, level);
        else ShowUIScreen(UIFragmentName.Lobby, null);
    }

    public void SetTouchLockerActive(bool isActive)
    {
        if (touchLocker != null && !touchLocker.IsDestroyed) touchLocker.SetActive(isActive);
    }

    public void SetLoaderActive(bool isActive)
    {
        if (loader != null && !loader.IsDestroyed) loader.SetActive(isActive);
    }

    protected override void Update()
    {
        PressPrimaryOnEnter();
        if (!World.BackPressed || TouchLockerIsActive) return;
        var window = CurrentWindow;
        if (window != null)
        {
            window.OnBackClick();
            return;
        }
        CurrentScreen?.OnBackClick();
    }

    /// <summary>Enter that no focused control took presses the current window's primary action.</summary>
    private void PressPrimaryOnEnter()
    {
        if (TouchLockerIsActive || !World.Keyboard.IsPressed(Key.Enter)) return;
        var primary = CurrentWindow?.PrimaryButton;
        if (primary == null || !World.Events.Reaches(primary.GameObject)) return;
        World.Keyboard.Take(Key.Enter);
        primary.SimulateClick();
    }

    private static void PlayTap() => AudioManager.Instance?.PlaySound(AudioFileName.Tap, false, false);
}
