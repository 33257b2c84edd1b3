using Vantilo.Game.Ads;
using Vantilo.Game.Ads.Overlay;
using Vantilo.Game.Services.RemoteConfigPlatform;
using Vantilo.Game.Tests.Gameplay;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Tests.Ads;

/// <summary>
/// The desktop settings switch interstitials off: a completed level goes straight to its window even when the pacing
/// rule says one is due, while a rewarded video still plays when the player asks for it; the remote configuration can
/// switch interstitials back on.
/// </summary>
public sealed class DesktopInterstitialsTests
{
    private const string QuickOverlay =
        "{\"loadDelay\":1,\"fillRate\":1,\"openDelay\":0.2,\"interstitialCloseDelay\":5,\"rewardedDuration\":15,\"rewardedCloseDelay\":3}";

    /// <summary>Answers fixed values from memory, on the next frame.</summary>
    private sealed class FixedRemoteConfig : IRemoteConfigService
    {
        public readonly Dictionary<string, long> Values = new();
        private bool active;
        public void SetDefaults(IReadOnlyDictionary<string, object> defaults) { }
        public void FetchAsync(TimeSpan cacheExpiration, Action<bool> completed) => World.Current.MainThread.Post(() => completed(true));
        public bool Activate() { bool changed = !active; active = true; return changed; }
        public long GetLong(string key) => active && Values.TryGetValue(key, out long v) ? v : 0;
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0L, false)]
    [InlineData(1L, true)]
    public void Interstitials_off_in_the_settings_stay_off_unless_the_remote_configuration_switches_them_on(long? remote, bool shown)
    {
        using var game = new GameFixture(packs: new[] { 3, 3 });
        AdsScene.WriteSettings(game.ContentFolder, AdsScene.EveryLevel, QuickOverlay);
        var file = Path.Combine(game.ContentFolder, "settings", "ads.json");
        File.WriteAllText(file, File.ReadAllText(file).Replace("{\"isTesting\"", "{\"interstitials\":false,\"isTesting\""));
        if (remote != null)
        {
            var config = new FixedRemoteConfig();
            config.Values[RemoteInterstitialSwitch.KEY] = remote.Value;
            RemoteConfigServices.Use(config);
        }
        AdsPlatform.RandomSource = new Random(GameFixture.Seed);
        var o = new SceneObject(game.World, nameof(AdsManager)) { SurvivesSceneLoad = true };
        var ads = o.AddComponent<AdsManager>();
        game.Host.StepSeconds(1.2);
        Assert.Equal(shown, ads.interstitialsOn);

        game.Open(1, 1);
        game.FindAllWords();
        game.Host.StepSeconds(1.3);
        var overlay = ((OverlayAdsService)AdsPlatform.Installed!).BuiltOverlay;
        Assert.Equal(shown, overlay?.Showing == AdsOverlayKind.Interstitial);
        Assert.Equal(!shown, game.ShownNames().Contains(UIFragmentName.LevelComplete));
        if (shown) return;

        // the video the player asks for still plays and pays
        Assert.True(ads.RewardedVideoCanBeShown);
        int paid = 0;
        AdsManager.ShowRewardedVideoIfAny(() => paid++);
        game.Host.StepSeconds(16);
        overlay = ((OverlayAdsService)AdsPlatform.Installed!).BuiltOverlay!;
        Assert.Equal(AdsOverlayKind.RewardedVideo, overlay.Showing);
        game.Host.Tap(overlay.closeButton!.GameObject);
        game.Host.StepFrames(1);
        Assert.Equal(1, paid);
    }
}
