using Vantilo.Game.Core;
using Vantilo.Game.Economy;
using Vantilo.Game.Layouts;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Progress;
using Vantilo.Game.Tests.Core;
using Vantilo.Game.Tests.Economy;
using Vantilo.Game.Tests.Gameplay;
using Vantilo.Game.Tests.Support;
using Vantilo.Game.Tests.TimeEvents;
using Vantilo.Game.TimeEvents;
using Vantilo.Game.UI;
using Vantilo.Host.Audio;
using Vantilo.Host.Headless;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Tests.Wheel;

/// <summary>
/// Both wheel windows and the real reward windows on a headless host: an in-memory store, a temp content folder
/// with the shipped reward-window settings, the real translation tables, scripted rewarded videos, silent audio,
/// a seeded wheel random source and a time server behind an in-memory transport. Frames are 1/60 s.
/// </summary>
public sealed class WheelScene : HeadlessGameScene
{
    public const int Seed = 4242;

    /// <summary>Wednesday 2024-05-15 10:00 UTC.</summary>
    public static readonly double ServerNow = TimeEventsScene.Utc(2024, 5, 15, 10);

    public readonly string ContentFolder;
    public readonly KeyValueStore Store = new();
    public readonly ScriptedVideos Videos = new();
    public readonly UiLayers Layers;
    public readonly SpinWheelParts Wheels;
    public readonly EconomyWindowsParts Rewards;
    public readonly SilentAudio Audio;

    /// <param name="serverTime">The time server's answer; null: the server cannot be reached.</param>
    /// <param name="settings">The wheels' prizes; null: eight prizes of 10 to 80 coins, drawn uniformly.</param>
    public WheelScene(double? serverTime, WheelSettingsFile? settings = null, Action<GameProgressHolder>? progress = null)
    {
        ContentFolder = ContentWithRewardWindows("vantilo-wheel-tests");

        Audio = (SilentAudio)Host.World.Audio;
        GameServices.Store = Store;
        GameServices.Content = new ContentResources(ContentFolder);
        GameServices.Analytics = new InMemoryAnalyticsService();
        SpinWheel.RandomSource = new Random(Seed);
        UseTimeServer();
        Answer(serverTime);

        AudioLayout.Build(Host.World, GameFixture.SilentDatabase(), new Vantilo.Game.UI.AudioVolumes(new Vantilo.Host.Storage.KeyValueStore()), new Random(Seed));
        var store = GameProgressHolder.Instance!;
        progress?.Invoke(store);
        UseSmallCatalogue();
        RouteTimeThrough(Http);
        _ = TimeEventsDataProvider.Instance;
        WaitForAnswers();

        Videos.Install(Host);
        Layers = UiLayersLayout.Build(Host.World);
        Rewards = EconomyWindowsLayout.Build(Layers);
        Wheels = SpinWheelLayout.Build(Layers, settings ?? Uniform(10, 20, 30, 40, 50, 60, 70, 80));
        Layers.Activate();
        Host.StepFrames(2);
    }

    public static WheelSettingsFile Uniform(params int[] coins)
    {
        var prizes = new WheelPrizes();
        foreach (var c in coins) prizes.prizes.Add(new WheelPrize { coins = c });
        var packPrizes = new WheelPrizes();
        foreach (var c in coins) packPrizes.prizes.Add(new WheelPrize { coins = c * 10 });
        return new WheelSettingsFile { daily = prizes, packComplete = packPrizes };
    }

    public UIControllerFacade Facade => Layers.Facade;
    public GameProgressHolder Progress => GameProgressHolder.Instance!;
    public TimeEventsDataProvider Time => TimeEventsDataProvider.Instance!;
    public UIFragment? CurrentWindow => Facade.CurrentWindow;
    public UIWindowWheelDaily Daily => (UIWindowWheelDaily)Wheels.Daily.Window;
    public UIWindowWheelPackComplete PackComplete => (UIWindowWheelPackComplete)Wheels.PackComplete.Window;

    public UIRewardWindowSettings Record(UIRewardWindowSettings.Type type) => RewardWindowSettingsProvider.Instance!.GetWindowSettings(type)!;

    /// <summary>Opens a window as the game does and lets its transitions end.</summary>
    public void Open(UIFragmentName name, object? data = null)
    {
        Facade.ShowUIWindow(name, data);
        Settle();
    }

    /// <summary>Lets a window swap end: the current window's hide and the next one's show transition.</summary>
    public void Settle() => Host.StepSeconds(2 * ScaleTransitionAnimation.DURATION + 0.1);

    /// <summary>Runs frames until the wheel's prize has been handed out (or the guard ends).</summary>
    public void WaitForSpinEnd(SpinWheel wheel) => Host.StepUntil(() => !wheel.ProcessingSpin);

    public int PlayedCount(AudioFileName sound) => Audio.Played.Count(p => p.Contains(sound.ToString(), StringComparison.Ordinal));

    public override void Dispose()
    {
        base.Dispose();
        DeleteFolder(ContentFolder);
    }
}
