using Vantilo.Game.UI;

namespace Vantilo.Game.Flow;

/// <summary>
/// Asks before the program ends from the lobby: Quit ends it, Stay (the back key, the close button) only closes
/// the window.
/// </summary>
public sealed class UIWindowQuit : UIFragment
{
    public void Quit() => World.RequestQuit();

    public override void OnBackClick()
    {
        base.OnBackClick();
        UIControllerFacade.Instance?.HideCurrentWindow();
    }
}
