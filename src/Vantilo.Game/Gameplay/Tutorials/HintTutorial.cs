using Vantilo.Host.Scene;

namespace Vantilo.Game.Gameplay;

/// <summary>The overlay of the hint tutorial: a touch locker over the screen and a ring around the hint button.</summary>
public sealed class HintTutorial : Behaviour
{
    public SceneObject? locker;
    public SceneObject? circleMask;

    public bool IsShown => (locker != null && locker.ActiveSelf) || (circleMask != null && circleMask.ActiveSelf);

    public void SetActive(bool isActive)
    {
        if (locker != null && locker.ActiveSelf != isActive) locker.SetActive(isActive);
        if (circleMask != null && circleMask.ActiveSelf != isActive) circleMask.SetActive(isActive);
    }
}
