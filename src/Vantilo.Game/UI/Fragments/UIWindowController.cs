using Vantilo.Host.Rendering;
using Vantilo.Host.Tweens;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>
/// The window layer: at most one window over a darkening image. A new window replaces the current one;
/// queued requests wait first in, first out and are taken one at a time by <see cref="HideCurrentFragment"/>.
/// The touch locker is on during every window transition.
/// </summary>
public sealed class UIWindowController : AUIFragmentController
{
    /// <summary>Full-screen black image behind the windows, active only while a window is up.</summary>
    public Image? darkerImage;

    public const float DARKER_ALPHA = 0.7f;

    private UIFragment? currentWindow;
    private readonly Queue<WindowRequest> windowsQueue = new();
    private TransitionAnimation? layerDefaultAnimation;
    private Tween? darkerTween;

    public UIFragment? CurrentWindow => currentWindow;
    public int QueuedCount => windowsQueue.Count;
    public bool CurrentWindowIsCloudProgress => currentWindow is UIWindowProgress;

    private float LayerDuration => layerDefaultAnimation?.Duration ?? ScaleTransitionAnimation.DURATION;

    public override void SetDefaultFragmentAnimation(UIFragment fragment)
    {
        var animation = new ScaleTransitionAnimation(fragment.RectTransform);
        fragment.TransitionAnimation = animation;
        layerDefaultAnimation = animation;
    }

    public override void ShowUIFragment(UIFragment fragment, object? data)
    {
        if (CurrentWindowIsCloudProgress) return;
        Replace(fragment, data);
    }

    /// <summary>Shows a window in place of the current one (or over the darkening when none is up).</summary>
    private void Replace(UIFragment fragment, object? data)
    {
        if (currentWindow != null)
        {
            SetTouchLocker(true);
            currentWindow.Hide(() =>
            {
                currentWindow = fragment;
                Show(fragment, data);
            });
            return;
        }
        SetTouchLocker(true);
        if (darkerImage != null)
        {
            darkerImage.Color = Color.Black.WithAlpha(0f);
            darkerImage.GameObject.SetActive(true);
            FadeDarker(DARKER_ALPHA, fragment.TransitionAnimation != null ? LayerDuration : 0f, Ease.Default, deactivateAtEnd: false);
        }
        currentWindow = fragment;
        Show(fragment, data);
    }

    /// <summary>Shows the window; opened by keyboard, its primary action takes the focus ring (shown once the window is in).</summary>
    private void Show(UIFragment fragment, object? data)
    {
        fragment.Show(data, () => SetTouchLocker(false));
        if (World.Focus.KeysInUse && fragment.PrimaryButton is { } primary) World.Focus.Focus(primary);
    }

    /// <summary>Shows the next queued window in place of the current one, or hides the current one and the darkening.</summary>
    public void HideCurrentFragment()
    {
        if (currentWindow == null) return;
        while (windowsQueue.Count > 0)
        {
            var request = windowsQueue.Dequeue();
            var next = GetUIFragmentByName(request.Name);
            if (next == null) continue; // never queued in the first place (see AddWindowToQueue)
            // the current window is closing, the progress window too: the queued one takes its place
            Replace(next, request.Data);
            return;
        }
        SetTouchLocker(true);
        var window = currentWindow;
        window.Hide(() => SetTouchLocker(false));
        if (darkerImage != null)
            FadeDarker(0f, window.TransitionAnimation != null ? LayerDuration : 0f, Ease.InExpo, deactivateAtEnd: true);
        currentWindow = null;
    }

    /// <summary>Shows the window now when none is current, else appends the request to the queue.</summary>
    public void AddWindowToQueue(UIFragmentName name, object? data)
    {
        // a window this layer does not hold would otherwise block the queue: closing the current window would
        // show nothing and leave it up
        if (GetUIFragmentByName(name) == null)
        {
            Vantilo.Host.App.Log.Warn($"window {name} is not in the layout; request dropped");
            return;
        }
        if (currentWindow == null)
        {
            ShowUIFragment(name, data);
            return;
        }
        windowsQueue.Enqueue(new WindowRequest(name, data));
    }

    /// <summary>
    /// Fades the darkening image. A fade still running is stopped first: otherwise the end of a fade-out that began
    /// before a new window opened would switch the darkening off under that window.
    /// </summary>
    private void FadeDarker(float alpha, float duration, Ease ease, bool deactivateAtEnd)
    {
        var image = darkerImage!;
        darkerTween?.Kill();
        darkerTween = null;
        if (duration <= 0f)
        {
            image.Color = image.Color.WithAlpha(alpha);
            if (deactivateAtEnd) image.GameObject.SetActive(false);
            return;
        }
        var tween = World.Tweens.Float(image.GameObject, image.Color.A, alpha, duration, a => image.Color = image.Color.WithAlpha(a))
            .SetEase(ease);
        if (deactivateAtEnd) tween.OnComplete(() => image.GameObject.SetActive(false));
        darkerTween = tween;
    }

    private static void SetTouchLocker(bool isActive) => UIControllerFacade.Instance?.SetTouchLockerActive(isActive);

    private readonly record struct WindowRequest(UIFragmentName Name, object? Data);
}
