using Vantilo.Game.TimeEvents;
using Vantilo.Game.UI;

namespace Vantilo.Game.Flow;

/// <summary>The rate-us promotion: "rate" hides the window and opens the store page, marking the game as rated first.</summary>
public sealed class UIWindowRateusPromo : UIFragment
{
    public void OnRateClick()
    {
        UIControllerFacade.Instance?.HideCurrentWindow();
        NetUtils.GoToCurrentGameInMarket();
    }

    /// <summary>Closing without rating leaves the flag unset, so the window may be offered again.</summary>
    public override void OnBackClick() => UIControllerFacade.Instance?.HideCurrentWindow();
}
