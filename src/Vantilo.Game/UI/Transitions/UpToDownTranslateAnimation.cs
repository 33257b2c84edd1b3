using System.Numerics;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>
/// Toasts: the target hangs just above the top edge (anchored there, pivot at its bottom middle) and slides down by
/// its own height (and <see cref="Drop"/> more, to keep clear of an open window's title and buttons) to show, back up
/// to hide, in 0.3 s with the tween's default easing.
/// </summary>
public sealed class UpToDownTranslateAnimation : TransitionAnimation
{
    private const float DURATION = 0.3f;

    private readonly RectTransform rectT;
    private float itemHeight;

    public UpToDownTranslateAnimation(RectTransform transformTarget) : base(transformTarget)
    {
        rectT = transformTarget;
        rectT.Pivot = new Vector2(0.5f, 0f);
    }

    public override float Duration => DURATION;

    /// <summary>How much lower than just under the top edge the target comes to rest, in layout units.</summary>
    public float Drop { get; set; }

    /// <summary>Slides a shown target to rest <paramref name="drop"/> units lower than its usual place.</summary>
    public void MoveTo(float drop)
    {
        Drop = drop;
        SlideTo(-(itemHeight + drop), null);
    }

    /// <summary>The distance of the last slide-in (the target's visible height at that show).</summary>
    public float ItemHeight => itemHeight;

    public override void AnimateShow(Action? onComplete)
    {
        itemHeight = rectT.Height * rectT.LocalScale.Y;
        rectT.AnchoredPosition = Vector2.Zero;
        SlideTo(-(itemHeight + Drop), onComplete);
    }

    public override void AnimateHide(Action? onComplete) => SlideTo(0f, onComplete);

    private void SlideTo(float y, Action? onComplete)
    {
        var rect = rectT;
        var tween = rect.GameObject.World.Tweens.Float(rect.GameObject, rect.AnchoredPosition.Y, y, DURATION,
            v => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, v)).AsMotion();
        if (onComplete != null) tween.OnComplete(onComplete);
    }
}
