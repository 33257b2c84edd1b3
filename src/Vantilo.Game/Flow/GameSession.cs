using Vantilo.Game.Layouts;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Services.Analytics;
using Vantilo.Game.Settings;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Flow;

/// <summary>One run of the game started by <see cref="GameBootstrap"/>: its world, services and built layouts.</summary>
public sealed class GameSession
{
    public GameSession(World world, ContentResources content, LocalizationService localization, LayoutLoader layouts,
        AccessibilityOptions accessibility, MeasuredLevelShares levelShares)
    {
        LevelShares = levelShares;
        World = world;
        Accessibility = accessibility;
        Content = content;
        Localization = localization;
        Layouts = layouts;
    }

    public World World { get; }
    public ContentResources Content { get; }
    public LocalizationService Localization { get; }
    public LayoutLoader Layouts { get; }

    /// <summary>The player's contrast, text size, motion and answer-pointer choices for this run.</summary>
    public AccessibilityOptions Accessibility { get; }

    /// <summary>The players' measured shares per standard level, shown under the level on the game screen.</summary>
    public MeasuredLevelShares LevelShares { get; }

    /// <summary>The players' own puzzles: their library, making, printing and sharing.</summary>
    public required Puzzles.PuzzleServices Puzzles { get; init; }

    /// <summary>The splash layout, built at start.</summary>
    public SplashParts? Splash { get; internal set; }

    /// <summary>The main layout; null until the splash has let it in.</summary>
    public MainParts? Main { get; private set; }

    /// <summary>Raised once the main layout has been built, before its first frame.</summary>
    public event Action<MainParts>? MainLayoutBuilt;

    internal void OnMainLayoutBuilt(MainParts main)
    {
        Main = main;
        MainLayoutBuilt?.Invoke(main);
    }
}
