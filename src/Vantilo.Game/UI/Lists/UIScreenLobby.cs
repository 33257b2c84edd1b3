namespace Vantilo.Game.UI;

/// <summary>The lobby: play (the pack list), the daily wheel and the settings; the back key asks whether to quit.</summary>
public sealed class UIScreenLobby : UIFragment
{
    public void OnPlayClick() => UIControllerFacade.Instance?.ShowUIScreen(UIFragmentName.PackSelect, null);

    public void OnWheelClick() => UIControllerFacade.Instance?.ShowUIWindow(UIFragmentName.Wheel, null);

    public void OnSettingsClick() => UIControllerFacade.Instance?.ShowUIWindow(UIFragmentName.Settings, null);

    public override void OnBackClick() => UIControllerFacade.Instance?.ShowUIWindow(UIFragmentName.Quit, null);
}
