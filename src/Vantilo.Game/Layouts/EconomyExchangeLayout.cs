/*
 * Builds two economy windows, connects their buttons to the window's own handlers and returns the
 * main pieces as a record. BuildCoinsExchange lays out two alternative groups in the same area,
 * one for a possible exchange and one for too few coins, and assigns them to the window along with
 * the labels, video offer and animator. AddExchangeStates then supplies the hint icon's clips,
 * which are started under trigger names defined by the window class. BuildWatchVideo is the
 * smaller sibling, with only a picture, a text and the video offer.
 */
using Vantilo.Game.Ads;
using System.Numerics;
using Vantilo.Game.Economy;
using Vantilo.Game.Localization;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.Tweens;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The pieces of the built coin exchange window.</summary>
public sealed record CoinsExchangeParts(
    UIWindowCoinsExchange Window, Label Coins, Label Hints, CanvasGroup Possible, CanvasGroup NotPossible,
    Animator Exchange, UIButtonRewardedVideo Video, Button Claim, Button Close);

/// <summary>The pieces of the built watch-video window.</summary>
public sealed record WatchVideoParts(UIWindowWatchVideo Window, UIButtonRewardedVideo Video, Button Close);

/// <summary>
/// The coin exchange window (the balance turning into hints, or "Not enough coins", and a free-coins video) and the
/// watch-video window (free coins for a video).
/// </summary>
public static class EconomyExchangeLayout
{
    [LocalizationKey] public const string TITLE_KEY = "Exchange coins";
    [LocalizationKey] public const string EXCHANGE_KEY = "Exchange";
    [LocalizationKey] public const string RATE_KEY = "100 coins = 1 hint";
    [LocalizationKey] public const string NOT_ENOUGH_KEY = "Not enough coins";
    [LocalizationKey] public const string WATCH_TITLE_KEY = "Free coins";
    [LocalizationKey] public const string WATCH_TEXT_KEY = "Watch a video to get free coins";
    public const float WIDTH = 1300f;
    public const float HEIGHT = 1450f;
    public const float ICON = 180f;
    /// <summary>
    /// Full length in seconds of either hint clip. The tween times are shares of it, so changing it
    /// rescales both clips without breaking their order.
    /// </summary>
    public const float CALL_TIME = 0.8f;

    /// <summary>
    /// The number labels start with placeholders; the window receives references to them at the end
    /// so that it can write the real values.
    /// </summary>
    public static CoinsExchangeParts BuildCoinsExchange(UiLayers layers)
    {
        var window = layers.NewWindow<UIWindowCoinsExchange>("CoinsExchangeWindow", UIFragmentName.CoinsExchange);
        var frame = UiWidgets.WindowFrame(window.GameObject, TITLE_KEY, WIDTH, HEIGHT);
        var body = frame.Body;
        frame.Close!.onClick.AddListener(window.OnBackClick);

        EconomyWidgets.TextAt(body, "Rate", RATE_KEY, 0f, 120f, Palette.FONT_BODY, Palette.TextMuted);

        var possible = UiWidgets.Stretched(body, "ExchangePossible");
        // Leaves 150 free at the top, where the rate line takes 120, and 300 at the bottom for the
        // video offer.
        possible.Rect.Stretch(0f, 300f, 0f, 150f);
        var possibleGroup = possible.AddComponent<CanvasGroup>();
        var row = EconomyWidgets.Plate(possible, "Row", 1000f, 330f, 20f, Palette.PanelHeader).GameObject;
        // The 1000-unit row is filled from both ends: coin 40 to 200, its number 215 to 455, arrow
        // 470 to 580, hint 600 to 780, its number 790 to 980. Widening one piece soon runs into
        // the next.
        var coinIcon = UiWidgets.Icon(row, "Coin", Icons.Coin, 160f);
        coinIcon.GameObject.Rect.Place(0f, 0.5f, 160f, 160f, 40f, 0f, 0f, 0.5f);
        var coins = UiWidgets.PlainText(row, "Coins", "0", Palette.FONT_HEADING, Palette.TextDark);
        coins.Bold = true;
        coins.Align = TextAlign.Left;
        coins.GameObject.Rect.Place(0f, 0.5f, 240f, 200f, 215f, 0f, 0f, 0.5f);
        var arrow = UiWidgets.Icon(row, "Arrow", EconomyIcons.Arrow, 110f);
        arrow.Color = Palette.Selection;
        arrow.GameObject.Rect.Place(0.5f, 0.5f, 110f, 110f, 25f, 0f);
        var hintIcon = UiWidgets.Icon(row, "Hint", Icons.Hint, ICON);
        hintIcon.GameObject.Rect.Place(1f, 0.5f, ICON, ICON, -220f, 0f, 1f, 0.5f);
        var hints = UiWidgets.PlainText(row, "Hints", "+0", Palette.FONT_HEADING, Palette.FoundInk);
        hints.Bold = true;
        hints.Align = TextAlign.Left;
        hints.GameObject.Rect.Place(1f, 0.5f, 190f, 200f, -20f, 0f, 1f, 0.5f);
        var claim = EconomyWidgets.ClaimButton(possible, "Exchange", EXCHANGE_KEY, 900f, 40f);
        claim.onClick.AddListener(window.OnClaimClick);
        window.primaryButtons.Add(claim);

        var notPossible = UiWidgets.Stretched(body, "ExchangeNotPossible");
        // Same rectangle as the group above, so the two lie on top of each other and are meant to
        // be seen one at a time, through their CanvasGroups.
        notPossible.Rect.Stretch(0f, 300f, 0f, 150f);
        var notPossibleGroup = notPossible.AddComponent<CanvasGroup>();
        var sadCoin = UiWidgets.Icon(notPossible, "Coin", Icons.Coin, ICON);
        sadCoin.Color = Color.White.WithAlpha(0.55f);
        sadCoin.GameObject.Rect.Place(0.5f, 1f, ICON, ICON, 0f, -60f, 0.5f, 1f);
        var notEnough = EconomyWidgets.TextAt(notPossible, "Text", NOT_ENOUGH_KEY, 300f, 150f, Palette.FONT_HEADING, Palette.TextDark);
        notEnough.Bold = true;
        // Plain text without a key, since the window fills in the content through
        // coinsMissingText.
        var missing = EconomyWidgets.PlainTextAt(notPossible, "Missing", string.Empty, 460f, 130f, Palette.FONT_BODY, Palette.TextMuted);

        // Hangs under the body rather than under either group, so fading a group leaves the offer
        // untouched.
        var offer = EconomyWidgets.VideoOffer(body, "Video", 900f, 0f, window.OnRewardedVideoClick, VideoOfferDescriptions.FreeCoins);

        // Has to come after the hint icon is placed, because AddExchangeStates records its current
        // position as the place to return to.
        var animator = hintIcon.GameObject.AddComponent<Animator>();
        AddExchangeStates(animator, hintIcon);

        window.coinsCountText = coins;
        window.hintsCountText = hints;
        window.coinsMissingText = missing;
        window.exchangePossibleGroup = possibleGroup;
        window.exchangeNotPossibleGroup = notPossibleGroup;
        window.exchangeAnimator = animator;
        window.rewardedVideoButton = offer;
        return new CoinsExchangeParts(window, coins, hints, possibleGroup, notPossibleGroup, animator, offer, claim, frame.Close);
    }

    /// <summary>
    /// Follows the same pattern as the exchange window, at the same width but less height, and with
    /// a different click handler for the offer.
    /// </summary>
    public static WatchVideoParts BuildWatchVideo(UiLayers layers)
    {
        const float height = 1200f;
        var window = layers.NewWindow<UIWindowWatchVideo>("WatchVideoWindow", UIFragmentName.WatchVideo);
        var frame = UiWidgets.WindowFrame(window.GameObject, WATCH_TITLE_KEY, WIDTH, height);
        var body = frame.Body;
        frame.Close!.onClick.AddListener(window.OnBackClick);
        var plate = EconomyWidgets.Plate(body, "Coins", 420f, 300f, 0f, Palette.PanelHeader);
        for (int i = 0; i < 3; i++)
        {
            var coin = UiWidgets.Icon(plate.GameObject, "Coin" + i, Icons.Coin, 170f);
            // Fans out three coins at x = -95, 0 and 95, with the middle one 40 higher. At 170
            // wide, neighbours overlap by 75.
            coin.GameObject.Rect.Place(0.5f, 0.5f, 170f, 170f, (i - 1) * 95f, i == 1 ? 30f : -10f);
        }
        EconomyWidgets.TextAt(body, "Text", WATCH_TEXT_KEY, 330f, 200f, Palette.FONT_BODY, Palette.TextMuted);
        var offer = EconomyWidgets.VideoOffer(body, "Video", 900f, 0f, window.OnWatchClick, VideoOfferDescriptions.FreeCoins);
        window.rewardedVideoBtn = offer;
        return new WatchVideoParts(window, offer, frame.Close);
    }

    /// <summary>
    /// The hint's clips: in the game it flies down towards the game screen's hint button and fades; elsewhere it
    /// pops in place. Both come back to rest.
    /// </summary>
    private static void AddExchangeStates(Animator animator, Image hint)
    {
        var rect = hint.GameObject.Rect;
        // Read once, while building. A later move of the icon would be undone by the next return
        // to idle, which writes this position back.
        var rest = rect.AnchoredPosition;
        // Undoes whatever the clips change: position, scale and colour. A clip that alters
        // anything else needs its reset added here.
        animator.AddState(EconomyWidgets.STATE_IDLE, a =>
        {
            rect.AnchoredPosition = rest;
            rect.LocalScale = Vector2.One;
            hint.Color = Color.White;
            return 0f;
        });
        // Two phases that add up to CALL_TIME: the icon grows for 0.24 s, then falls 1400 units
        // and fades for 0.56 s. It ends invisible and far from its place, so the following idle
        // state is what brings it back.
        animator.AddState(UIWindowCoinsExchange.TRIGGER_GAMEPLAY_CALL, a =>
        {
            var tweens = a.World.Tweens;
            tweens.Float(hint.GameObject, 1f, 1.4f, CALL_TIME * 0.3f, v => rect.LocalScale = new Vector2(v, v)).SetEase(Ease.OutBack).SetId(a).AsMotion();
            // The delay equals the length of the growing phase, so the fall starts just as that
            // ends; the fade below uses the same delay and duration. Change the 0.3 and 0.7 shares
            // together, keeping their sum at 1.
            tweens.Vector(hint.GameObject, rest, rest + new Vector2(0f, -1400f), CALL_TIME * 0.7f, p => rect.AnchoredPosition = p)
                .SetEase(Ease.InCubic).SetDelay(CALL_TIME * 0.3f).SetId(a);
            tweens.Float(hint.GameObject, 1f, 0f, CALL_TIME * 0.7f, v => hint.Color = Color.White.WithAlpha(v))
                .SetEase(Ease.InQuad).SetDelay(CALL_TIME * 0.3f).SetId(a);
            return CALL_TIME;
        }, EconomyWidgets.STATE_IDLE);
        animator.AddState(UIWindowCoinsExchange.TRIGGER_NON_GAMEPLAY_CALL, a =>
        {
            // Two loops of half the time, the second played backwards: 0.4 s up to 1.45 and 0.4 s
            // back to 1, together the CALL_TIME returned below.
            a.World.Tweens.Float(hint.GameObject, 1f, 1.45f, CALL_TIME / 2f, v => rect.LocalScale = new Vector2(v, v))
                .SetEase(Ease.OutQuad).SetLoops(2, true).SetId(a).AsMotion();
            return CALL_TIME;
        }, EconomyWidgets.STATE_IDLE);
        // Starts the icon at rest, so neither clip runs until its trigger is given.
        animator.DefaultState = EconomyWidgets.STATE_IDLE;
    }
}
