namespace Vantilo.Game.UI;

/// <summary>The screen layer: exactly one current screen; showing one replaces the current one at once.</summary>
public sealed class UIScreenController : AUIFragmentController
{
    private UIFragment? currentScreen;

    public UIFragment? CurrentScreen => currentScreen;

    public override void SetDefaultFragmentAnimation(UIFragment fragment) => fragment.TransitionAnimation = null;

    /// <summary>Hides the current screen (also when it is the one asked for) and shows the new one with the payload.</summary>
    public override void ShowUIFragment(UIFragment fragment, object? data)
    {
        currentScreen?.Hide(null);
        currentScreen = fragment;
        fragment.Show(data, null);
    }
}
