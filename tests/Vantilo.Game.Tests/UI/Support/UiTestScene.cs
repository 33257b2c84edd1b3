/*
 * Sets up a small interface on a headless host so that tests can drive screens, windows and toasts
 * frame by frame and read back the result. The constructor registers the fragments on the built
 * layers and activates them last. The two screens, three windows and the progress window write
 * into one shared log, which shows the order of calls across them. Tests act through the facade,
 * advance game time with Step, and read state from the properties and the recording audio. Every
 * new scene also replaces the static store in GameServices.
 */
using Vantilo.Game.Layouts;
using Vantilo.Game.Services;
using Vantilo.Game.UI;
using Vantilo.Host.Audio;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;
using Vantilo.Host.Storage;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.UI.Support;

/// <summary>
/// The interface layers on a headless host with two screens, three windows, the cloud-progress window and the
/// information toast, plus the audio object on a recording backend. Frames are 1/60 s of game time.
/// </summary>
public sealed class UiTestScene : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly RecordingAudio Audio = new();
    public readonly List<string> Log = new();
    public readonly UiLayers Layers;
    public readonly AudioManager AudioManager;
    public readonly RecordingFragment ScreenGame, ScreenLobby;
    public readonly RecordingFragment WindowA, WindowB, WindowC;
    public readonly RecordingProgressWindow ProgressWindow;

    public World World => Host.World;
    public UIControllerFacade Facade => Layers.Facade;
    public UIWindowController Windows => Layers.Windows;
    public UIToastsController Toasts => Layers.Toasts;
    public UIToastInfo Toast => Layers.ToastInfo;

    /// <summary>
    /// Passing false leaves out the two frames after activation, so a test can look at the state
    /// before they run.
    /// </summary>
    public UiTestScene(bool initialise = true)
    {
        Host.World.Audio = Audio;
        GameServices.Store = new KeyValueStore();
        AudioManager = AudioLayout.Build(Host.World, FakeDatabase(), new Vantilo.Game.UI.AudioVolumes(new Vantilo.Host.Storage.KeyValueStore()));
        Layers = UiLayersLayout.Build(Host.World);
        ScreenGame = Screen("Game", UIFragmentName.Game);
        ScreenLobby = Screen("Lobby", UIFragmentName.Lobby);
        WindowA = Window("A", UIFragmentName.Settings);
        WindowB = Window("B", UIFragmentName.Piggy);
        WindowC = Window("C", UIFragmentName.CoinsExchange);
        ProgressWindow = Layers.NewWindow<RecordingProgressWindow>("Progress", UIFragmentName.Progress);
        ProgressWindow.Log = Log;
        Layers.Activate();
        if (initialise) Host.StepFrames(2);
    }

    private RecordingFragment Screen(string tag, UIFragmentName name)
    {
        var f = Layers.NewScreen<RecordingFragment>("Screen" + tag, name);
        f.Tag = tag;
        f.Log = Log;
        return f;
    }

    private RecordingFragment Window(string tag, UIFragmentName name)
    {
        var f = Layers.NewWindow<RecordingFragment>("Window" + tag, name);
        f.Tag = tag;
        f.Log = Log;
        // Looks the facade up at the moment of the click and hides whichever window is current
        // then, which need not be the one clicked.
        f.BackAction = () => UIControllerFacade.Instance!.HideCurrentWindow();
        return f;
    }

    /// <summary>A database whose clip at each position is named after its sound (position 9 has none).</summary>
    public static AudioFilesDatabase FakeDatabase()
    {
        var db = new AudioFilesDatabase();
        for (int i = 0; i <= 16; i++)
        {
            // Adds an entry even for an undefined value, so that list position and enum value stay
            // equal: skipping 9 would move sound 10 to position 9.
            var entry = new AudioData();
            if (Enum.IsDefined(typeof(AudioFileName), i))
            {
                entry.name = ((AudioFileName)i).ToString();
                entry.clip = new AudioClip("audio/" + entry.name + ".wav");
            }
            db.AudioFilesData.Add(entry);
        }
        return db;
    }

    public bool LockerOn => Layers.TouchLocker.ActiveSelf;
    public bool DarkerOn => Layers.Darker.GameObject.ActiveSelf;
    public float DarkerAlpha => Layers.Darker.Color.A;
    public int Taps => Audio.Count("Tap");

    /// <summary>
    /// Needs a CanvasGroup on the fragment's own object; without one the read throws.
    /// </summary>
    public static float Alpha(UIFragment f) => f.GameObject.GetComponent<CanvasGroup>()!.Alpha;
    public static float Scale(UIFragment f) => f.RectTransform.LocalScale.X;

    /// <summary>Steps frames for the given seconds of game time (whole 1/60 s frames).</summary>
    public void Step(double seconds) => Host.StepSeconds(seconds);

    public void Dispose() => Host.Dispose();
}
