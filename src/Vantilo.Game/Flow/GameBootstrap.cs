using Vantilo.Game.Layouts;
using Vantilo.Game.Services;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.ServerClient;
using Vantilo.Game.Settings;
using Vantilo.Game.TimeEvents;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Flow;

/// <summary>
/// The composition of the game: creates the services of one run (key-value store, analytics and attribution in
/// the data folder, the localization service on the store, the server address, the measured level shares) and
/// starts the splash. The
/// desktop program and headless runs call the same method; every wait afterwards runs on the world's clock.
/// </summary>
public static class GameBootstrap
{
    public const string LOCALIZATION_FOLDER = "localization";

    /// <summary>
    /// Starts the game in <paramref name="world"/> on a server at <paramref name="serverBaseUrl"/> (for example
    /// "http://127.0.0.1:5080"), or offline when it is null: requests to the server fail at once.
    /// <paramref name="serverToken"/>, when given, replaces the settings' bearer token.
    /// </summary>
    public static GameSession Start(World world, string dataFolder, string contentRoot, string? serverBaseUrl, string? serverToken = null)
        => Start(world, dataFolder, contentRoot, serverBaseUrl == null ? GameBackend.Offline : GameBackend.Server(serverBaseUrl, serverToken));

    /// <summary>Starts the game in <paramref name="world"/> on <paramref name="backend"/>.</summary>
    public static GameSession Start(World world, string dataFolder, string contentRoot, GameBackend backend)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        if (!Directory.Exists(contentRoot)) throw new MissingServiceException($"content folder ({contentRoot} does not exist)");

        var content = new ContentResources(contentRoot);
        GameServices.ComposeDesktop(dataFolder, content);
        var store = GameServices.Store!;

        var localization = new LocalizationService(
            new TranslationFolder(Path.Combine(content.Root, LOCALIZATION_FOLDER)), new KeyValueLanguageStore(store));
        LocalizationService.Instance = localization;
        ShutDownWithWorld(world, localization);

        UseBackend(content, backend);
        WatchSaving(world, store);

        var accessibility = new AccessibilityOptions(store);
        accessibility.Apply(world);
        UseLook(world, accessibility);

        var layouts = new LayoutLoader(world);
        var levelShares = new Services.Analytics.MeasuredLevelShares(world, new ServerClient.ServerApi(), localization);
        var session = new GameSession(world, content, localization, layouts, accessibility, levelShares)
        {
            Puzzles = Puzzles.PuzzleServices.ForDesktop(world, store, content, dataFolder),
        };
        layouts.Register(MainLayout.NAME, (w, _) =>
        {
            var share = session.Splash!.Manager<Services.Share.SocialShare>();
            var main = MainLayout.Build(w, share.ShareCurrentLevel, accessibility, session.Puzzles);
            main.Game.SolvedBy.Use(levelShares);
            levelShares.Start();
            session.OnMainLayoutBuilt(main);
            return main.Layers.Root;
        });
        session.Splash = SplashLayout.Build(world, layouts, content, new UI.AudioVolumes(store));
        return session;
    }

    /// <summary>
    /// The content folder's server settings with the backend's address and token (no address without a server), and
    /// for the local backend its clock and the shipped remote configuration.
    /// </summary>
    private static void UseBackend(ContentResources content, GameBackend backend)
    {
        var settings = ServerSettings.Load(content);
        if (!backend.HasServer) settings.serverUrl = "";
        if (backend.Token != null) settings.authToken = backend.Token;
        ServerSettings.Use(settings);
        APIUrls.SetBaseUrl(backend.BaseUrl);
        if (backend.Kind != BackendKind.Local) return;
        ServerTime.Use(new LocalServerTime());
        Services.RemoteConfigPlatform.RemoteConfigServices.Use(new LocalRemoteConfig(content));
    }

    /// <summary>What goes wrong with the saved data is told on screen; failed writes are retried.</summary>
    private static void WatchSaving(World world, Vantilo.Host.Storage.KeyValueStore store)
    {
        var o = new SceneObject(world, nameof(Progress.SaveProblemsNotice)) { SurvivesSceneLoad = true };
        o.AddComponent<Progress.SaveProblemsNotice>().Watch(store);
    }

    /// <summary>
    /// The look the player chose for a run (one chosen for the program, such as high contrast from the command line,
    /// stays when the player chose none), and from then on the look the player switches to: the built interface takes
    /// the new colours at once. The look that was in use before comes back once the world ends.
    /// </summary>
    private static void UseLook(World world, AccessibilityOptions accessibility)
    {
        var before = Palette.Current;
        if (!ReferenceEquals(accessibility.Look, Look.Normal)) Palette.Use(accessibility.Look);
        void OnChanged() => LookSwitch.To(world, accessibility.Look);
        accessibility.Changed += OnChanged;
        void OnTornDown(World torn)
        {
            if (!ReferenceEquals(torn, world)) return;
            World.TornDown -= OnTornDown;
            accessibility.Changed -= OnChanged;
            Palette.Use(before);
        }
        World.TornDown += OnTornDown;
    }

    /// <summary>The localization service ends with the world it was made for.</summary>
    private static void ShutDownWithWorld(World world, LocalizationService localization)
    {
        void OnTornDown(World torn)
        {
            if (!ReferenceEquals(torn, world)) return;
            World.TornDown -= OnTornDown;
            localization.Shutdown();
        }
        World.TornDown += OnTornDown;
    }
}
