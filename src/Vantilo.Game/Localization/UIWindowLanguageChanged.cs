using Vantilo.Game.UI;

namespace Vantilo.Game.Localization;

/// <summary>
/// Asks before the first language switch. Confirming switches and closes; closing any other way switches nothing
/// and writes nothing, so the language button asks again next time.
/// </summary>
public sealed class UIWindowLanguageChanged : UIFragment
{
    /// <summary>The confirm button's action.</summary>
    public void Use()
    {
        NextLanguage.SwitchToNextLanguage();
        OnBackClick();
    }

    /// <summary>The back key's and the close button's action.</summary>
    public override void OnBackClick()
    {
        base.OnBackClick();
        UIControllerFacade.Instance?.HideCurrentWindow();
    }
}
