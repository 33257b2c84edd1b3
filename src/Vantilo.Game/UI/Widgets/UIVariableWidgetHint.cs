/*
 * Drives the animator that GetComponentInChildren finds from changes of the hint count. The base
 * class decides when to refresh, and the override compares the new count with the last shown one
 * before the base replaces it.
 */
using System.Collections;
using Vantilo.Game.Progress;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>The hint counter: its animator plays "Call" when the count goes down and "Idle" each time it is shown.</summary>
public sealed class UIVariableWidgetHint : UIVariableWidget
{
    public const string CALL_TRIGGER = "Call";
    public const string IDLE_TRIGGER = "Idle";

    private Animator? hintAnimator;

    protected override int followingValue => GameProgressHolder.Required.Hints;

    protected override void Awake()
    {
        hintAnimator = GameObject.GetComponentInChildren<Animator>();
        base.Awake();
    }

    protected override void OnEnable() => StartRoutine(IdleNextFrame());

    protected override void UpdateValueImmediately()
    {
        int next = followingValue;
        // Going from 3 to 2 triggers; 2 to 3 and the first update, with currentValue still null,
        // do not.
        if (currentValue != null && next < currentValue && hintAnimator != null) hintAnimator.SetTrigger(CALL_TRIGGER);
        base.UpdateValueImmediately();
    }

    private IEnumerator IdleNextFrame()
    {
        yield return null;
        // The animator may have been destroyed during the frame waited.
        if (hintAnimator != null && !hintAnimator.IsDestroyed) hintAnimator.SetTrigger(IDLE_TRIGGER);
    }
}
