using Vantilo.Game.Flow;
using Vantilo.Game.Services;
using Vantilo.Game.UI;
using Timer = Vantilo.Game.TimeEvents.Timer;

namespace Vantilo.Game.Gameplay;

/// <summary>
/// Decides when the one-slide tutorial window opens before a level (level orders 1, 3 and 5, the default remote
/// configuration variant, a level not completed before, and the player never skipped them) and opens it.
/// </summary>
public static class TutorialWindowShowController
{
    /// <summary>The key-value store key that records that the player skipped the level tutorial windows.</summary>
    public const string Skipped = "Skipped";

    /// <summary>Seconds between the level start and the window request.</summary>
    public const float SHOW_DELAY = 0.52f;

    /// <summary>The level orders that have a tutorial window; the position in this list is the slide index.</summary>
    public static readonly IReadOnlyList<int> levelsWithTutorials = new[] { 1, 3, 5 };

    public static bool NeedShowDividedTutorialWindow(int levelOrder)
    {
        var store = GameServices.Store;
        if (store != null && store.HasKey(Skipped)) return false;
        if (!IsDefaultConfig()) return false;
        if (IndexOf(levelOrder) < 0) return false;
        var controller = GameController.Instance;
        return controller != null && !controller.IsStartedLevelAlreadyCompleted();
    }

    /// <summary>Locks touches and, a moment later, queues the window with the slide of this level order.</summary>
    public static void ShowTutorialWindowAtLevelStart(int startedLevelOrder)
    {
        var ui = UIControllerFacade.Instance;
        var controller = GameController.Instance;
        if (ui == null || controller == null) return;
        ui.SetTouchLockerActive(true);
        Timer.Schedule(controller, SHOW_DELAY, () =>
        {
            var facade = UIControllerFacade.Instance;
            if (facade == null) return;
            int slide = IndexOf(startedLevelOrder);
            if (slide < 0)
            {
                facade.SetTouchLockerActive(false);
                return;
            }
            facade.AddUIWindowToQueue(UIFragmentName.TutorialDivided, slide);
        });
    }

    public static void SaveTutorialWindowsSkipped() => GameServices.Store?.SetInt(Skipped, 1);

    private static int IndexOf(int levelOrder)
    {
        for (int i = 0; i < levelsWithTutorials.Count; i++)
            if (levelsWithTutorials[i] == levelOrder) return i;
        return -1;
    }

    private static bool IsDefaultConfig() => RemoteConfig.Instance?.IsDefaultConfig ?? true;
}
