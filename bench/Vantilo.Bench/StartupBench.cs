using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantilo.Game.Flow;
using Vantilo.Game.Gameplay;
using Vantilo.Game.Layouts;
using Vantilo.Game.UI;
using Vantilo.Host.Headless;
using Vantilo.Host.Resources;
using Vantilo.Host.Storage;
using Vantilo.Host.Time;
using Vantilo.Host.UI;

namespace Vantilo.Bench;

/// <summary>
/// The game from program start to the first frame in which the first level takes drags, on the headless host
/// with the real content, offline, on a fresh data folder. The start-up's fixed waits (the first-run pause, the
/// logo time, the hand-over, the tiles' appearance) are game time: they are stepped in frames of the largest
/// delta the clock takes, so they cost a handful of frames and the measured time is the work of starting.
/// </summary>
[MemoryDiagnoser]
public class StartupBench
{
    private string dataRoot = "";
    private string contentRoot = "";
    private HeadlessHost? host;
    private int run;

    [GlobalSetup]
    public void Setup()
    {
        contentRoot = ContentResources.FindContentRoot();
        dataRoot = Path.Combine(Path.GetTempPath(), "vantilo-startup-bench", Guid.NewGuid().ToString("N"));
    }

    [IterationSetup]
    public void NewDataFolder()
    {
        var folder = Path.Combine(dataRoot, (run++).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        // a player who skipped the tutorial windows: the first level takes drags as soon as it is shown
        new KeyValueStore(Path.Combine(folder, "prefs.json")).SetInt(TutorialWindowShowController.Skipped, 1);
        host = new HeadlessHost { FrameDelta = Clock.MaxDelta };
        DataFolder = folder;
    }

    private string DataFolder { get; set; } = "";

    [Benchmark]
    public int StartToFirstInteractiveLevel()
    {
        var h = host!;
        var session = GameBootstrap.Start(h.World, DataFolder, contentRoot, serverBaseUrl: null);
        int frames = 0;
        while (!Interactive(session))
        {
            if (++frames > 10_000) throw new InvalidOperationException("the first level never became interactive");
            h.StepFrames(1);
        }
        return frames;
    }

    private static bool Interactive(GameSession session)
    {
        var main = session.Main;
        if (main == null || !UIControllerFacade.HasInstance) return false;
        var facade = UIControllerFacade.Instance!;
        return facade.CurrentScreen is UIScreenGame && facade.CurrentWindow == null && !facade.TouchLockerIsActive &&
               main.Game.Board.TilesAreSetup;
    }

    [IterationCleanup]
    public void EndRun()
    {
        host?.Dispose();
        host = null;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(dataRoot, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>
/// One frame of the pack list or of the level list while a finger drags it up and down (the real content, 1/60 s
/// frames): pointer routing, the scroll view, the layout of the entries and the draw list.
/// </summary>
[MemoryDiagnoser]
public class ListScrollBench
{
    private const float DragStep = 24f;

    private HeadlessHost host = null!;
    private string dataFolder = "";
    private float pointerY;
    private float lowestY;
    private float highestY;
    private float direction = 1f;

    [Params("packs", "levels")]
    public string List { get; set; } = "packs";

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "vantilo-scroll-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        new KeyValueStore(Path.Combine(dataFolder, "prefs.json")).SetInt(TutorialWindowShowController.Skipped, 1);
        host = new HeadlessHost { FrameDelta = Clock.MaxDelta };
        var session = GameBootstrap.Start(host.World, dataFolder, ContentResources.FindContentRoot(), serverBaseUrl: null);
        if (!host.StepUntil(() => session.Main != null && UIControllerFacade.HasInstance && UIControllerFacade.Instance!.CurrentScreen != null, 10_000))
            throw new InvalidOperationException("the game did not start");
        host.FrameDelta = 1.0 / 60.0;
        host.StepSeconds(2.0); // the start windows have had their time

        var main = session.Main!;
        var facade = UIControllerFacade.Instance!;
        ScrollView view;
        if (List == "packs")
        {
            facade.ShowUIScreen(UIFragmentName.PackSelect, null);
            view = main.PackSelect.scrollList!.ScrollRect!;
        }
        else
        {
            facade.ShowUIScreen(UIFragmentName.LevelSelect, Vantilo.Game.Core.PacksDataProvider.Instance!.GetPackData(1));
            view = main.LevelSelect.scroll!.ScrollRect!;
        }
        host.StepSeconds(1.5); // the automatic scroll to the target has ended

        var area = view.RectTransform.WorldRect;
        lowestY = area.Y + area.Height * 0.2f;
        highestY = area.Y + area.Height * 0.8f;
        pointerY = lowestY;
        host.Press(new Vector2(area.Center.X, pointerY));
        for (int i = 0; i < 120; i++) DragFrame(); // warm up: the drag has begun, caches and lists are sized
    }

    [Benchmark]
    public void DragFrame()
    {
        pointerY += direction * DragStep;
        if (pointerY > highestY || pointerY < lowestY) direction = -direction;
        var x = host.World.View.WindowToCanvas(host.Input.PointerPixels).X;
        host.Input.PointerPixels = host.World.View.CanvasToWindow(new Vector2(x, pointerY));
        host.StepFrames(1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Release();
        host.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { }
    }
}
