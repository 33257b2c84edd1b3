using System.Collections;
using Vantilo.Host.Routines;

namespace Vantilo.Game.UI;

/// <summary>
/// The toast layer: at most one toast, shown for <see cref="SHOWING_TIME"/> seconds from the start of its slide-in.
/// A request with the payload already shown (the same object) is ignored; another payload replaces the current
/// toast once it has slid out.
/// </summary>
public sealed class UIToastsController : AUIFragmentController
{
    public const float SHOWING_TIME = 3f;

    private UIFragment? currentFragment;
    private Routine? delayedHiding;
    private object? currentData;

    // A hide already under way is not started again, and a request arriving during it waits for its end.
    // Two overlapping slide-outs of the same toast would otherwise finish after the next toast has started and
    // clear it (no timer, never hidden).
    private bool hiding;
    private UIFragment? pendingFragment;
    private object? pendingData;

    public UIFragment? CurrentFragment => currentFragment;
    public object? CurrentData => currentData;

    public override void SetDefaultFragmentAnimation(UIFragment fragment)
        => fragment.TransitionAnimation = new UpToDownTranslateAnimation(fragment.RectTransform);

    public override void ShowUIFragment(UIFragment fragment, object? data) => TryChangeCurrentFragment(fragment, data);

    /// <summary>Starts sliding the current toast out at once.</summary>
    public void HideCurrentFragment()
    {
        if (currentFragment == null || hiding) return;
        hiding = true;
        currentFragment.Hide(OnHidden);
    }

    private void TryChangeCurrentFragment(UIFragment fragment, object? data)
    {
        if (ReferenceEquals(data, currentData)) return;
        if (currentFragment != null)
        {
            pendingFragment = fragment;
            pendingData = data;
            HideCurrentFragment();
            return;
        }
        ShowNewToast(fragment, data);
    }

    /// <summary>The shown toast's panel at its usual place, and the window and screen it keeps clear of.</summary>
    private Vantilo.Host.UI.Rect toastAtTop;
    private UIFragment? clearedWindow;
    private UIFragment? clearedScreen;
    private readonly List<Vantilo.Host.UI.Button> windowButtons = new();
    private readonly List<ToastKeepsClear> keptParts = new();

    /// <summary>Where the toast keeps clear of the open window's or the screen's title and buttons (0: its usual place).</summary>
    public float CurrentDrop => (currentFragment?.TransitionAnimation as UpToDownTranslateAnimation)?.Drop ?? 0f;

    /// <summary>Where the shown toast's panel hangs once in (or is coming in to), in canvas units; false while none shows or it is going.</summary>
    public bool TryGetShownPlace(out Vantilo.Host.UI.Rect place)
    {
        place = default;
        if (currentFragment == null || hiding) return false;
        place = new Vantilo.Host.UI.Rect(toastAtTop.X, toastAtTop.Y - CurrentDrop, toastAtTop.Width, toastAtTop.Height);
        return true;
    }

    private void ShowNewToast(UIFragment fragment, object? data)
    {
        AudioManager.Instance?.PlaySound(AudioFileName.InfoWindow, true, false);
        currentData = data;
        currentFragment = fragment;
        PlaceClearOfWindow(fragment);
        fragment.Show(data, null);
        if (delayedHiding != null) StopRoutine(delayedHiding);
        delayedHiding = StartRoutine(HideOnTimeFinished());
    }

    /// <summary>Before the slide-in: how far down the toast must hang to leave the open window's (or the screen's) title and buttons free.</summary>
    private void PlaceClearOfWindow(UIFragment fragment)
    {
        if (fragment.TransitionAnimation is not UpToDownTranslateAnimation slide) return;
        var panel = (fragment as UIToast)?.messageText?.GameObject.Parent;
        var rect = fragment.RectTransform;
        // hidden, the toast hangs above the top edge: at its usual place it is its own height lower
        var hidden = (panel ?? fragment.GameObject).Rect.WorldRect;
        float height = rect.Height * rect.LocalScale.Y;
        toastAtTop = new Vantilo.Host.UI.Rect(hidden.X, hidden.Y - height, hidden.Width, hidden.Height);
        var facade = UIControllerFacade.Instance;
        clearedWindow = facade?.CurrentWindow;
        clearedScreen = facade?.CurrentScreen;
        // a window or screen still coming in has not its final place yet: the place is checked again once it is in
        placementDue = facade?.TouchLockerIsActive ?? false;
        slide.Drop = ToastPlacement.Drop(toastAtTop, clearedWindow, clearedScreen, windowButtons, keptParts);
    }

    private bool placementDue;

    /// <summary>A window opened or closed, or the screen changed, under a shown toast: the toast moves to keep clear of it.</summary>
    protected override void Update()
    {
        if (currentFragment == null || hiding) return;
        var facade = UIControllerFacade.Instance;
        var window = facade?.CurrentWindow;
        var screen = facade?.CurrentScreen;
        bool same = ReferenceEquals(window, clearedWindow) && ReferenceEquals(screen, clearedScreen);
        if ((same && !placementDue) || (facade?.TouchLockerIsActive ?? false)) return;
        clearedWindow = window;
        clearedScreen = screen;
        placementDue = false;
        if (currentFragment.TransitionAnimation is not UpToDownTranslateAnimation slide) return;
        float drop = ToastPlacement.Drop(toastAtTop, window, screen, windowButtons, keptParts);
        if (drop != slide.Drop) slide.MoveTo(drop);
    }

    private IEnumerator HideOnTimeFinished()
    {
        yield return new WaitForSeconds(SHOWING_TIME);
        HideCurrentFragment();
    }

    private void OnHidden()
    {
        hiding = false;
        if (delayedHiding != null) { StopRoutine(delayedHiding); delayedHiding = null; }
        currentFragment = null;
        currentData = null;
        if (pendingFragment == null) return;
        var next = pendingFragment;
        var nextData = pendingData;
        pendingFragment = null;
        pendingData = null;
        ShowNewToast(next, nextData);
    }
}
