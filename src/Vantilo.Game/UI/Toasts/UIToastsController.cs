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

    private void ShowNewToast(UIFragment fragment, object? data)
    {
        AudioManager.Instance?.PlaySound(AudioFileName.InfoWindow, true, false);
        currentData = data;
        currentFragment = fragment;
        fragment.Show(data, null);
        if (delayedHiding != null) StopRoutine(delayedHiding);
        delayedHiding = StartRoutine(HideOnTimeFinished());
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
