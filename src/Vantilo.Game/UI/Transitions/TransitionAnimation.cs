using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>
/// How a fragment appears and disappears. Both operations start tweens on the target and return at once;
/// the callback runs once when the transition has finished. Tweens belong to the target's object and die with it.
/// </summary>
public abstract class TransitionAnimation
{
    protected readonly RectTransform transformTarget;

    protected TransitionAnimation(RectTransform transformTarget)
    {
        this.transformTarget = transformTarget ?? throw new ArgumentNullException(nameof(transformTarget));
    }

    /// <summary>Length of one transition in seconds.</summary>
    public abstract float Duration { get; }

    public abstract void AnimateHide(Action? onComplete);

    public abstract void AnimateShow(Action? onComplete);
}
