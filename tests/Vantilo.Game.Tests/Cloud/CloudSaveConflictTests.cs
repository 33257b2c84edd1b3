/*
 * Covers a cloud write that loses to another one, using a CloudScene whose services take the
 * winning copy from CommitBeatenBy. Each test starts the manager, scripts the winner, changes the
 * coins and flushes, then runs frames so that the conflict and its follow-up can finish. The id on
 * the winning copy decides the outcome.
 */
namespace Vantilo.Game.Tests.Cloud;

/// <summary>A write the cloud refused because another write came first goes back through the cloud-save rules.</summary>
public class CloudSaveConflictTests
{
    private static readonly string OtherProgress = CloudScene.CloudText(p => { p.Coins = 640; p.CurrentStandardLevelProgress.currentPack = 2; });

    [Fact]
    public void A_write_beaten_by_another_installation_reads_its_copy_and_offers_the_choice()
    {
        using var scene = new CloudScene();
        var manager = scene.Start();
        scene.Services.CommitBeatenBy = ("other-device", OtherProgress);

        scene.Progress.Coins = 150;
        manager.Flush();
        scene.Frames(6);

        Assert.Equal(1, manager.ConflictsSeen);
        Assert.Equal(1, scene.Services.Reads);
        Assert.True(manager.NotAppliedProgressExists);
        Assert.True(manager.IsCloudGameRead);
        Assert.Empty(scene.Services.Commits);
        Assert.Equal(("other-device", OtherProgress), (scene.Services.CloudDescription, scene.Services.CloudText));
    }

    [Fact]
    public void A_write_beaten_by_the_same_installations_earlier_write_is_written_again_without_asking()
    {
        using var scene = new CloudScene();
        var manager = scene.Start();
        // The winner carries this installation's own id, so its older text is neither read nor
        // offered. The write is repeated instead, and the cloud ends with 175 coins.
        scene.Services.CommitBeatenBy = (scene.Progress.DeviceProgressUID, "an older text of this device");

        scene.Progress.Coins = 175;
        manager.Flush();
        scene.Frames(8);

        Assert.Equal(1, manager.ConflictsSeen);
        Assert.Equal(0, scene.Services.Reads);
        Assert.False(manager.NotAppliedProgressExists);
        var commit = Assert.Single(scene.Services.Commits);
        Assert.Equal((scene.Progress.DeviceProgressUID, scene.Progress.RawJsonProgressData), commit);
        Assert.Contains("\"Coins\":175", scene.Services.CloudText);
    }
}
