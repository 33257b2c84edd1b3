using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.TimeEvents;

/// <summary>
/// Base of a challenge button: opens the challenge's level while it is open in server time, shows the availability
/// marker while it can be played, and otherwise explains with a toast (passed challenge, or no network).
/// </summary>
public abstract class AUITImeEventButton : Behaviour
{
    /// <summary>The availability marker (authored).</summary>
    public SceneObject? markerAvailability;

    /// <summary>The button on the same object, found when the component is created.</summary>
    public Button? button;

    private TimeEventButtonCore? core;

    /// <summary>A tap-triggered time request is on its way (the button is off meanwhile).</summary>
    public bool RequestPending => core?.RequestPending ?? false;

    protected override void Awake()
    {
        core = new TimeEventButtonCore(this, () => markerAvailability, IsEventAvailable, OpenQuest, GetEventNotReadyText);
        button = core.Attach(SubscibeTimeEvent);
    }

    /// <summary>Drops the tap and the subscriptions; a subclass runs these steps first, then removes its own.</summary>
    protected override void OnDestroy() => core?.Unsubscribe();

    /// <summary>Listens to the time event that re-opens this challenge (calling <see cref="RefreshMarker"/>).</summary>
    protected abstract void SubscibeTimeEvent();

    public abstract bool IsEventAvailable();

    /// <summary>Opens the game screen with the challenge's level.</summary>
    public abstract void OpenQuest();

    /// <summary>The toast message key of a challenge that has already been passed.</summary>
    public abstract string GetEventNotReadyText();

    /// <summary>Shows the marker exactly while the challenge can be played.</summary>
    public void RefreshMarker() => core?.RefreshMarker();

    /// <summary>The tap handler.</summary>
    public void OnClick() => core?.OnClick();
}
