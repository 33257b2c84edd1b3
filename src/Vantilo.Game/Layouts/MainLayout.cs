using Vantilo.Game.Flow;
using Vantilo.Game.Settings;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The pieces of the built main layout.</summary>
public sealed record MainParts(
    UiLayers Layers, GameScreenParts Game, LobbyParts Lobby, UIScreenPackSelect PackSelect,
    UIScreenLevelSelect LevelSelect, LevelCompleteParts LevelComplete, EconomyWindowsParts Economy,
    SettingsWindowParts Settings, LanguageWindowParts Language, PoolsManager Pools)
{
    /// <summary>The players' own puzzles: the Make window, "My puzzles" and their lobby buttons.</summary>
    public PuzzlesParts? Puzzles { get; init; }

    /// <summary>The statistics window and the buttons that open it.</summary>
    public StatisticsWindowParts? Statistics { get; init; }
}

/// <summary>
/// The main layout "Game": the interface layers with the game screen, the lobby, the pack and level lists and the
/// level-complete window, the economy and gift windows, the settings and language windows, the game controller and
/// the object pools (tiles, answer cells, list entries).
/// </summary>
public static class MainLayout
{
    public const string NAME = "Game";

    /// <param name="share">What the game screen's share button does; required.</param>
    /// <param name="accessibility">The player's accessibility choices, which the settings window changes; required.</param>
    /// <param name="puzzles">What the Make window and "My puzzles" use; required.</param>
    public static MainParts Build(World world, Action share, AccessibilityOptions accessibility, Puzzles.PuzzleServices puzzles)
    {
        ArgumentNullException.ThrowIfNull(share);
        ArgumentNullException.ThrowIfNull(accessibility);
        ArgumentNullException.ThrowIfNull(puzzles);
        _ = GameController.Instance; // the game screen points it at its mediator
        var layers = UiLayersLayout.Build(world);
        var game = GameScreenLayout.Build(layers);
        game.Screen.shareScreenshot = share;
        var lobby = LobbyLayout.Build(layers);
        var packs = PackListLayout.Build(layers, out var packPool);
        var levels = LevelListLayout.Build(layers, out var levelPool);
        var complete = LevelCompleteLayout.Build(layers);
        var economy = EconomyWindowsLayout.Build(layers);
        var settings = SettingsWindowLayout.Build(layers);
        var language = LanguageWindowLayout.Build(layers);
        TutorialWindowLayout.Build(layers);
        SpinWheelLayout.Build(layers);
        ProgressChoiceLayout.Build(layers);
        SignInButtonLayout.AttachToSettings(settings);
        LinkDevicesLayout.Build(layers);
        QuitWindowLayout.Build(layers);
        LinkDevicesLayout.AttachToSettings(settings);
        var statistics = StatisticsWindowLayout.Build(layers, lobby, settings);
        AccessibilityPageLayout.AttachToSettings(settings, accessibility); // last: its page hides the rows above it
        StatisticsWindowLayout.HideOnAccessibilityPage(settings, statistics);
        SettingsWindowWide.Attach(settings); // after every row of the window is built
        game.TutorialShowWords.accessibility = accessibility;
        if (packs.scrollList != null) CrossPromoLayout.Attach(packs.scrollList, PackListLayout.ENTRY_HEIGHT);
        if (levels.scroll != null) CrossPromoLayout.Attach(levels.scroll, LevelListLayout.ENTRY_HEIGHT);
        TimeEventButtonsLayout.Attach(lobby.Daily.GameObject, lobby.Weekly.GameObject);
        var own = PuzzlesLayout.Build(layers, lobby, puzzles);
        var pools = GameScreenLayout.BuildPoolsManager(world, game.PoolSettings, new[] { packPool, levelPool });
        layers.Activate();
        return new MainParts(layers, game, lobby, packs, levels, complete, economy, settings, language, pools) { Puzzles = own, Statistics = statistics };
    }
}
