/*
 * Checks that ServerBackedServices.Compose installs the server-backed sign-in, cloud saver and
 * remote configuration where the game looks them up, and adds the analytics upload only on
 * request. A GameTestWorld is created first, since it supplies the local analytics service that
 * the upload passes events on to, and restarting it removes the composition.
 */
using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.ServerClient;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.Services.Analytics;
using Vantilo.Game.Services.RemoteConfigPlatform;
using Vantilo.Game.Tests.PlatformServices;

namespace Vantilo.Game.Tests.Cloud;

public class ServerBackedServicesTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_call_composes_sign_in_saved_games_remote_configuration_and_optionally_the_analytics_upload(bool upload)
    {
        using var world = new GameTestWorld();

        ServerBackedServices.Compose(upload);
        // A repeated call must end in the same state as a single one.
        ServerBackedServices.Compose(upload);

        Assert.IsType<ServerGameServicesPlatform>(GameServicesPlatform.Current);
        Assert.IsType<ServerRemoteConfigService>(RemoteConfigServices.Current);
        Assert.IsType<PlayServicesManager>(CloudSaverFactory.GetCloudSaverInstance());
        if (upload) Assert.IsType<ServerForwardingAnalyticsService>(GameServices.Analytics);
        else Assert.Same(world.Analytics, GameServices.Analytics);
    }

    [Fact]
    public void Analytics_sent_through_the_upload_still_reach_the_local_service_only_once()
    {
        using var world = new GameTestWorld();
        ServerBackedServices.Compose(true);
        ServerBackedServices.Compose(true);

        GameServices.Analytics!.LogEvent("TutorialPassed");

        // If the second call had wrapped the upload in another upload, the event could arrive
        // twice; the one-element list rules that out.
        Assert.Equal(["TutorialPassed"], world.Analytics.Events().Select(e => e.EventName));
    }

    [Fact]
    public void The_composition_ends_with_the_world()
    {
        var world = new GameTestWorld();
        ServerBackedServices.Compose(false);

        world.Restart();

        // Checked before Dispose, so it is Restart that clears these.
        Assert.Null(GameServicesPlatform.Current);
        Assert.Null(RemoteConfigServices.Current);
        Assert.IsType<SignedOutCloudSaver>(CloudSaverFactory.GetCloudSaverInstance());
        world.Dispose();
    }
}
