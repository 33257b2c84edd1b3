using System.Collections;
using Vantilo.Host.Scene;

namespace Vantilo.Game.UI;

/// <summary>
/// Owns the fragments of one layer. On creation every fragment is initialised and given the layer's default
/// transition; one frame later every fragment still showing is switched off and the controller counts as initialised.
/// </summary>
public abstract class AUIFragmentController : Behaviour
{
    /// <summary>The fragments of this layer; set by the layout before the controller is created.</summary>
    public List<UIFragment> uIFragments = new();

    public bool Initialised { get; private set; }

    protected override void Awake()
    {
        for (int i = 0; i < uIFragments.Count; i++)
        {
            var fragment = uIFragments[i];
            fragment.Init();
            SetDefaultFragmentAnimation(fragment);
        }
        StartRoutine(HideAll());
    }

    public abstract void SetDefaultFragmentAnimation(UIFragment fragment);

    public abstract void ShowUIFragment(UIFragment fragment, object? data);

    /// <summary>Shows the first fragment of the layer with this name; a name without a fragment is ignored.</summary>
    public void ShowUIFragment(UIFragmentName name, object? data)
    {
        var fragment = GetUIFragmentByName(name);
        if (fragment == null) return;
        ShowUIFragment(fragment, data);
    }

    public UIFragment? GetUIFragmentByName(UIFragmentName name)
    {
        for (int i = 0; i < uIFragments.Count; i++)
            if (uIFragments[i].screenName == name) return uIFragments[i];
        return null;
    }

    private IEnumerator HideAll()
    {
        yield return null;
        for (int i = 0; i < uIFragments.Count; i++)
        {
            var fragment = uIFragments[i];
            if (!fragment.IsDestroyed && fragment.GameObject.ActiveSelf) fragment.SetIsActive(false);
        }
        Initialised = true;
    }
}
