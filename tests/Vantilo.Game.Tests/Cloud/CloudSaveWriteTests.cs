/*
 * Checks when the device's progress is written to the cloud and what holds a write back. Start
 * signs in and deals with the copy already there, setting a value on scene.Progress makes a local
 * save, and Flush asks for the write, with frames run in between so that answers can arrive.
 * Services.Commits lists the writes taken, while CommitAnswer and HoldCommit make a write fail or
 * wait. A write goes out only with a signed-in player, a cloud copy already dealt with and no
 * other write in flight.
 */
using Vantilo.Game.ServerClient;
using Vantilo.Game.Progress.Cloud;

namespace Vantilo.Game.Tests.Cloud;

/// <summary>Saves mark the device copy as changed; a flush writes the newest copy in one conditional request.</summary>
public class CloudSaveWriteTests
{
    [Fact]
    public void Saves_only_mark_the_copy_and_a_flush_writes_the_newest_text_once_under_this_installations_id()
    {
        using var scene = new CloudScene();
        var manager = scene.Start();

        scene.Progress.Coins = 150;
        scene.Frames(2);
        scene.Progress.Hints = 4;
        scene.Frames(2);
        Assert.Empty(scene.Services.Commits);
        Assert.True(manager.Writer!.Pending);

        manager.Flush();
        scene.Frames(2);

        var commit = Assert.Single(scene.Services.Commits);
        Assert.Equal(scene.Progress.DeviceProgressUID, commit.Description);
        Assert.Equal(scene.Progress.RawJsonProgressData, commit.Text);
        // The cloud gets the very text that the local store holds, so the two copies are the same
        // after a flush.
        Assert.Equal(scene.World.Store.GetString("GameProgress"), commit.Text);
        // the saved game was opened once, by the read at sign-in; the write needed no open of its own
        Assert.Equal(1, scene.Services.Opens);
        Assert.False(manager.Writer.Pending);
    }

    public enum FlushPoint { FocusLost, Quit }

    [Theory]
    [InlineData(FlushPoint.FocusLost)]
    [InlineData(FlushPoint.Quit)]
    public void Losing_the_focus_and_quitting_write_the_pending_copy(FlushPoint point)
    {
        using var scene = new CloudScene();
        scene.Start();
        scene.Progress.Coins = 321;
        scene.Frames(2);
        Assert.Empty(scene.Services.Commits);

        // Neither branch calls Flush: the manager has to react to the world's event by itself. The
        // frames that follow let the request go out, even after a quit was requested.
        if (point == FlushPoint.FocusLost) scene.World.Host.World.SetFocus(false);
        else scene.World.Host.World.RequestQuit();
        scene.Frames(2);

        Assert.Contains("\"Coins\":321", Assert.Single(scene.Services.Commits).Text);
    }

    [Fact]
    public void A_flush_with_nothing_changed_sends_nothing()
    {
        using var scene = new CloudScene();
        var manager = scene.Start();
        // Signing in and reading at start must not count as a change, so nothing is pending and
        // the flush makes no request.
        manager.Flush();
        scene.Frames(2);
        Assert.Empty(scene.Services.Commits);
    }

    [Fact]
    public void Each_write_names_the_version_of_the_answer_before_it()
    {
        using var scene = new CloudScene();
        // A null description with version 0 stands for a cloud that has no saved game yet.
        scene.Services.CloudDescription = null;
        scene.Services.Version = 0;
        var manager = scene.Start();

        for (int coins = 101; coins <= 103; coins++)
        {
            // Each accepted write raises the version by one: 101 coins go out with version 0, 102
            // with 1 and 103 with 2, which leaves the cloud at 3. The frames let each answer
            // arrive before the next write needs its version.
            scene.Progress.Coins = coins;
            manager.Flush();
            scene.Frames(2);
        }

        // the first creates the saved game (no version), each later one names the version the last answer gave
        Assert.Equal([0L, 1L, 2L], scene.Services.CommitVersions);
        Assert.Equal(3, scene.Services.Version);
    }

    [Fact]
    public void At_most_one_write_is_in_flight_and_a_flush_meanwhile_writes_the_newest_copy_after_the_answer()
    {
        using var scene = new CloudScene();
        var manager = scene.Start();
        scene.Services.HoldCommit = true;

        scene.Progress.Coins = 150;
        manager.Flush();
        scene.Frames(2);
        Assert.True(manager.ProcessingSave);
        // Both flushes fall into the time of the first write and together lead to one more. It
        // takes the text as it is when the answer arrives, so 170 is sent and 160 never is.
        scene.Progress.Coins = 160;
        manager.Flush();
        scene.Progress.Coins = 170;
        manager.Flush();
        scene.Frames(2);
        Assert.Single(scene.Services.Commits);

        // Holding is switched off before the release, because the answer sets off the second write
        // at once and that one has to be answered too.
        scene.Services.HoldCommit = false;
        scene.Services.ReleaseCommit();
        scene.Frames(3);

        Assert.Equal(2, scene.Services.Commits.Count);
        Assert.Contains("\"Coins\":150", scene.Services.Commits[0].Text);
        Assert.Contains("\"Coins\":170", scene.Services.Commits[1].Text);
        Assert.False(manager.ProcessingSave);
    }

    [Fact]
    public void A_failed_write_stays_pending_and_the_next_flush_writes_it()
    {
        using var scene = new CloudScene();
        var manager = scene.Start();
        // A write answered with an error is not listed in Commits and leaves Pending true. The
        // second Flush can therefore send the 150 coins without a new save.
        scene.Services.CommitAnswer = SavedGameRequestStatus.InternalError;

        scene.Progress.Coins = 150;
        manager.Flush();
        scene.Frames(2);
        Assert.Empty(scene.Services.Commits);
        Assert.True(manager.Writer!.Pending);

        scene.Services.CommitAnswer = SavedGameRequestStatus.Success;
        manager.Flush();
        scene.Frames(2);
        Assert.Contains("\"Coins\":150", Assert.Single(scene.Services.Commits).Text);
    }

    [Fact]
    public void Nothing_is_written_before_the_cloud_copy_was_dealt_with()
    {
        using var scene = new CloudScene();
        // While the sign-in is held, nobody knows whose copy the cloud has. A flush must not
        // overwrite it unseen, so the saved game is not even opened.
        scene.Services.HoldSignIn = true;
        var manager = scene.Start();

        scene.Progress.Coins = 150;
        manager.Flush();
        scene.Frames(2);

        Assert.Equal(0, scene.Services.Opens);
        Assert.DoesNotContain("commit", scene.Services.Calls);
        Assert.False(manager.ProcessingSave);
    }

    [Fact]
    public void Signing_out_waits_for_the_platform_then_tells_the_listeners_and_stops_the_writes()
    {
        using var scene = new CloudScene();
        var manager = scene.Start();
        // The handler is added after Start, so the list misses the sign-in's true and holds only
        // what signing out announces.
        var states = new List<bool>();
        PlayServicesManager.LoggedInStateChanged += states.Add;
        // With a lag of 3, one frame is too early for the announcement and five in all are enough.
        scene.Services.SignOutLag = 3;

        manager.LogOut();
        Assert.True(manager.ProcessingLogOut);
        scene.Frames(1);
        Assert.Empty(states);
        scene.Frames(4);

        Assert.Equal([false], states);
        Assert.False(manager.ProcessingLogOut);
        // The flag stays true after signing out, so the flush below is stopped by the missing
        // sign-in and not by an unread copy.
        Assert.True(manager.IsCloudGameRead);
        scene.Progress.Coins = 150;
        manager.Flush();
        scene.Frames(2);
        Assert.Empty(scene.Services.Commits);
    }

    [Fact]
    public void Sign_in_and_sign_out_are_refused_while_a_write_is_in_flight()
    {
        using var scene = new CloudScene();
        var manager = scene.Start();
        scene.Services.HoldCommit = true;
        scene.Progress.Coins = 150;
        manager.Flush();

        // Both calls have no effect while the write is unanswered; the one sign-in on the list
        // comes from Start. The caller has to ask again, as the LogOut after the release does.
        manager.LogOut();
        manager.LogIn(true);

        Assert.DoesNotContain("signout", scene.Services.Calls);
        Assert.Single(scene.Services.SignInRequests);
        scene.Services.ReleaseCommit();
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
        // The foreign copy is put in place while the player is signed out, so only a fresh read at
        // the second sign-in can find it.
        scene.Services.CloudDescription = "other-device";
        scene.Services.CloudText = CloudScene.CloudText(p => p.Hints = 44);

        manager.LogIn(true);
        scene.Frames(4);

        Assert.Equal([SignInInteractivity.CanPromptOnce, SignInInteractivity.CanPromptAlways], scene.Services.SignInRequests);
        Assert.True(manager.NotAppliedProgressExists);
        // The offered copy is still waiting for the player's choice here, and that does not hold
        // back the write.
        scene.Progress.Coins = 150;
        manager.Flush();
        scene.Frames(2);
        Assert.Single(scene.Services.Commits);
    }
}
