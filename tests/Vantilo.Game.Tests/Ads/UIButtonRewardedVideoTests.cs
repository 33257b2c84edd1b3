/*
 * Checks what a rewarded video button displays as the ads manager's video loads, is watched or is
 * closed early. Each test starts the manager in an AdsScene, builds a button in its own small
 * window and raises video events through the scripted service. A frame is stepped after the events
 * before the look is read. Two things are told apart throughout: the state of the video, which
 * buttons share, and the "watched" mark, which a button keeps until its own window shows again.
 */
using Vantilo.Game.Ads;
using Vantilo.Game.Economy;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Ads;

public sealed class UIButtonRewardedVideoTests
{
    private sealed class VideoButton
    {
        public required UIButtonRewardedVideo Button;
        public required SceneObject Active;
        public required SceneObject Disabled;
        public required Label DisabledText;
        public required UIButtonRewardedVideoDescription Amount;
        public required UIButtonRewardedVideoDescription Action;

        /// <summary>"active", or the disabled look's text.</summary>
        public string Look
        {
            get
            {
                // Exactly one of the two looks must be on. Reading the look therefore also fails a
                // test in which both or neither are visible.
                Assert.NotEqual(Active.ActiveSelf, Disabled.ActiveSelf);
                return Active.ActiveSelf ? "active" : DisabledText.Text;
            }
        }
    }

    /// <summary>A button with its active and disabled looks, an amount description and an inactive action description.</summary>
    private static VideoButton Build(World world)
    {
        var window = new SceneObject(world, "Window");
        // The window stays inactive until the whole tree and its references are in place. It is
        // activated at the end, so the button starts with its looks, text and descriptions already
        // set.
        window.SetActive(false);
        var o = new SceneObject("Video", window);
        var active = new SceneObject("Active", o);
        var amountObject = new SceneObject("Amount", active);
        var amountLabel = amountObject.AddComponent<Label>();
        var amount = amountObject.AddComponent(new UIButtonRewardedVideoDescription { rewardText = amountLabel, rewardedVideoType = RewardedVideoType.ValueReward });
        var actionObject = new SceneObject("Action", active);
        // This description deliberately has no rewardText, which is the case of a description
        // without a label tested further down.
        var action = actionObject.AddComponent(new UIButtonRewardedVideoDescription { rewardedVideoType = RewardedVideoType.TargetAction });
        // Left inactive so that a search covering only active children would miss it.
        actionObject.SetActive(false);
        var disabled = new SceneObject("Disabled", o);
        var text = new SceneObject("Text", disabled).AddComponent<Label>();
        var button = o.AddComponent(new UIButtonRewardedVideo { activeStateBtn = active, disabledStateBtn = disabled, disabledStateText = text });
        window.SetActive(true);
        return new VideoButton { Button = button, Active = active, Disabled = disabled, DisabledText = text, Amount = amount, Action = action };
    }

    /// <summary>
    /// Completes the pending load. The event is raised outside the frame loop, and the frame after
    /// it lets the game react before the look is read.
    /// </summary>
    private static void LoadVideo(AdsScene scene)
    {
        scene.Service.Video.FinishLoad();
        scene.Host.StepFrames(1);
    }

    /// <summary>
    /// Needs a loaded video. The manager shows it first, then the scripted events play it through
    /// to the reward, and one frame passes.
    /// </summary>
    private static void WatchVideo(AdsScene scene)
    {
        scene.Ads.ShowRewardedVideo(() => { });
        scene.Service.Video.WatchToTheEnd();
        scene.Host.StepFrames(1);
    }

    [Fact]
    public void A_window_opened_without_a_loaded_video_says_it_is_not_ready_and_turns_active_when_the_load_completes()
    {
        using var scene = new AdsScene();
        scene.Start();
        var video = Build(scene.World);
        // OnShowing is called by hand, in place of the window code that would announce the window.
        video.Button.OnShowing();
        Assert.Equal(UIButtonRewardedVideo.VIDEO_NOT_READY, video.Look);
        Assert.Equal(RewardedVideoState.NotReady, video.Button.CurrentState);

        LoadVideo(scene);
        Assert.Equal("active", video.Look);
        Assert.Equal(RewardedVideoState.Ready, video.Button.CurrentState);
    }

    [Fact]
    public void A_button_made_while_a_video_is_loaded_is_active_at_once_and_a_new_load_makes_it_wait_again()
    {
        using var scene = new AdsScene();
        scene.Start();
        // The load completes before the button exists, so the button cannot have heard the event
        // and has to ask for the current state when it starts.
        LoadVideo(scene);
        var video = Build(scene.World);
        Assert.Equal("active", video.Look);

        scene.Service.Video.Open();
        scene.Service.Video.Close(); // closed early: the next video is requested
        scene.Host.StepFrames(1);
        Assert.Equal(UIButtonRewardedVideo.VIDEO_NOT_READY, video.Look);
    }

    [Fact]
    public void After_a_watched_video_every_button_says_done_until_its_own_window_shows_again()
    {
        using var scene = new AdsScene();
        scene.Start();
        var first = Build(scene.World);
        var second = Build(scene.World);
        LoadVideo(scene);

        WatchVideo(scene);
        Assert.Equal(UIButtonRewardedVideo.VIDEO_WATCHED, first.Look);
        Assert.Equal(UIButtonRewardedVideo.VIDEO_WATCHED, second.Look);
        Assert.True(first.Button.JustWatched);

        // The look and the state differ on purpose here: CurrentState is already Ready while the
        // text still tells the player that the video was watched.
        LoadVideo(scene); // the next video is ready, but the buttons keep saying "done"
        Assert.Equal(UIButtonRewardedVideo.VIDEO_WATCHED, first.Look);
        Assert.Equal(RewardedVideoState.Ready, first.Button.CurrentState);

        // Showing one window clears the mark of its own button only; the second keeps it until its
        // own call.
        first.Button.OnShowing();
        Assert.Equal("active", first.Look);
        Assert.Equal(UIButtonRewardedVideo.VIDEO_WATCHED, second.Look);
        second.Button.OnShowing();
        Assert.Equal("active", second.Look);
    }

    [Fact]
    public void A_video_closed_early_does_not_say_done()
    {
        using var scene = new AdsScene();
        scene.Start();
        var video = Build(scene.World);
        LoadVideo(scene);
        scene.Ads.ShowRewardedVideo(() => { });
        // Opening and closing without a reward in between is what an early close looks like. The
        // button then waits for the next video and does not claim that this one was watched.
        scene.Service.Video.Open();
        scene.Service.Video.Close();
        scene.Host.StepFrames(1);
        Assert.False(video.Button.JustWatched);
        Assert.Equal(UIButtonRewardedVideo.VIDEO_NOT_READY, video.Look);
    }

    /// <summary>
    /// A reward of 25 is shown as "50", twice the value. For a target action the amount is hidden
    /// and its label stays without text, which is compared as an empty string.
    /// </summary>
    [Theory]
    [InlineData(RewardedVideoType.ValueReward, 25, true, "50")]
    [InlineData(RewardedVideoType.TargetAction, 25, false, "")]
    public void The_description_matching_the_window_settings_is_shown_with_twice_the_reward(
        RewardedVideoType type, int reward, bool amountShown, string amountText)
    {
        using var scene = new AdsScene();
        scene.Start();
        var video = Build(scene.World);
        // One active and one inactive description make two.
        Assert.Equal(2, video.Button.Descriptions.Count); // the inactive one is found too
        var settings = new UIRewardWindowSettingsFreeCoins { reward = reward, RewardedVideoType = type };

        video.Button.SetDescription(settings);
        Assert.Equal(amountShown, video.Amount.GameObject.ActiveSelf);
        Assert.Equal(!amountShown, video.Action.GameObject.ActiveSelf);
        Assert.Equal(amountText, video.Amount.rewardText!.Text ?? "");
    }

    [Fact]
    public void A_description_without_a_label_ignores_its_value_and_a_destroyed_button_leaves_the_events()
    {
        using var scene = new AdsScene();
        scene.Start();
        var video = Build(scene.World);
        // Without a label there is nowhere to write the 7, and the call must pass quietly; an
        // exception would fail the test here.
        video.Action.SetCurrentRewardValue(7);
        // Destroys the window and the button with it. The load and the reward that follow would
        // still reach a button that had stayed subscribed, and an error raised by a hook would
        // appear in scene.Errors.
        video.Button.GameObject.Parent!.Destroy();
        LoadVideo(scene);
        WatchVideo(scene);
        Assert.Empty(scene.Errors);
    }
}
