using Vantilo.Game.Core;
using Vantilo.Game.UI;

namespace Vantilo.Game.Gameplay;

/// <summary>Opens the game screen with the player's current standard level, or the lobby when there is none.</summary>
public static class GameScreenNavigation
{
    public static void TryShowGameWithCurrentLevel()
    {
        var ui = UIControllerFacade.Instance;
        if (ui == null) return;
        var level = PacksDataProvider.Instance?.GetCurrentLevelData();
        if (level != null) ui.ShowUIScreen(UIFragmentName.Game, level);
        else ui.ShowUIScreen(UIFragmentName.Lobby, null);
    }
}
