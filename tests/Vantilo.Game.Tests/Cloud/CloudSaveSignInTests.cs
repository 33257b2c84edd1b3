/*
 * Checks the path from the automatic sign-in at game start to the reading of the cloud copy, with
 * the platform's answers scripted through scene.Services. An answer can succeed, fail, throw or be
 * held back until ReleaseSignIn, and scene.Run moves time past the start delay and the time-out.
 * However an attempt ends, ProcessingLogin must be false afterwards, or the next one could not
 * start; TriedSynchronizeOnGameStart tells that the wait is over. Later attempts go through
 * manager.LogIn(true), which asks with CanPromptAlways where the automatic one uses CanPromptOnce.
 */
using Vantilo.Game.ServerClient;
using Vantilo.Game.Progress;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.Tests.PlatformServices;

namespace Vantilo.Game.Tests.Cloud;

public class CloudSaveSignInTests
{
    [Fact]
    public void Without_a_platform_the_factory_gives_the_signed_out_saver_and_with_one_the_single_manager()
    {
        using var scene = new CloudScene();
        Assert.IsType<SignedOutCloudSaver>(CloudSaverFactory.GetCloudSaverInstance());

        // The platform is registered only after the factory has already given out a signed-out
        // saver, so the factory must look again on the next call and not hold on to its first
        // answer. Once there is a manager, repeated calls return that same object.
        GameServicesPlatform.Use(scene.Services);
        var manager = CloudSaverFactory.GetCloudSaverInstance();

        Assert.IsType<PlayServicesManager>(manager);
        Assert.Same(manager, CloudSaverFactory.GetCloudSaverInstance());
        Assert.True(manager.GameObjectOf().SurvivesSceneLoad);
    }

    [Fact]
    public void The_platform_is_set_up_with_saved_games_and_its_log_and_signs_in_automatically_a_tenth_of_a_second_later()
    {
        using var scene = new CloudScene();
        GameServicesPlatform.Use(scene.Services);
        _ = scene.Progress;
        var manager = scene.Manager;

        Assert.Equal(new GameServicesConfiguration(true, true), scene.Services.Configuration);
        // 0.05 seconds is short of the delay of 0.1, so nothing has been asked yet. The next run
        // brings the total to 0.15, just past it.
        scene.Run(0.05);
        Assert.Empty(scene.Services.SignInRequests);
        Assert.False(manager.TriedSynchronizeOnGameStart);
        scene.Run(0.1);
        Assert.Equal([SignInInteractivity.CanPromptOnce], scene.Services.SignInRequests);
        Assert.True(scene.Logged("SavedGame Authenticate begin"));
    }

    [Fact]
    public void A_successful_sign_in_is_announced_and_keeps_the_account_as_the_device_user()
    {
        using var scene = new CloudScene();
        var states = new List<bool>();
        // The event is static, so a handler can be added before Start and hear the automatic
        // sign-in.
        PlayServicesManager.LoggedInStateChanged += states.Add;

        var manager = scene.Start();

        Assert.Equal([true], states);
        Assert.True(manager.IsAuthenticated);
        Assert.True(manager.NeedDelayForLoginAnimation);
        Assert.Equal("user-1", scene.Progress.UserID);
        Assert.False(manager.ProcessingLogin);
        Assert.True(scene.Logged("SavedGame Authenticate success"));
    }

    [Theory]
    [InlineData(SignInStatus.Canceled)]
    [InlineData(SignInStatus.NetworkError)]
    [InlineData(SignInStatus.NotAuthorized)]
    public void A_failed_sign_in_ends_the_wait_keeps_the_device_copy_and_writes_nothing(SignInStatus failure)
    {
        using var scene = new CloudScene();
        scene.Services.SignInAnswer = failure;
        var states = new List<bool>();
        PlayServicesManager.LoggedInStateChanged += states.Add;
        var device = scene.Progress.RawJsonProgressData;

        var manager = scene.Start();
        scene.Progress.Coins = 150;

        Assert.True(manager.TriedSynchronizeOnGameStart);
        Assert.True(manager.ErrorLoadingCloudData);
        Assert.False(manager.ProcessingLogin);
        // Listeners hear of changes in the signed-in state, and a failed attempt changes nothing,
        // so not even a false is sent.
        Assert.Empty(states);
        Assert.Empty(scene.Services.Calls);
        Assert.True(scene.Logged("SavedGame error " + failure));
        Assert.NotEqual(device, scene.Progress.RawJsonProgressData); // the local save itself went ahead
    }

    [Fact]
    public void An_error_raised_by_the_platform_counts_as_a_failed_sign_in_and_a_later_one_can_start()
    {
        using var scene = new CloudScene();
        // The throwing call is not noted in SignInRequests, so the single entry checked below
        // belongs to the second attempt. That attempt can start only because the exception left
        // ProcessingLogin false.
        scene.Services.ThrowOnAuthenticate = true;

        var manager = scene.Start();

        Assert.True(manager.TriedSynchronizeOnGameStart);
        Assert.False(manager.ProcessingLogin);
        scene.Services.ThrowOnAuthenticate = false;
        manager.LogIn(true);
        scene.Frames(2);
        Assert.Equal([SignInInteractivity.CanPromptAlways], scene.Services.SignInRequests);
        Assert.True(manager.IsCloudGameRead);
    }

    [Fact]
    public void A_tap_while_the_automatic_sign_in_is_under_way_is_ignored()
    {
        using var scene = new CloudScene();
        scene.Services.HoldSignIn = true;
        var manager = scene.Start();

        // Both taps are dropped, not queued: after the release the list still holds just the
        // automatic request, and its one answer is enough to complete the read.
        manager.LogIn(true);
        manager.LogIn(true);
        scene.Services.ReleaseSignIn();
        scene.Frames(3);

        Assert.Equal([SignInInteractivity.CanPromptOnce], scene.Services.SignInRequests);
        Assert.True(manager.IsCloudGameRead);
    }

    [Fact]
    public void Five_seconds_without_an_answer_end_the_wait_and_a_late_answer_still_reads_and_offers_the_cloud_copy()
    {
        using var scene = new CloudScene();
        scene.Services.HoldSignIn = true;
        scene.Services.CloudDescription = "other-device";
        scene.Services.CloudText = CloudScene.CloudText(p => p.Coins = 777);

        // The two runs add up to 0.1 seconds less than the time-out, so the wait must still be on.
        // The next 0.3 take the total to 0.2 past it, which also covers the 0.1 delay before the
        // sign-in begins.
        var manager = scene.Start(0.2);
        scene.Run(PlayServicesManager.TIME_OUT_VALUE - 0.3);
        Assert.False(manager.TriedSynchronizeOnGameStart);
        scene.Run(0.3);

        Assert.True(manager.TriedSynchronizeOnGameStart);
        Assert.True(manager.ErrorLoadingCloudData);
        Assert.False(manager.ProcessingLogin);
        Assert.True(scene.Logged("SavedGame time out"));

        // The time-out ends the waiting but does not cancel the request. Its late answer is still
        // followed by the read, so the copy with 777 coins is offered after all.
        scene.Services.ReleaseSignIn();
        scene.Frames(4);
        Assert.True(manager.NotAppliedProgressExists);
        Assert.True(manager.IsCloudGameRead);
    }

    [Fact]
    public void A_failed_attempt_leaves_no_time_out_running_into_the_next_one()
    {
        using var scene = new CloudScene();
        scene.Services.SignInAnswer = SignInStatus.Canceled;
        var manager = scene.Start(0.2);

        // With a time-out of 5 seconds, the first attempt's would end at about 5.1. The second
        // attempt starts at 3.2, so the check at 7.2 lies past the first end but before its own at
        // 8.2; the last run reaches 8.3.
        scene.Run(3);
        scene.Services.SignInAnswer = SignInStatus.Success;
        scene.Services.HoldSignIn = true;
        manager.LogIn(true);
        scene.Run(PlayServicesManager.TIME_OUT_VALUE - 1); // the first attempt's time-out would have ended here

        Assert.True(manager.ProcessingLogin);
        // The cancelled attempt had already turned this flag true, so the new one must have set it
        // back to false.
        Assert.False(manager.TriedSynchronizeOnGameStart);
        scene.Run(1.1);
        Assert.True(manager.TriedSynchronizeOnGameStart);
        Assert.False(manager.ProcessingLogin);
    }

    [Fact]
    public void Signing_in_when_already_signed_in_changes_nothing_and_reports_no_time_out()
    {
        using var scene = new CloudScene();
        var manager = scene.Start();

        manager.LogIn(true);
        // Runs a second longer than the time-out, so a timer started by the needless LogIn would
        // show itself in the error flag and the log.
        scene.Run(PlayServicesManager.TIME_OUT_VALUE + 1);

        Assert.Single(scene.Services.SignInRequests);
        Assert.False(manager.ErrorLoadingCloudData);
        Assert.False(manager.ProcessingLogin);
        Assert.False(scene.Logged("SavedGame time out"));
    }
}

public class CloudSaveAlreadySignedInTests
{
    [Fact]
    public void A_player_already_signed_in_when_the_cloud_save_starts_has_the_cloud_copy_read_without_a_new_sign_in()
    {
        using var scene = new CloudScene();
        // Set before Start so that the manager finds a signed-in player. It then skips the request
        // but still raises LoggedInStateChanged with true, so listeners need no special case.
        scene.Services.SignedIn = true;
        scene.Services.CloudDescription = "other-device";
        scene.Services.CloudText = CloudScene.CloudText(p => p.Coins = 5);
        var states = new List<bool>();
        PlayServicesManager.LoggedInStateChanged += states.Add;

        var manager = scene.Start();

        Assert.Empty(scene.Services.SignInRequests);
        Assert.Equal([true], states);
        Assert.True(manager.IsCloudGameRead);
        Assert.True(manager.NotAppliedProgressExists);
        Assert.False(manager.ProcessingLogin);
        // No sign-in was requested, so no time-out may be left running that would later report an
        // error over a good read.
        scene.Run(PlayServicesManager.TIME_OUT_VALUE);
        Assert.False(manager.ErrorLoadingCloudData);
    }
}

internal static class CloudSaverTestExtensions
{
    /// <summary>
    /// The cast throws InvalidCastException for the signed-out saver, so call this only once a
    /// platform is in use.
    /// </summary>
    public static Vantilo.Host.Scene.SceneObject GameObjectOf(this ICloudSaver saver) => ((PlayServicesManager)saver).GameObject;
}
