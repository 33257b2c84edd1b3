using Vantilo.Game.ServerClient;
using Vantilo.Game.Progress.Cloud;

namespace Vantilo.Game.Tests.Cloud;

public class CloudSaveWriteTests
{
    [Fact]
    public void After_the_read_every_local_save_writes_the_stored_text_under_this_installations_id()
    {
        using var scene = new CloudScene();
        scene.Start();

        scene.Progress.Coins = 150;
        scene.Frames(2);
        scene.Progress.Hints = 4;
        scene.Frames(2);

        Assert.Equal(2, scene.Services.Commits.Count);
        Assert.All(scene.Services.Commits, c => Assert.Equal(scene.Progress.DeviceProgressUID, c.Description));
        Assert.Equal(scene.Progress.RawJsonProgressData, scene.Services.Commits[^1].Text);
        Assert.Equal(scene.World.Store.GetString("GameProgress"), scene.Services.Commits[^1].Text);
        Assert.True(scene.Logged("SavedGame OpenToWrite " + scene.Progress.DeviceProgressUID + " " + scene.Progress.RawJsonProgressData));
    }

    [Fact]
    public void Two_saves_in_one_frame_make_one_write_that_carries_the_later_text()
    {
        using var scene = new CloudScene();
        scene.Start();

        scene.Progress.Coins = 150;
        scene.Progress.Coins = 175;
        scene.Frames(3);

        var commit = Assert.Single(scene.Services.Commits);
        Assert.Contains("\"Coins\":175", commit.Text);
    }

    [Fact]
    public void A_save_while_the_open_is_pending_is_dropped_but_its_text_goes_with_the_pending_write()
    {
        using var scene = new CloudScene();
        var manager = scene.Start();
        scene.Services.HoldOpen = true;

        scene.Progress.Coins = 150;
        scene.Frames(2);
        Assert.True(manager.ProcessingSave);
        scene.Progress.Coins = 190;
        scene.Services.ReleaseOpen();
        scene.Frames(2);

        var commit = Assert.Single(scene.Services.Commits);
        Assert.Contains("\"Coins\":190", commit.Text);
        Assert.False(manager.ProcessingSave);
    }

    [Fact]
    public void A_write_whose_open_fails_is_given_up_and_the_next_save_tries_again()
    {
        using var scene = new CloudScene();
        var manager = scene.Start();
        scene.Services.OpenAnswer = SavedGameRequestStatus.InternalError;

        scene.Progress.Coins = 150;
        scene.Frames(2);
        Assert.False(manager.ProcessingSave);
        Assert.Empty(scene.Services.Commits);

        scene.Services.OpenAnswer = SavedGameRequestStatus.Success;
        scene.Progress.Coins = 160;
        scene.Frames(2);
        Assert.Contains("\"Coins\":160", Assert.Single(scene.Services.Commits).Text);
    }

    [Fact]
    public void Nothing_is_written_before_the_cloud_copy_was_dealt_with()
    {
        using var scene = new CloudScene();
        scene.Services.HoldSignIn = true;
        var manager = scene.Start();

        scene.Progress.Coins = 150;
        scene.Frames(2);

        Assert.Equal(0, scene.Services.Opens);
        Assert.False(manager.ProcessingSave);
    }

    [Fact]
    public void Signing_out_waits_for_the_platform_then_tells_the_listeners_and_stops_the_writes()
    {
        using var scene = new CloudScene();
        var manager = scene.Start();
        var states = new List<bool>();
        PlayServicesManager.LoggedInStateChanged += states.Add;
        scene.Services.SignOutLag = 3;

        manager.LogOut();
        Assert.True(manager.ProcessingLogOut);
        scene.Frames(1);
        Assert.Empty(states);
        scene.Frames(4);

        Assert.Equal([false], states);
        Assert.False(manager.ProcessingLogOut);
        Assert.True(manager.IsCloudGameRead);
        scene.Progress.Coins = 150;
        scene.Frames(2);
        Assert.Empty(scene.Services.Commits);
    }

    [Fact]
    public void Sign_in_and_sign_out_are_refused_while_a_write_is_being_prepared()
    {
        using var scene = new CloudScene();
        var manager = scene.Start();
        scene.Services.HoldOpen = true;
        scene.Progress.Coins = 150;

        manager.LogOut();
        manager.LogIn(true);

        Assert.DoesNotContain("signout", scene.Services.Calls);
        Assert.Single(scene.Services.SignInRequests);
        scene.Services.ReleaseOpen();
        scene.Frames(2);
        manager.LogOut();
        Assert.Contains("signout", scene.Services.Calls);
    }

    [Fact]
    public void A_later_sign_in_reads_the_cloud_again_and_writes_resume()
    {
        using var scene = new CloudScene();
        var manager = scene.Start();
        manager.LogOut();
        scene.Frames(2);
        scene.Services.CloudDescription = "other-device";
        scene.Services.CloudText = CloudScene.CloudText(p => p.Hints = 44);

        manager.LogIn(true);
        scene.Frames(4);

        Assert.Equal([SignInInteractivity.CanPromptOnce, SignInInteractivity.CanPromptAlways], scene.Services.SignInRequests);
        Assert.True(manager.NotAppliedProgressExists);
        scene.Progress.Coins = 150;
        scene.Frames(2);
        Assert.Single(scene.Services.Commits);
    }
}
