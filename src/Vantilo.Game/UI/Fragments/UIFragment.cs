using System.Numerics;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>
/// Base of every screen, window and toast. A fragment is shown and hidden by its layer's controller; it gets its
/// payload in <see cref="OnStartShowing"/> and runs its transition (if the controller gave it one) on show and hide.
/// </summary>
public abstract class UIFragment : Behaviour
{
    /// <summary>The name this fragment answers to; set by the layout.</summary>
    public UIFragmentName screenName;

    /// <summary>The fragment's own canvas (a separately drawn layer), looked up in <see cref="Init"/>; may be absent.</summary>
    protected Canvas? canvas;

    /// <summary>Assigned by the owning controller when it is created; null for an instant switch.</summary>
    public TransitionAnimation? TransitionAnimation { get; set; }

    public UIFragmentName ID => screenName;

    /// <summary>
    /// The window's one obvious action (Next, Claim, Quit …), one per slide or state where they differ; set by the
    /// layout. The first that can be pressed (<see cref="PrimaryButton"/>) takes Enter while no other control has the
    /// focus ring, and takes the ring when the window was opened by keyboard.
    /// </summary>
    public readonly List<Button> primaryButtons = new();

    /// <summary>The first primary action that is shown and can be pressed now, or null.</summary>
    public Button? PrimaryButton
    {
        get
        {
            foreach (var b in primaryButtons)
                if (!b.IsDestroyed && b.IsActiveAndEnabled && b.IsInteractable()) return b;
            return null;
        }
    }

    /// <summary>Looks up the fragment's own canvas and puts the fragment at its parent's centre.</summary>
    public void Init()
    {
        canvas = GameObject.GetComponent<Canvas>();
        RectTransform.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Activates the fragment, brings it in front of its siblings and hands it the payload; then runs the show
    /// transition. <see cref="OnShown"/> and then <paramref name="onCompleteOnClient"/> run when the transition ends
    /// (before this call returns when there is none), after a log line that names the fragment.
    /// </summary>
    public virtual void Show(object? data, Action? onCompleteOnClient)
    {
        SetIsActive(true);
        GameObject.SetAsLastSibling();
        OnStartShowing(data);
        if (TransitionAnimation == null)
        {
            Shown(onCompleteOnClient);
            return;
        }
        TransitionAnimation.AnimateShow(() => Shown(onCompleteOnClient));
    }

    private void Shown(Action? onCompleteOnClient)
    {
        // one line per shown screen or window: the log then tells what the player saw before anything it records
        Vantilo.Host.App.Log.Info($"ui: {screenName} shown");
        OnShown();
        onCompleteOnClient?.Invoke();
    }

    /// <summary>
    /// Runs the hide transition; <see cref="OnHidden"/> and then <paramref name="onCompleteOnClient"/> run at its end,
    /// after a log line that names the fragment.
    /// </summary>
    public virtual void Hide(Action? onCompleteOnClient)
    {
        if (TransitionAnimation == null)
        {
            Hidden(onCompleteOnClient);
            return;
        }
        TransitionAnimation.AnimateHide(() => Hidden(onCompleteOnClient));
    }

    private void Hidden(Action? onCompleteOnClient)
    {
        Vantilo.Host.App.Log.Info($"ui: {screenName} hidden");
        OnHidden();
        onCompleteOnClient?.Invoke();
    }

    /// <summary>Called when the hide transition has ended; the base switches the fragment off.</summary>
    protected virtual void OnHidden() => SetIsActive(false);

    /// <summary>Reads the payload and fills the view. The payload may be of any type (or null).</summary>
    protected virtual void OnStartShowing(object? data) { }

    /// <summary>Called when the show transition has ended.</summary>
    protected virtual void OnShown() { }

    /// <summary>The back key's action for this fragment.</summary>
    public virtual void OnBackClick() { }

    /// <summary>
    /// Shows or hides the fragment. Without its own canvas the object is (de)activated; with one only the canvas
    /// is switched, so the fragment's routines and per-frame work go on while it is hidden.
    /// </summary>
    public void SetIsActive(bool isOn)
    {
        if (canvas == null || canvas.IsDestroyed)
        {
            GameObject.SetActive(isOn);
            return;
        }
        CanvasSwitch.Set(GameObject, isOn);
    }

    /// <summary>Whether the fragment is shown: its object is active and, when it has a canvas, the canvas is on.</summary>
    public bool IsShown => GameObject.ActiveInHierarchy && (canvas == null || canvas.IsDestroyed || CanvasSwitch.IsOn(GameObject));
}
