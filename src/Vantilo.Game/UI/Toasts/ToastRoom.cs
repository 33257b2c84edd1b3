using System.Numerics;
using Vantilo.Host.Scene;

namespace Vantilo.Game.UI;

/// <summary>
/// Makes room for a toast over a list: while a toast hangs over the list's view (under the screen's header), the
/// view starts under it, so no entry lies beneath the toast; when the toast goes the view takes its place again.
/// The view's own layout (read at start) is kept otherwise.
/// </summary>
public sealed class ToastRoom : Behaviour
{
    /// <summary>Room between the toast and the view, in canvas units.</summary>
    public const float GAP = 30f;

    private Vector2 usualSize;
    private Vector2 usualPosition;
    private float applied;

    protected override void Start()
    {
        usualSize = GameObject.Rect.SizeDelta;
        usualPosition = GameObject.Rect.AnchoredPosition;
    }

    protected override void LateUpdate()
    {
        float lower = 0f;
        var toasts = UIControllerFacade.Instance?.uIToastController;
        if (toasts != null && toasts.TryGetShownPlace(out var toast))
        {
            var rect = GameObject.Rect;
            // the view's top edge where it usually stands
            float top = rect.WorldRect.YMax + applied;
            var view = rect.WorldRect;
            bool across = toast.X < view.XMax && view.X < toast.XMax;
            if (across && toast.Y - GAP < top) lower = Math.Min(top - (toast.Y - GAP), Math.Max(0f, view.Height + applied - GAP));
        }
        if (lower == applied) return;
        applied = lower;
        GameObject.Rect.SizeDelta = new Vector2(usualSize.X, usualSize.Y - lower);
        GameObject.Rect.AnchoredPosition = new Vector2(usualPosition.X, usualPosition.Y - lower / 2f);
    }
}
