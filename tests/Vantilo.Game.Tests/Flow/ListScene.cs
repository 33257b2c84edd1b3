/*
 * Builds a small game front end for the list tests without starting the whole program. The
 * constructor runs in a fixed order: saved progress goes into a fresh store, the catalogue is
 * installed, the layouts are built on the headless host's world, then the layers are activated and
 * stepped. Tests then drive it through Facade and Host and read the lists back. The store, the
 * progress holder and the pack provider are reached through static members, so a new scene
 * replaces what the previous one left there.
 */
using Vantilo.Game.Core;
using Vantilo.Game.Layouts;
using Vantilo.Game.Services;
using Vantilo.Game.Progress;
using Vantilo.Game.Tests.Core;
using Vantilo.Game.UI;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;
using Vantilo.Host.Storage;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Flow;

/// <summary>
/// The lobby, the pack list and the level list in the interface layers on a headless host, with recording stand-ins
/// for the game screen and the wheel and settings windows, over a catalogue built in code.
/// </summary>
public sealed class ListScene : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly UiLayers Layers;
    public readonly LobbyParts Lobby;
    public readonly UIScreenPackSelect PackSelect;
    public readonly UIScreenLevelSelect LevelSelect;
    public readonly RecordingFragment Game;
    public readonly List<string> Log = new();

    public ListScene(int[] packLevels, int currentPack = 1, int levelInCurrentPack = 1, string topic = "topic")
    {
        // The store has to hold the progress before the holder is touched below, so that the
        // holder sees these values.
        GameServices.Store = new KeyValueStore();
        var progress = new GameProgress();
        progress.CurrentStandardLevelProgress.currentPack = currentPack;
        progress.CurrentStandardLevelProgress.levelInCurrentPack = levelInCurrentPack;
        GameServices.Store.SetString(GameProgressHolder.GAME_PROGRESS_KEY, Vantilo.Host.Json.JsonRecords.ToJson(progress));
        _ = GameProgressHolder.Instance;

        var english = new LocalizedPacksDB();
        // Pack numbers start at 1: { 12, 3 } gives pack 1 with 12 levels and pack 2 with 3.
        for (int p = 0; p < packLevels.Length; p++)
        {
            var pack = TestLevels.Pack(p + 1, packLevels[p]);
            foreach (var level in pack.Levels) level.topic = topic;
            english.packsDB.Packs.Add(pack);
        }
        PacksDataProvider.Instance!.UsePacks(english, new LocalizedPacksDB());

        Layers = UiLayersLayout.Build(Host.World);
        Game = Layers.NewScreen<RecordingFragment>("Game", UIFragmentName.Game);
        Game.Log = Log;
        Lobby = LobbyLayout.Build(Layers);
        PackSelect = PackListLayout.Build(Layers, out var packPool);
        LevelSelect = LevelListLayout.Build(Layers, out var levelPool);
        QuitWindowLayout.Build(Layers);
        foreach (var name in new[] { UIFragmentName.Wheel, UIFragmentName.Settings })
            Layers.NewWindow<RecordingFragment>(name + "Window", name).Log = Log;
        GameScreenLayout.BuildPoolsManager(Host.World, new[] { packPool, levelPool });
        Layers.Activate();
        Host.StepFrames(2);
    }

    public UIControllerFacade Facade => Layers.Facade;
    public ScrollListPacks PackList => PackSelect.scrollList!;
    public ScrollListLevels LevelList => LevelSelect.scroll!;

    /// <summary>
    /// Null while no toast is shown, so a stale text cannot pass for a current one.
    /// </summary>
    public string? ToastText => Layers.ToastInfo.IsShown ? Layers.ToastInfo.messageText?.Text : null;

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Keeps list order and leaves out switched-off entries, since the lists hide surplus entries
    /// instead of removing them.
    /// </summary>
    public static List<T> Active<T>(IReadOnlyList<T> entries) where T : Behaviour
    {
        var list = new List<T>();
        foreach (var e in entries) if (e.GameObject.ActiveSelf) list.Add(e);
        return list;
    }
}

/// <summary>A fragment that records its showings and their payloads.</summary>
public sealed class RecordingFragment : UIFragment
{
    public List<string>? Log;
    public object? LastData;

    protected override void OnStartShowing(object? data)
    {
        // Kept even without a log, so a test can compare the payload by reference.
        LastData = data;
        Log?.Add(screenName.ToString());
    }

    public override void OnBackClick() => UIControllerFacade.Instance?.HideCurrentWindow();
}
