/*
 * Checks what happens to the cloud copy at game start: when it is read, when the player is offered
 * a choice, and what a failure leaves behind. A test sets the copy's id and text on scene.Services
 * before it calls scene.Start, which signs in and runs the opening read, and then looks at the
 * manager's flags. Services.Reads counts the reads, NotAppliedProgressExists tells that a
 * differing copy waits for the player, and IsCloudGameRead that the cloud copy has been dealt
 * with.
 */
using Vantilo.Game.ServerClient;

namespace Vantilo.Game.Tests.Cloud;

public class CloudSaveReadTests
{
    private static readonly string OtherProgress = CloudScene.CloudText(p => { p.Coins = 640; p.CurrentStandardLevelProgress.currentPack = 2; });

    public enum CloudCopy
    {
        None,
        EmptyDescription,
        ThisDevice,
        OtherDeviceSameText,
        OtherDeviceOtherText,
    }

    [Theory]
    [InlineData(CloudCopy.None, false, false)]
    [InlineData(CloudCopy.EmptyDescription, false, false)]
    [InlineData(CloudCopy.ThisDevice, false, false)]
    [InlineData(CloudCopy.OtherDeviceSameText, true, false)]
    [InlineData(CloudCopy.OtherDeviceOtherText, true, true)]
    public void The_cloud_copy_is_read_only_when_another_installation_wrote_it_and_offered_only_when_it_differs(
        CloudCopy copy, bool read, bool offered)
    {
        using var scene = new CloudScene();
        var device = scene.Progress.RawJsonProgressData;
        // The id decides whether a read happens: null, empty and this device's own id all lead to
        // none, and a foreign id leads to one.
        scene.Services.CloudDescription = copy switch
        {
            CloudCopy.None => null,
            CloudCopy.EmptyDescription => "",
            CloudCopy.ThisDevice => scene.Progress.DeviceProgressUID,
            _ => "other-device",
        };
        // The cases that expect no read also get the differing text, so a read made by mistake
        // would show up as an offer as well as in the count.
        scene.Services.CloudText = copy == CloudCopy.OtherDeviceSameText ? device : OtherProgress;

        var manager = scene.Start();

        Assert.Equal(read ? 1 : 0, scene.Services.Reads);
        Assert.Equal(offered, manager.NotAppliedProgressExists);
        Assert.True(manager.IsCloudGameRead);
        Assert.False(manager.ErrorLoadingCloudData);
        Assert.True(manager.TriedSynchronizeOnGameStart);
        // Finding a differing copy must not apply it: the device keeps its own text until the
        // player has chosen.
        Assert.Equal(device, scene.Progress.RawJsonProgressData);
        Assert.True(scene.Logged("open SavedGame cloud id " + (scene.Services.CloudDescription ?? "") +
                                 " device progress id " + scene.Progress.DeviceProgressUID));
    }

    [Fact]
    public void Another_account_on_this_device_has_its_copy_read_even_with_this_devices_id()
    {
        using var scene = new CloudScene();
        scene.Progress.UserID = "earlier-user";
        scene.Services.UserId = "new-user";
        // A copy with this device's id is skipped in the ThisDevice case above. Here the changed
        // user overrides that, and the new user is stored even though the choice is still open.
        scene.Services.CloudDescription = scene.Progress.DeviceProgressUID;
        scene.Services.CloudText = OtherProgress;

        var manager = scene.Start();

        Assert.True(manager.IsAccountChanged);
        Assert.Equal(1, scene.Services.Reads);
        Assert.True(manager.NotAppliedProgressExists);
        Assert.Equal("new-user", scene.Progress.UserID);
        Assert.True(scene.Logged("SavedGame isAccountChanged device user earlier-user cloud user new-user"));
    }

    /// <summary>
    /// A change needs two users that are both non-empty and different. A first sign-in, "" to
    /// user-1, only stores the user, and an empty new id leaves user-1 in place, which is what the
    /// conditional in the last check works out.
    /// </summary>
    [Theory]
    [InlineData("", "user-1", false)]
    [InlineData("user-1", "user-1", false)]
    [InlineData("user-1", "", false)]
    [InlineData("user-1", "user-2", true)]
    public void The_account_counts_as_changed_only_when_a_stored_user_differs_from_a_non_empty_new_one(
        string stored, string signedIn, bool changed)
    {
        using var scene = new CloudScene();
        scene.Progress.UserID = stored;
        scene.Services.UserId = signedIn;

        var manager = scene.Start();

        Assert.Equal(changed, manager.IsAccountChanged);
        Assert.Equal(signedIn.Length > 0 ? signedIn : stored, scene.Progress.UserID);
    }

    /// <summary>
    /// The first text is JSON cut off in the middle, the second is valid JSON whose root is an
    /// array and not an object. Both still count as dealt with, so IsCloudGameRead is true and the
    /// flush may replace the copy with 321 coins under this device's id.
    /// </summary>
    [Theory]
    [InlineData("{\"Coins\":")]
    [InlineData("[1,2,3]")]
    public void An_unreadable_cloud_copy_is_not_offered_and_the_next_local_save_replaces_it(string text)
    {
        using var scene = new CloudScene();
        scene.Services.CloudDescription = "other-device";
        scene.Services.CloudText = text;

        var manager = scene.Start();
        scene.Progress.Coins = 321;
        manager.Flush();
        scene.Frames(2);

        Assert.False(manager.NotAppliedProgressExists);
        Assert.True(manager.IsCloudGameRead);
        Assert.True(scene.Logged("SavedGame cloud copy unreadable, device copy kept"));
        Assert.Equal(scene.Progress.RawJsonProgressData, scene.Services.CloudText);
        Assert.Equal(scene.Progress.DeviceProgressUID, scene.Services.CloudDescription);
    }

    [Fact]
    public void Cloud_bytes_are_read_as_utf8_text()
    {
        using var scene = new CloudScene();
        scene.Services.CloudDescription = "other-device";
        // Raw bytes are set here in place of CloudText, so the log line below matches only if they
        // are decoded back to exactly the same text.
        scene.Services.CloudBytes = System.Text.Encoding.UTF8.GetBytes(OtherProgress);

        var manager = scene.Start();

        Assert.True(manager.NotAppliedProgressExists);
        Assert.True(scene.Logged("SavedGame responceJson " + OtherProgress));
    }

    public enum Breakage
    {
        OpenFails,
        OpenWithoutMetadata,
        ReadFails,
        NoClient,
    }

    /// <summary>
    /// Each row breaks one step on the way to the copy; a null log line means that no message is
    /// checked. An unreadable copy counts as read, but these failures leave IsCloudGameRead false
    /// and set ErrorLoadingCloudData. TriedSynchronizeOnGameStart turns true all the same, so the
    /// wait at start-up ends.
    /// </summary>
    [Theory]
    [InlineData(Breakage.OpenFails, "SavedGame Error open game InternalError")]
    [InlineData(Breakage.OpenWithoutMetadata, "OnSavedGameOpenToRead OpenSavedGame savedGameClient == null")]
    [InlineData(Breakage.ReadFails, null)]
    [InlineData(Breakage.NoClient, "SavedGame OpenSavedGame savedGameClient == null")]
    public void A_failed_open_or_read_keeps_the_device_copy_and_keeps_cloud_writes_off(Breakage breakage, string? logLine)
    {
        using var scene = new CloudScene();
        scene.Services.CloudDescription = "other-device";
        scene.Services.CloudText = OtherProgress;
        if (breakage == Breakage.OpenFails) scene.Services.OpenAnswer = SavedGameRequestStatus.InternalError;
        if (breakage == Breakage.OpenWithoutMetadata) scene.Services.OpenWithoutMetadata = true;
        if (breakage == Breakage.ReadFails) scene.Services.ReadAnswer = SavedGameRequestStatus.TimeoutError;
        if (breakage == Breakage.NoClient) scene.Services.WithoutSavedGameClient = true;

        var manager = scene.Start();
        // With no client the flags are checked only after the length of the time-out has passed,
        // on top of the time that Start has run.
        if (breakage == Breakage.NoClient) scene.Run(PlayServicesManager_TimeOut);
        scene.Progress.Coins = 222;
        scene.Frames(2);

        Assert.True(manager.TriedSynchronizeOnGameStart);
        Assert.True(manager.ErrorLoadingCloudData);
        Assert.False(manager.IsCloudGameRead);
        Assert.False(manager.NotAppliedProgressExists);
        Assert.Empty(scene.Services.Commits);
        if (logLine != null) Assert.True(scene.Logged(logLine), logLine);
    }

    private const double PlayServicesManager_TimeOut = Vantilo.Game.Progress.Cloud.PlayServicesManager.TIME_OUT_VALUE;

    [Fact]
    public void A_reinstall_on_the_same_device_reads_the_copy_the_earlier_installation_wrote()
    {
        using var scene = new CloudScene();
        scene.Start().Flush();
        scene.Progress.Coins = 480;
        scene.Manager.Flush();
        scene.Frames(2);
        var written = scene.Services.CloudText;
        Assert.Equal(scene.Progress.DeviceProgressUID, scene.Services.CloudDescription);

        // a reinstall: the data folder is emptied, the cloud keeps its copy
        scene.Restart();
        // Emptying the store also removes the installation's id, so the next start gets a new one.
        // The cloud copy still carries the old id and is treated like any other installation's: it
        // is read and, as its text differs from the fresh progress, offered.
        scene.World.Store.DeleteAll();
        var manager = scene.Start();

        Assert.NotEqual(scene.Services.CloudDescription, scene.Progress.DeviceProgressUID);
        Assert.True(scene.Progress.FirstSession);
        Assert.Equal(1, scene.Services.Reads);
        Assert.True(manager.NotAppliedProgressExists);
        Assert.Contains("\"Coins\":480", written);
    }
}
