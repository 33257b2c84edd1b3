using Vantilo.Game.Ads;
using Vantilo.Game.Economy;
using Vantilo.Game.Localization;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The pieces of a built coin-prize window.</summary>
public sealed record CoinPrizeWindowParts(
    UIFragment Window, Label Header, Label Description, Label Prize, Animator Coins,
    UIButtonRewardedVideo Video, Button Claim, Button Close);

/// <summary>
/// The two coin-prize windows: a white panel with the header, the description, a big coin with the amount on a
/// pale plate, and either the violet video offer or the green claim button; the close button at the top corner.
/// Claim and close both run the window's back action.
/// </summary>
public static class EconomyRewardWindowsLayout
{
    [LocalizationKey] public const string CLAIM_KEY = "Claim";
    public const float WIDTH = 1300f;
    public const float HEIGHT = 1300f;
    public const float BUTTON_WIDTH = 900f;

    public static CoinPrizeWindowParts BuildCoinsReward(UiLayers layers)
    {
        var window = layers.NewWindow<UIWindowCoinsReward>("CoinsRewardWindow", UIFragmentName.CoinsReward);
        return Wire(window, BuildBody(window, window.OnBackClick, window.OnRewardedVideoClick));
    }

    public static CoinPrizeWindowParts BuildPackComplete(UiLayers layers)
    {
        var window = layers.NewWindow<UIWindowRewardPackComplete>("RewardPackCompleteWindow", UIFragmentName.CoinsRewardPackComplete);
        return Wire(window, BuildBody(window, window.OnBackClick, window.OnRewardedVideoClick));
    }

    private static CoinPrizeWindowParts Wire<TSettings>(CoinsRewardWindowBase<TSettings> window, CoinPrizeWindowParts parts)
        where TSettings : UIRewardWindowSettings
    {
        window.prizeText = parts.Prize;
        window.headerText = parts.Header;
        window.descriptionText = parts.Description;
        window.rewardedVideoButton = parts.Video;
        window.claimButton = parts.Claim.GameObject;
        window.coinsAnimator = parts.Coins;
        return parts;
    }

    private static CoinPrizeWindowParts BuildBody(UIFragment window, Action back, Action video)
    {
        var frame = UiWidgets.WindowFrame(window.GameObject, string.Empty, WIDTH, HEIGHT);
        var header = EconomyWidgets.PlainTitle(frame);
        var body = frame.Body;

        var description = UiWidgets.PlainText(body, "Description", string.Empty, Palette.FONT_BODY, Palette.TextMuted);
        description.GameObject.Rect.SpanX(1f, 200f, 0f, 0f, 0f, 1f);

        var (prize, coins) = EconomyWidgets.CoinPrize(body, 260f);

        var claim = EconomyWidgets.ClaimButton(body, "Claim", CLAIM_KEY, BUTTON_WIDTH, 20f);
        window.primaryButtons.Add(claim);
        claim.onClick.AddListener(() => back());
        var offer = EconomyWidgets.VideoOffer(body, "Video", BUTTON_WIDTH, 0f, video,
            VideoOfferDescriptions.Amount | VideoOfferDescriptions.Action);
        frame.Close!.onClick.AddListener(() => back());
        return new CoinPrizeWindowParts(window, header, description, prize, coins, offer, claim, frame.Close);
    }
}
