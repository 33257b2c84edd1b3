using System.Collections;
using System.Numerics;
using Vantilo.Game.Services;
using Vantilo.Game.Progress;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.TimeEvents;
using Vantilo.Host.App;
using Vantilo.Host.Resources;
using Vantilo.Host.Routines;
using Vantilo.Host.Scene;
using Vantilo.Host.Time;
using Vantilo.Host.Tweens;
using Vantilo.Host.UI;

namespace Vantilo.Game.Flow;

/// <summary>
/// The first thing on screen: shows the logo, loads the main layout "Game" in the background, switches the
/// long-lived services on, holds the game back until the cloud save has had its try and the server time is known
/// (or failed), then lets the main layout in and hands over to the <see cref="Initializer"/>. A click or key ends
/// the logo's waits early (the first start's extra one too); the loading, the cloud save's try and the server time
/// are still waited for, so the game opens as soon as it is ready.
/// </summary>
public sealed class SplashScreen : Behaviour
{
    public const float HIDE_LOGO_TIME = 0.5f;
    public const float LOGO_ANIM_TIME = 4.25f;
    public const float FIRST_RUN_WAIT = 1.5f;
    public const float HAND_OVER_WAIT = 0.25f;
    public const float DESTROY_WAIT = 1f;
    public const int TARGET_FRAME_RATE = 60;
    public const int BEHIND_GAME_SORTING_ORDER = -1;
    public const string INIT_SERVICES_KEY = "InitServices";
    public const string GAME_LAYOUT = "Game";

    /// <summary>Which notification opened the game; handed to the start-up (set by the layout).</summary>
    public Func<string?>? notificationIntent;
    public LoadOperation? asyncOperation;
    public SceneObject? logo;
    public List<SceneObject> managers = new();
    public ICloudSaver? cloudSaver;

    /// <summary>Where the main layout is loaded from; set by the layout.</summary>
    public LayoutLoader? layoutLoader;
    /// <summary>The splash's own canvas.</summary>
    public Canvas? canvas;

    /// <summary>The main layout is loaded and the splash is handing over; stays true for the rest of the run.</summary>
    public static bool GameSceneLoaded { get; private set; }

    static SplashScreen()
    {
        World.TornDown += _ => GameSceneLoaded = false;
    }

    private bool listening;

    /// <summary>The player clicked or pressed a key while the logo was up: its remaining waits are skipped.</summary>
    public bool SkipRequested { get; private set; }

    protected override void Awake()
    {
        World.Platform.TargetFrameRate = TARGET_FRAME_RATE;
        StartRoutine(SplashRoutine());
    }

    protected override void OnDestroy() => StopListening();

    protected override void Update()
    {
        if (!SkipRequested && (World.Keyboard.AnyPressed || World.BackPressed || World.Events.IsPointerDown)) SkipRequested = true;
    }

    /// <summary>Waits <paramref name="seconds"/> of game time, or until the player skips.</summary>
    private WaitUntil LogoWait(double seconds)
    {
        double end = World.Clock.Time + seconds;
        return new WaitUntil(() => SkipRequested || World.Clock.Time >= end);
    }

    private IEnumerator SplashRoutine()
    {
        var store = GameServices.Store;
        if (store == null || !store.HasKey(INIT_SERVICES_KEY)) yield return LogoWait(FIRST_RUN_WAIT);
        LayoutLoadEvents.LayoutLoaded += OnLayoutLoaded;
        Initializer.FirstScreenShown += OnFirstScreenShown;
        listening = true;
        logo?.SetActive(true);
        StartRoutine(LogoDrawnRoutine());
        StartRoutine(LoadingRoutine());
        store?.SetInt(INIT_SERVICES_KEY, 1);
    }

    private IEnumerator LoadingRoutine()
    {
        yield return null;
        if (layoutLoader == null) throw new InvalidOperationException("the splash has no layout loader");
        var operation = layoutLoader.LoadAsync(GAME_LAYOUT);
        operation.AllowActivation = false;
        asyncOperation = operation;
        LayoutLoadEvents.Watch(World, operation);

        yield return LogoWait(LOGO_ANIM_TIME);

        // the services start: packs, progress and settings are read
        World.NoteSetUp();
        for (int i = 0; i < managers.Count; i++)
            if (!managers[i].IsDestroyed) managers[i].SetActive(true);
        yield return null;

        var saver = CloudSaverFactory.GetCloudSaverInstance();
        cloudSaver = saver;
        var time = TimeEventsDataProvider.Instance;
        yield return new WaitUntil(() => saver.TriedSynchronizeOnGameStart && ServerTimeSettled(time));

        while (operation.Progress < 0.9f) yield return null;
        operation.AllowActivation = true;
    }

    /// <summary>
    /// Logs when the logo is first on the screen: at the start of the frame after the first drawn frame that shows it
    /// with some opacity (the window benchmark times the start to this line).
    /// </summary>
    private IEnumerator LogoDrawnRoutine()
    {
        var group = logo?.GetComponent<CanvasGroup>();
        while (true)
        {
            yield return null;
            if (logo == null || logo.IsDestroyed) yield break;
            if ((group == null || group.Alpha > 0f) && World.LastFrameDrawn) break;
        }
        Log.Info($"splash: logo first drawn, {ProcessAge.Milliseconds:0} ms after the process started");
    }

    /// <summary>The server time is known, or its request has failed (or no time service runs).</summary>
    private static bool ServerTimeSettled(TimeEventsDataProvider? time)
        => time == null || time.IsDestroyed || time.CurrentTimeUTC > 0 || time.ErrorReceivingTime;

    private void OnLayoutLoaded(string name)
    {
        if (name != GAME_LAYOUT) return;
        var animator = logo?.GetComponent<Animator>();
        if (animator != null)
        {
            animator.Enabled = false;
            World.Tweens.KillId(animator); // the logo stays where its animation left it
        }
        StartRoutine(HandOverRoutine());
    }

    private IEnumerator HandOverRoutine()
    {
        yield return new WaitForSeconds(HAND_OVER_WAIT);
        DebugLog.Log("SavedGame StartGame");
        if (GameProgressHolder.Required.CurrentProgressLevelExists()) HideLogo();
        LayoutLoadEvents.LayoutLoaded -= OnLayoutLoaded;
        if (canvas != null) canvas.SortingOrder = BEHIND_GAME_SORTING_ORDER;
        yield return null;

        GameSceneLoaded = true;
        yield return null;

        var initializer = Initializer.Instance;
        if (initializer != null)
        {
            initializer.notificationIntent = notificationIntent;
            initializer.InitGame();
        }
        yield return new WaitForSeconds(DESTROY_WAIT);

        GameObject.Destroy();
    }

    /// <summary>Moves the logo up by its own height (out of the view) with an accelerating ease.</summary>
    private void HideLogo()
    {
        if (logo == null || logo.IsDestroyed) return;
        var rect = logo.Rect;
        var from = rect.AnchoredPosition;
        var to = new Vector2(from.X, rect.Height);
        World.Tweens.Vector(logo, from, to, HIDE_LOGO_TIME, v => rect.AnchoredPosition = v).SetEase(Ease.InCubic);
    }

    private void OnFirstScreenShown()
    {
        if (GameProgressHolder.Required.CurrentProgressLevelExists()) return;
        if (logo != null && !logo.IsDestroyed) logo.SetActive(false);
    }

    private void StopListening()
    {
        if (!listening) return;
        listening = false;
        LayoutLoadEvents.LayoutLoaded -= OnLayoutLoaded;
        Initializer.FirstScreenShown -= OnFirstScreenShown;
    }
}
