/*
 * Opens the economy windows on a headless scene and checks what the layout built: which windows
 * are registered, what the renderer draws, and where labels and images sit. xUnit creates the
 * class anew for each test, so a test gets its own scene and Dispose removes that scene's temp
 * content folder. Positions are read only after Open has let the show transition end, because a
 * window still scaling would give other rectangles.
 */
using Vantilo.Game.Economy;
using Vantilo.Game.Layouts;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Economy;

public sealed class EconomyWindowsLayoutTests : IDisposable
{
    private readonly EconomyScene scene = new();

    public void Dispose() => scene.Dispose();

    public static readonly TheoryData<UIFragmentName> WindowNames = new()
    {
        UIFragmentName.CoinsReward, UIFragmentName.CoinsRewardPackComplete, UIFragmentName.Piggy,
        UIFragmentName.CoinsExchange, UIFragmentName.WatchVideo, UIFragmentName.FreeGift,
        UIFragmentName.FreeGiftTargetLevel, UIFragmentName.RateUs,
    };

    [Fact]
    public void One_call_adds_one_window_for_each_name_and_every_window_starts_hidden()
    {
        foreach (var name in WindowNames)
        {
            var window = scene.Layers.Windows.GetUIFragmentByName(name);
            Assert.NotNull(window);
            Assert.Single(scene.Layers.Windows.uIFragments, f => f.ID == name);
            Assert.False(window!.IsShown, name.ToString());
        }
    }

    [Theory]
    [MemberData(nameof(WindowNames))]
    public void Every_window_is_a_white_rounded_panel_with_a_soft_shadow_over_the_darkening(UIFragmentName name)
    {
        // Turned on before the window opens, so that the frame stepped afterwards can be inspected
        // through LastFrame.
        scene.Host.Renderer.Keep = true;
        // The two coin reward windows are opened with a settings record as payload; the other
        // names open with null.
        object? data = name switch
        {
            UIFragmentName.CoinsReward => scene.Record(UIRewardWindowSettings.Type.Weekly),
            UIFragmentName.CoinsRewardPackComplete => scene.Record(UIRewardWindowSettings.Type.PackComplete),
            _ => null,
        };
        scene.Open(name, data);
        scene.Host.StepFrames(1);

        var frame = scene.Host.Renderer.LastFrame;
        var panel = scene.CurrentWindow!.GameObject.Find("Panel")!.GetComponent<Image>()!;
        Assert.Equal(Palette.Panel, panel.Color);
        Assert.True(panel.ShadowOffset > 0f);
        Assert.Contains(frame, c => c.Color == Palette.Panel);
        Assert.DoesNotContain(frame, c => c.Color == Color.FromHex("#FF00FF"));
        Assert.Contains(frame, c => c.Kind == DrawKind.Text && !string.IsNullOrEmpty(c.Text));
    }

    [Fact]
    public void The_piggy_bank_s_count_has_a_caption_under_its_bar()
    {
        scene.Open(UIFragmentName.Piggy);
        scene.Host.StepFrames(1);
        var parts = scene.Windows.Piggy;
        var count = parts.Count.GameObject.GetComponent<Label>()!;
        // The caption is looked up as a sibling of the count, since both hang under the bar object
        // whose rectangle is measured below.
        var caption = count.GameObject.Parent!.Find("Caption")!.GetComponent<Label>()!;
        Assert.Equal("hints saved in the piggy bank", caption.GameObject.GetComponent<LocalizedText>()!.key);
        Assert.False(string.IsNullOrWhiteSpace(caption.Text));
        var bar = count.GameObject.Parent!.Rect.WorldRect;
        var below = caption.RectTransform.WorldRect;
        // World Y grows upwards here: the caption's top edge must not rise above the bar's bottom
        // edge.
        Assert.True(below.YMax <= bar.Y, $"caption {below} not under the bar {bar}");
        Assert.InRange(below.Center.X, bar.Center.X - 1f, bar.Center.X + 1f);
    }

    [Fact]
    public void The_prize_coin_and_its_number_stay_centred_together()
    {
        var record = scene.Record(UIRewardWindowSettings.Type.FreeCoins);
        foreach (int amount in new[] { 5, 12345 })
        {
            record.Reward = amount;
            scene.Open(UIFragmentName.CoinsReward, record);
            var coin = scene.CurrentWindow!.GameObject.FindDeep("PrizeCoin")!.Rect;
            var text = scene.Windows.CoinsReward.Prize;
            float left = coin.WorldRect.X;
            // The number's rectangle may be wider than its digits, so the right edge uses the
            // text's preferred width, capped at the rectangle's width.
            float right = text.RectTransform.WorldRect.X + Math.Min(text.PreferredWidth, text.RectTransform.Width);
            var plate = coin.GameObject.Parent!.Rect.WorldRect;
            float middle = plate.X + plate.Width / 2f;
            // Precision 0 rounds both values to whole units before comparing: 99.6 and 100.4 pass
            // as 100, while 100.4 and 100.6 fail.
            Assert.Equal(middle, (left + right) / 2f, 0);
            // The window has to be gone before the next amount is shown in it.
            scene.Host.PressBack();
            scene.Host.StepSeconds(3);
        }
    }

    [Fact]
    public void The_video_offers_are_bound_to_their_windows_video_actions()
    {
        var exchange = scene.Windows.CoinsExchange;
        scene.Progress.Coins = 10;
        scene.Open(UIFragmentName.CoinsExchange);
        scene.Tap(exchange.Video.activeStateBtn!);
        Assert.Equal(1, scene.Videos.Shows);
        // Ends the scripted video that the tap started, before the scene is disposed.
        scene.Videos.CloseEarly();
    }
}
