/*
 * Runs a scale tween and, when the target has a CanvasGroup, a parallel alpha tween. AnimateShow
 * and AnimateHide choose the end values and easing, and Animate starts both tweens from the
 * target's current state.
 */
using System.Numerics;
using Vantilo.Host.Tweens;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>Windows: scale up from 0.01 and fade in (OutExpo), scale down and fade out (InExpo), 0.5 s each.</summary>
public sealed class ScaleTransitionAnimation : TransitionAnimation
{
    public const float DURATION = 0.5f;
    private const float HIDDEN_SCALE = 0.01f;

    private readonly CanvasGroup? canvasGroup;

    public ScaleTransitionAnimation(RectTransform transformTarget) : base(transformTarget)
    {
        // Looked up once, here; without a group the transition only scales.
        canvasGroup = transformTarget.GameObject.GetComponent<CanvasGroup>();
    }

    public override float Duration => DURATION;

    public override void AnimateShow(Action? onComplete)
    {
        // The hidden state must be written before Animate, which reads the current scale and alpha
        // as the tweens' start values.
        transformTarget.LocalScale = new Vector2(HIDDEN_SCALE, HIDDEN_SCALE);
        if (canvasGroup != null) canvasGroup.Alpha = 0f;
        Animate(1f, 1f, Ease.OutExpo, onComplete);
    }

    public override void AnimateHide(Action? onComplete) => Animate(0f, HIDDEN_SCALE, Ease.InExpo, onComplete);

    private void Animate(float alphaTo, float scaleTo, Ease ease, Action? onComplete)
    {
        var target = transformTarget.GameObject;
        var tweens = target.World.Tweens;
        var group = canvasGroup;
        if (group != null)
            tweens.Float(target, group.Alpha, alphaTo, DURATION, a => group.Alpha = a).SetEase(ease);
        var rect = transformTarget;
        var scaleTween = tweens.Vector(target, rect.LocalScale, new Vector2(scaleTo, scaleTo), DURATION, s => rect.LocalScale = s)
            .SetEase(ease);
        // The callback hangs on the scale tween because that one runs even without a CanvasGroup;
        // both last DURATION.
        if (onComplete != null) scaleTween.OnComplete(onComplete);
    }
}
