using Vantilo.Game.Ads;
using Vantilo.Game.Core;
using Vantilo.Game.Ads.Overlay;
using Vantilo.Game.Progress;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.Tests.Core;
using Vantilo.Game.Tests.Flow;
using Vantilo.Game.Tests.PlatformServices;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Tests.Ads;

/// <summary>
/// A composed world (store, content with two packs of 20 levels, analytics, progress store) for the ads: the ads
/// settings written into the content folder, a scripted ads service and a cloud saver the test controls, and the
/// ads manager on its own object once <see cref="Start"/> is called. Errors raised by hooks are collected.
/// </summary>
public sealed class AdsScene : IDisposable
{
    public const string DefaultTable = "[{\"targetLevel\":10,\"interval\":3},{\"targetLevel\":3,\"interval\":2}]";
    /// <summary>An interstitial on every request beyond the first level.</summary>
    public const string EveryLevel = "[{\"targetLevel\":1,\"interval\":1}]";
    public static readonly LocalizedPacksDB Levels = TestLevels.Set("", new[] { 20, 20 }, 3, 2);

    public readonly GameTestWorld W;
    public ScriptedAdsService Service { get; private set; } = new();
    public CloudSaverDouble Cloud { get; private set; } = new() { TriedSynchronizeOnGameStart = true };
    public AdsManager Ads { get; private set; } = null!;
    public readonly List<string> Errors = new();
    public readonly List<string> Log = new();
    private readonly Action<string> sink;

    public AdsScene(string table = DefaultTable, string? overlay = null)
    {
        W = new GameTestWorld(english: Levels, german: Levels);
        WriteSettings(W.ContentFolder, table, overlay);
        sink = line => { lock (Log) Log.Add(line); };
        Vantilo.Host.App.Log.AddSink(sink);
        Compose();
    }

    public HeadlessHost Host => W.Host;
    public World World => W.Host.World;
    public KeyValueStore Store => W.Store;
    public GameProgressHolder Progress => W.Progress;

    public static string SettingsJson(string table, string? overlay = null) =>
        "{\"isTesting\":false,\"isChildrenApp\":false," +
        "\"appIdAndroid\":\"app-android\",\"adUnitIdNoVideoAndroid\":\"novideo-android\",\"adUnitIdVideoOnlyAndroid\":\"video-android\"," +
        "\"adUnitIdAnyInterstitialAndroid\":\"any-android\",\"adUnitIdRewardedAndroid\":\"rewarded-android\"," +
        "\"appIdIOS\":\"app-ios\",\"adUnitIdNoVideoIOS\":\"novideo-ios\",\"adUnitIdVideoOnlyIOS\":\"video-ios\"," +
        "\"adUnitIdAnyInterstitialIOS\":\"any-ios\",\"adUnitIdRewardedIOS\":\"rewarded-ios\"," +
        $"\"intervals\":{table}" + (overlay == null ? "" : $",\"overlay\":{overlay}") + "}";

    public static void WriteSettings(string contentFolder, string table, string? overlay = null)
        => File.WriteAllText(Path.Combine(contentFolder, "settings", "ads.json"), SettingsJson(table, overlay));

    private void Compose()
    {
        World.Error += (source, e) => Errors.Add($"{source?.GetType().Name}: {e}");
        CloudSaverFactory.Use(Cloud);
        AdsPlatform.Use(Service);
        _ = Progress;
    }

    /// <summary>Creates the ads manager and runs two frames (enough for its start when the cloud save has tried).</summary>
    public AdsManager Start()
    {
        var o = new SceneObject(World, nameof(AdsManager)) { SurvivesSceneLoad = true };
        Ads = o.AddComponent<AdsManager>();
        Host.StepFrames(2);
        return Ads;
    }

    /// <summary>Uses another service from now on (before <see cref="Start"/>).</summary>
    public void Use(IAdsService? service) => AdsPlatform.Use(service);

    /// <summary>Ends the world and starts a new one on the same folders, with a new scripted service.</summary>
    public void Restart()
    {
        W.Restart();
        Service = new ScriptedAdsService();
        Cloud = new CloudSaverDouble { TriedSynchronizeOnGameStart = true };
        Compose();
    }

    /// <summary>Puts the player before the standard level with this order number (packs of 20).</summary>
    public void SetOrder(int order)
    {
        var standard = Progress.CurrentGameProgress.CurrentStandardLevelProgress;
        standard.currentPack = (order - 1) / 20 + 1;
        standard.levelInCurrentPack = (order - 1) % 20 + 1;
        standard.Clear();
        Progress.SaveGameProgressInStorage();
        Assert.Equal(order, Progress.GetCurrentLevelOrderNumber());
    }

    public int? SavedCounter => Store.HasKey(AdsShowingResolver.ADS_COUNTER_KEY) ? Store.GetInt(AdsShowingResolver.ADS_COUNTER_KEY, -1) : null;

    public bool Logged(string text)
    {
        lock (Log) return Log.Exists(l => l.Contains(text, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Vantilo.Host.App.Log.RemoveSink(sink);
        W.Dispose();
    }
}
