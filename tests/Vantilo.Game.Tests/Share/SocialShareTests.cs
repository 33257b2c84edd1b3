using Vantilo.Game.Gameplay;
using Vantilo.Game.Services.Share.Desktop;
using Vantilo.Game.Services.Share;
using Vantilo.Game.UI;

namespace Vantilo.Game.Tests.Share;

public sealed class SocialShareTests
{
    [Fact]
    public void A_share_blocks_touches_captures_after_prepare_and_offers_the_picture_after_the_delay()
    {
        using var scene = new ShareScene();
        var share = scene.CreateShare();
        var order = new List<string>();
        share.MakeScreenShotAndShare(() => order.Add("prepare:" + scene.Platform.Screenshots.Count),
                                     () => order.Add("complete:" + scene.Platform.Screenshots.Count));
        Assert.True(scene.LockerOn);
        Assert.Empty(order);

        scene.Host.StepFrames(1);
        Assert.Equal(new[] { "prepare:0", "complete:1" }, order);
        Assert.Equal(new[] { scene.ExpectedPath }, scene.Platform.Screenshots);
        Assert.True(File.Exists(scene.ExpectedPath));
        Assert.Empty(scene.Service.Requests);

        scene.Host.StepSeconds(0.7);
        Assert.True(scene.LockerOn);
        Assert.Empty(scene.Service.Requests);

        scene.Host.StepSeconds(0.1);
        Assert.False(scene.LockerOn);
        var request = Assert.Single(scene.Service.Requests);
        Assert.Equal(scene.ExpectedPath, request.FilePath);
        Assert.Equal(0, share.PendingShares);
        Assert.Equal(new[] { "prepare:0", "complete:1" }, order);
    }

    [Theory]
    [InlineData("English", ShareScene.Link, "Help me solve a puzzle 😂",
        "I'm stuck on this level in Vantilo 😂 Can you help me? https://vantilo.example/play", "Share via:")]
    [InlineData("German", ShareScene.Link, "Hilf mir bei einem Rätsel 😂",
        "Ich komme bei diesem Level in Vantilo nicht weiter 😂 Kannst du mir helfen? https://vantilo.example/play", "Teilen über:")]
    [InlineData("English", null, "Help me solve a puzzle 😂",
        "I'm stuck on this level in Vantilo 😂 Can you help me?", "Share via:")]
    public void The_request_carries_subject_message_with_the_share_link_and_title_in_the_current_language(
        string language, string? link, string subject, string message, string title)
    {
        using var scene = new ShareScene(language, link);
        scene.CreateShare().MakeScreenShotAndShare(null, null);
        scene.Host.StepSeconds(1.0);
        var request = Assert.Single(scene.Service.Requests);
        Assert.Equal(subject, request.Subject);
        Assert.Equal(message, request.Message);
        Assert.Equal(title, request.Title);
    }

    [Fact]
    public void The_texts_follow_a_language_change_between_shares()
    {
        using var scene = new ShareScene();
        var share = scene.CreateShare();
        Assert.Equal("Help me solve a puzzle 😂", share.subject);
        scene.Localization.SetLanguage("German");
        share.MakeScreenShotAndShare(null, null);
        scene.Host.StepSeconds(1.0);
        Assert.Equal("Teilen über:", Assert.Single(scene.Service.Requests).Title);
    }

    [Fact]
    public void Two_shares_write_the_same_file_in_the_shares_folder_of_the_data_folder()
    {
        using var scene = new ShareScene();
        var share = scene.CreateShare();
        Assert.Equal(scene.ExpectedPath, share.screenShotPath);
        for (int i = 0; i < 2; i++)
        {
            share.MakeScreenShotAndShare(null, null);
            scene.Host.StepSeconds(1.0);
            Assert.False(scene.LockerOn);
        }
        Assert.Equal(new[] { scene.ExpectedPath, scene.ExpectedPath }, scene.Platform.Screenshots);
        Assert.Equal(2, File.ReadAllBytes(scene.ExpectedPath)[4]); // the second capture overwrote the first
        Assert.Equal(new[] { scene.ExpectedPath, scene.ExpectedPath }, scene.Service.Requests.Select(r => r.FilePath));
    }

    [Fact]
    public void A_failed_capture_frees_touches_at_once_still_completes_and_shares_nothing()
    {
        using var scene = new ShareScene();
        scene.Platform.FailCapture = true;
        var share = scene.CreateShare(useRecordingService: false);
        share.ShareService = new DesktopShareService(new RecordingClipboard(), new FolderOpener(_ => true, new FakeMachine().Locator, new RecordingRunner()),
            scene.Host.World.MainThread);
        bool completed = false;
        using var log = new LogCapture();
        share.MakeScreenShotAndShare(null, () => completed = true);
        scene.Host.StepFrames(1);
        Assert.True(completed);
        Assert.False(scene.LockerOn);
        Assert.True(log.Contains("[SocialShare]: the screenshot failed"));

        scene.Host.StepSeconds(1.0);
        Assert.False(scene.LockerOn);
        Assert.Equal(ShareResult.NoPicture, share.LastResult);
        Assert.Null(scene.ToastText);
    }

    [Fact]
    public void A_failing_share_frees_touches_after_the_delay_and_play_goes_on()
    {
        using var scene = new ShareScene();
        scene.Service.Throw = true;
        var share = scene.CreateShare();
        using var log = new LogCapture();
        share.MakeScreenShotAndShare(null, null);
        scene.Host.StepSeconds(0.5);
        Assert.True(scene.LockerOn);
        scene.Host.StepSeconds(0.5);
        Assert.False(scene.LockerOn);
        Assert.Null(scene.ToastText);
        Assert.True(log.Contains("[SocialShare]: sharing failed: share failed"));

        scene.Service.Throw = false;
        share.MakeScreenShotAndShare(null, null);
        scene.Host.StepSeconds(1.0);
        Assert.Equal(2, scene.Service.Requests.Count);
        Assert.NotNull(scene.ToastText);
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_captured_and_touches_are_freed()
    {
        using var scene = new ShareScene(withDataFolder: false);
        var share = scene.CreateShare();
        Assert.Equal("", share.screenShotPath);
        bool completed = false;
        share.MakeScreenShotAndShare(null, () => completed = true);
        scene.Host.StepFrames(1);
        Assert.True(completed);
        Assert.False(scene.LockerOn);
        Assert.Empty(scene.Platform.Screenshots);
        scene.Host.StepSeconds(1.0);
        Assert.False(scene.LockerOn);
    }

    [Theory]
    [InlineData(true, "Screenshot saved: {0}\nMessage copied to clipboard")]
    [InlineData(false, "Screenshot saved: {0}")]
    public void A_toast_tells_where_the_picture_is(bool copied, string expected)
    {
        using var scene = new ShareScene();
        scene.Service.Result = new ShareResult(true, copied, true);
        scene.CreateShare().MakeScreenShotAndShare(null, null);
        scene.Host.StepSeconds(1.0);
        Assert.Equal(string.Format(expected, scene.ExpectedPath), scene.ToastText);
    }

    [Fact]
    public void Sharing_the_current_level_captures_it_as_it_is_and_offers_it_after_the_delay()
    {
        using var scene = new ShareScene();
        var share = scene.CreateShare();

        share.ShareCurrentLevel();
        Assert.True(scene.LockerOn);
        scene.Host.StepSeconds(1.0);

        Assert.Equal(new[] { scene.ExpectedPath }, scene.Platform.Screenshots);
        Assert.Single(scene.Service.Requests);
        Assert.False(scene.LockerOn);
    }

    [Fact]
    public void Switching_the_component_off_during_a_share_frees_touches()
    {
        using var scene = new ShareScene();
        var share = scene.CreateShare();
        share.MakeScreenShotAndShare(null, null);
        scene.Host.StepFrames(1);
        Assert.True(scene.LockerOn);
        share.GameObject.SetActive(false);
        Assert.False(scene.LockerOn);
        Assert.Equal(0, share.PendingShares);

        share.MakeScreenShotAndShare(null, null); // an inactive component starts nothing
        Assert.False(scene.LockerOn);
        scene.Host.StepSeconds(1.0);
        Assert.Empty(scene.Service.Requests);
    }

    [Fact]
    public void A_slow_clipboard_holds_up_no_frame_and_touches_stay_blocked_until_the_copy_has_ended()
    {
        using var scene = new ShareScene();
        var clipboard = new RecordingClipboard();
        clipboard.Hold();
        var service = new DesktopShareService(clipboard,
            new FolderOpener(_ => true, new FakeMachine().Locator, new RecordingRunner()), scene.Host.World.MainThread);
        var share = scene.CreateShare(service);
        try
        {
            share.MakeScreenShotAndShare(null, null);
            scene.Host.StepSeconds(1.5); // past the share delay, while the clipboard tool is still busy
            Assert.Null(share.LastResult);
            Assert.True(scene.LockerOn);
            Assert.Equal(1, share.PendingShares);
        }
        finally
        {
            clipboard.Release();
        }
        Vantilo.Game.Tests.TimeEvents.HostWaits.WaitForAnswers(scene.Host, () => share.LastResult != null);
        Assert.Equal(new ShareResult(true, true, true), share.LastResult);
        Assert.False(scene.LockerOn);
        Assert.Equal(0, share.PendingShares);
    }

    [Fact]
    public void Without_a_service_set_the_desktop_share_layer_of_the_world_is_used()
    {
        using var scene = new ShareScene();
        var share = scene.CreateShare(useRecordingService: false);
        share.MakeScreenShotAndShare(null, null);
        scene.Host.StepSeconds(1.0);
        // the clipboard tool's answer comes from a worker thread
        Vantilo.Game.Tests.TimeEvents.HostWaits.WaitForAnswers(scene.Host, () => share.LastResult != null);
        Assert.IsType<DesktopShareService>(share.ShareService);
        Assert.True(share.LastResult!.Value.PictureFound);
        // the folder goes to the world's platform first, as a file address
        Assert.Equal(FolderOpener.FileUrl(Path.GetDirectoryName(scene.ExpectedPath)!), Assert.Single(scene.Platform.OpenedUrls));
        Assert.False(scene.LockerOn);
        Assert.StartsWith("Screenshot saved: " + scene.ExpectedPath, scene.ToastText);
    }

    [Theory]
    [InlineData("Look ", "https://x.example", "Look https://x.example")]
    [InlineData("Look", "https://x.example", "Look https://x.example")]
    [InlineData("Look ", "", "Look")]
    [InlineData("Look ", null, "Look")]
    public void The_message_and_the_link_are_joined_by_one_blank(string text, string? link, string expected)
        => Assert.Equal(expected, SocialShare.MessageWithLink(text, link));
}
