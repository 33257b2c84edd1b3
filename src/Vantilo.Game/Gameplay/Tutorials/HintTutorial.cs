using Vantilo.Host.Scene;

namespace Vantilo.Game.Gameplay;

/// <summary>
/// The overlay of the hint tutorial: a touch locker over the screen and a ring around the hint button. Its note
/// takes the place of the screen's header, which is hidden meanwhile.
/// </summary>
public sealed class HintTutorial : Behaviour
{
    public SceneObject? locker;
    public SceneObject? circleMask;
    public readonly List<SceneObject> hiddenWhileShown = new();
    private readonly List<SceneObject> hidden = new();

    public bool IsShown => (locker != null && locker.ActiveSelf) || (circleMask != null && circleMask.ActiveSelf);

    public void SetActive(bool isActive)
    {
        if (locker != null && locker.ActiveSelf != isActive) locker.SetActive(isActive);
        if (circleMask != null && circleMask.ActiveSelf != isActive) circleMask.SetActive(isActive);
        if (isActive)
        {
            for (int i = 0; i < hiddenWhileShown.Count; i++)
            {
                var o = hiddenWhileShown[i];
                if (o.IsDestroyed || !o.ActiveSelf) continue;
                o.SetActive(false);
                hidden.Add(o);
            }
            return;
        }
        // back as they were: what was hidden before (a daily level's "solved by" line) stays hidden
        for (int i = 0; i < hidden.Count; i++)
            if (!hidden[i].IsDestroyed) hidden[i].SetActive(true);
        hidden.Clear();
    }
}
