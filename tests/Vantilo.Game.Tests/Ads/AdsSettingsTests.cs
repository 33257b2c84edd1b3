/*
 * Tests what the ads code reads before any ad is shown: the settings file, the overlay's values
 * and the test devices named in a request. The shipped files are checked for being usable, and
 * small JSON texts or an empty folder show what happens with bad or missing values. AdRequests
 * builds each request from the shared GameServices state, so tests that change it rely on a world
 * or a teardown to put it back. The last test follows the settings into a running manager.
 */
using Vantilo.Game.Ads;
using Vantilo.Game.Services;
using Vantilo.Game.Ads.Overlay;
using Vantilo.Game.Services.Attribution;
using Vantilo.Game.Tests.PlatformServices;
using Vantilo.Host.Resources;

namespace Vantilo.Game.Tests.Ads;

public sealed class AdsSettingsTests
{
    [Fact]
    public void The_shipped_settings_give_both_platforms_their_identifiers_a_pacing_table_and_overlay_values()
    {
        var content = new ContentResources(ContentResources.FindContentRoot());
        var file = AdsSettingsFile.Load(content);
        var ids = new[]
        {
            file.appIdAndroid, file.adUnitIdNoVideoAndroid, file.adUnitIdVideoOnlyAndroid, file.adUnitIdAnyInterstitialAndroid, file.adUnitIdRewardedAndroid,
            file.appIdIOS, file.adUnitIdNoVideoIOS, file.adUnitIdVideoOnlyIOS, file.adUnitIdAnyInterstitialIOS, file.adUnitIdRewardedIOS,
        };
        Assert.All(ids, id => Assert.False(string.IsNullOrWhiteSpace(id)));
        // All ten must differ, so an identifier copied from one platform or ad type to another is
        // caught.
        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.False(file.interstitials); // a desktop game shows no interstitials unless switched on
        // The default is the opposite of the shipped value: a settings file that leaves the switch
        // out has interstitials on.
        Assert.True(new AdsSettingsFile().interstitials);
        Assert.NotEmpty(file.intervals);
        // Levels and intervals count from 1.
        Assert.All(file.intervals, i => Assert.True(i.targetLevel >= 1 && i.interval >= 1));

        var overlay = OverlayAdsSettings.Load(content);
        // The lower bound rules out 0, with which no load would ever be filled.
        Assert.InRange(overlay.fillRate, 0.01, 1.0);
        // A video has to last longer than its close delay; otherwise there would be no time in
        // which it can be closed early.
        Assert.True(overlay.loadDelay > 0 && overlay.rewardedDuration > overlay.rewardedCloseDelay);
        Assert.True(overlay.openDelay < AdsManager.FORCE_CLOSE_INTERSTITIAL_TIME, "the overlay must open before the game gives the ad up");
    }

    [Fact]
    public void Overlay_values_are_brought_into_range_and_missing_ones_keep_their_defaults()
    {
        // 1.7 is cut to 1 and -3 is raised to 0, while 8 lies in range and stays. The close delay
        // is not in the text and keeps the value of a new settings object.
        var parsed = OverlayAdsSettings.Parse("{\"overlay\":{\"fillRate\":1.7,\"loadDelay\":-3,\"rewardedDuration\":8}}")!;
        Assert.Equal(1.0, parsed.fillRate);
        Assert.Equal(0.0, parsed.loadDelay);
        Assert.Equal(8.0, parsed.rewardedDuration);
        Assert.Equal(new OverlayAdsSettings().interstitialCloseDelay, parsed.interstitialCloseDelay);
        Assert.Equal(0.0, OverlayAdsSettings.Parse("{\"overlay\":{\"fillRate\":-1}}")!.fillRate);
        Assert.Null(OverlayAdsSettings.Parse("not json"));
        // One value of the wrong kind makes the whole file unreadable: the result is null, not
        // settings without a table.
        Assert.Null(AdsSettingsFile.Parse("{\"intervals\":3}"));
    }

    [Fact]
    public void Without_a_settings_file_nothing_is_ever_filled_and_no_interstitial_is_due()
    {
        // A new name for each run gives a folder that surely holds no settings file.
        var folder = Path.Combine(Path.GetTempPath(), "vantilo-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var content = new ContentResources(folder);
            Assert.Equal(0.0, OverlayAdsSettings.Load(content).fillRate);
            // Load gives an object with empty values when there is no file, so callers need no
            // null check; Parse gives null for text it cannot read.
            var file = AdsSettingsFile.Load(content);
            Assert.Empty(file.intervals);
            Assert.Equal("", file.appIdAndroid);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Every_ad_request_names_all_test_devices_and_when_testing_this_device_in_upper_case()
    {
        using var w = new GameTestWorld();
        // Written in lower case on purpose, so that the upper case in the request can be seen.
        GameServices.DeviceUniqueIdentifier = "aabbccddeeff00112233445566778899";

        var plain = AdRequests.Create(isTesting: false, isChildrenApp: false);
        // The listed devices are named even when not testing; testing only adds this device at the
        // end.
        Assert.Equal(TestPlayersData.AllTestDevices, plain.TestDevices);
        Assert.False(plain.TagForChildDirectedTreatment);

        var testing = AdRequests.Create(isTesting: true, isChildrenApp: true);
        Assert.Equal(TestPlayersData.AllTestDevices.Append("AABBCCDDEEFF00112233445566778899"), testing.TestDevices);
        Assert.True(testing.TagForChildDirectedTreatment);
        // The lookup ignores case: the identifier is still in lower case here but the request
        // holds it in upper case.
        Assert.True(testing.NamesTestDevice(GameServices.DeviceUniqueIdentifier));
    }

    [Fact]
    public void With_the_shipped_test_devices_a_request_lists_all_29_and_a_listed_device_gets_test_ads()
    {
        // Content is shared static state, so the finally block has to clear it even when an assert
        // fails.
        GameServices.Content = new ContentResources(ContentResources.FindContentRoot());
        try
        {
            var request = AdRequests.Create(false, false);
            Assert.Equal(29, request.TestDevices.Count);
            var listed = TestPlayersData.AllTestDevices[7];
            Assert.True(request.NamesTestDevice(listed.ToLowerInvariant()));
            Assert.False(request.NamesTestDevice("00000000000000000000000000000000"));
        }
        finally
        {
            GameServices.Clear();
            using var reset = new Vantilo.Host.Headless.HeadlessHost(); // a teardown resets the tables for later tests
        }
    }

    [Fact]
    public void The_manager_takes_the_identifiers_of_the_platform_it_runs_on_and_the_table_from_the_settings()
    {
        using var scene = new AdsScene();
        var ads = scene.Start();
        Assert.Equal(("app-android", "novideo-android", "video-android", "any-android", "rewarded-android"),
            (ads.appId, ads.adUnitIdNoVideo, ads.adUnitIdVideoOnly, ads.adUnitIdAnyInterstitial, ads.adUnitIdRewarded));
        // The settings list target 10 before 3, and the resolver holds them in rising order of
        // target level.
        Assert.Equal(new[] { (3, 2), (10, 3) }, ads.adsShowingResolver.intervals.Select(i => (i.targetLevel, i.interval)));
        Assert.True(ads.GameObject.SurvivesSceneLoad);
        // The first interstitial load already carries the test devices, so the manager passes a
        // full request from the start.
        Assert.Equal(TestPlayersData.AllTestDevices, scene.Service.Current!.Loads[0].TestDevices);
    }
}
