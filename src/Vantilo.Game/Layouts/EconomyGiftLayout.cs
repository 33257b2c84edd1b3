/*
 * Builds three windows of the level flow in code and hands each back as a record of the parts
 * other code needs. Each Build method asks the UI layers for a window object, frames it, fills the
 * frame's body from the top down with buttons at the bottom, and connects the buttons to the
 * window's own click handlers. The free gift window also gets an animator, whose idle and call
 * states are closures over that window's gift and glow images. The class keeps no state of its
 * own, so what happens after a click is up to the window classes.
 */
using System.Numerics;
using Vantilo.Game.Flow;
using Vantilo.Game.Localization;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.Tweens;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The pieces of the built free gift window.</summary>
public sealed record FreeGiftParts(UIWindowFreeGift Window, Animator Gift, Button Open);

/// <summary>The pieces of the built gift target window.</summary>
public sealed record GiftTargetParts(UIWindowGiftTargetLevel Window, Label Info, Button Ok, Button Close);

/// <summary>The pieces of the built rate-us window.</summary>
public sealed record RateUsParts(UIWindowRateusPromo Window, Button Rate, Button Later, Button Close);

/// <summary>
/// The windows of the level flow: the free gift (a big gift that shakes and bursts open on "Call"), the gift
/// target (which level gives the next gift) and the rate-us promotion (five gold stars and the store button).
/// </summary>
public static class EconomyGiftLayout
{
    /// <summary>
    /// Titles both the free gift and the gift target windows, so a change here shows in both. The
    /// keys are the English wording itself, so rewording one also changes the key that is looked
    /// up.
    /// </summary>
    [LocalizationKey] public const string GIFT_TITLE_KEY = "Free gift";
    [LocalizationKey] public const string OPEN_KEY = "Open";
    [LocalizationKey] public const string OK_KEY = "OK";
    [LocalizationKey] public const string RATE_TITLE_KEY = "Rate us";
    [LocalizationKey] public const string RATE_QUESTION_KEY = "Do you enjoy Vantilo?";
    [LocalizationKey] public const string RATE_TEXT_KEY = "Please rate us in the store";
    [LocalizationKey] public const string RATE_KEY = "Rate";
    [LocalizationKey] public const string LATER_KEY = "Later";
    public const float WIDTH = 1300f;
    public const float GIFT_SIZE = 520f;
    /// <summary>
    /// Drives the whole star row: its height is 1.3 times this (221) and the stars stand this plus
    /// 20 apart (190).
    /// </summary>
    public const float STAR_SIZE = 170f;

    public static FreeGiftParts BuildFreeGift(UiLayers layers)
    {
        var window = layers.NewWindow<UIWindowFreeGift>("FreeGiftWindow", UIFragmentName.FreeGift);
        // With no close button in the frame, Open is the only button this method builds.
        var frame = UiWidgets.WindowFrame(window.GameObject, GIFT_TITLE_KEY, WIDTH, 1400f, withClose: false);
        var body = frame.Body;
        var glow = new SceneObject("Glow", body);
        // The glow is 728 units across, which leaves a 104 unit rim around the 520 unit gift
        // centred on it.
        glow.Rect.Place(0.5f, 1f, GIFT_SIZE * 1.4f, GIFT_SIZE * 1.4f, 0f, 20f, 0.5f, 1f);
        var glowImage = glow.AddComponent<Image>();
        glowImage.Sprite = Sprite.Circle;
        glowImage.Color = Palette.Coin.WithAlpha(0.25f);
        glowImage.RaycastTarget = false;
        var gift = UiWidgets.Icon(glow, "Gift", Icons.Gift, GIFT_SIZE);
        gift.GameObject.Rect.Place(0.5f, 0.5f, GIFT_SIZE, GIFT_SIZE);
        var animator = gift.GameObject.AddComponent<Animator>();
        AddGiftStates(animator, gift, glowImage);
        var open = EconomyWidgets.ClaimButton(body, "Open", OPEN_KEY, 900f, 20f);
        open.onClick.AddListener(window.OnOpenClick);
        window.primaryButtons.Add(open);
        window.giftAnimator = animator;
        return new FreeGiftParts(window, animator, open);
    }

    public static GiftTargetParts BuildGiftTarget(UiLayers layers)
    {
        var window = layers.NewWindow<UIWindowGiftTargetLevel>("GiftTargetWindow", UIFragmentName.FreeGiftTargetLevel);
        var frame = UiWidgets.WindowFrame(window.GameObject, GIFT_TITLE_KEY, WIDTH, 1300f);
        var body = frame.Body;
        // Closing and OK run the same back action, so the window has one way out whichever button
        // is pressed.
        frame.Close!.onClick.AddListener(window.OnBackClick);
        var plate = EconomyWidgets.Plate(body, "GiftPlate", 420f, 360f, 0f, Palette.PanelHeader);
        var gift = UiWidgets.Icon(plate.GameObject, "Gift", Icons.Gift, 280f);
        gift.GameObject.Rect.Place(0.5f, 0.5f, 280f, 280f);
        // Starts 400 units down, 40 below the end of the 360 unit plate. The window receives this
        // label below as textNextGiftInfo.
        var info = EconomyWidgets.PlainTextAt(body, "Info", UIWindowGiftTargetLevel.DefaultInfoStringKey, 400f, 300f,
            Palette.FONT_BODY, Palette.TextDark);
        var ok = EconomyWidgets.ClaimButton(body, "Ok", OK_KEY, 700f, 20f);
        ok.onClick.AddListener(window.OnBackClick);
        window.primaryButtons.Add(ok);
        window.textNextGiftInfo = info;
        return new GiftTargetParts(window, info, ok, frame.Close);
    }

    public static RateUsParts BuildRateUs(UiLayers layers)
    {
        var window = layers.NewWindow<UIWindowRateusPromo>("RateUsWindow", UIFragmentName.RateUs);
        var frame = UiWidgets.WindowFrame(window.GameObject, RATE_TITLE_KEY, WIDTH, 1450f);
        var body = frame.Body;
        frame.Close!.onClick.AddListener(window.OnBackClick);
        var stars = new SceneObject("Stars", body);
        stars.Rect.SpanX(1f, STAR_SIZE * 1.3f, 0f, 0f, 0f, 1f);
        for (int i = 0; i < 5; i++)
        {
            // Raises the stars into an arch: lifts of 0, 20, 40, 20, 0 become -20, 0, 20, 0, -20
            // after the subtraction below, while x runs from -380 to 380.
            float lift = i == 2 ? 40f : i == 1 || i == 3 ? 20f : 0f;
            var star = UiWidgets.Icon(stars, "Star" + i, Icons.Star, STAR_SIZE);
            star.GameObject.Rect.Place(0.5f, 0.5f, STAR_SIZE, STAR_SIZE, (i - 2) * (STAR_SIZE + 20f), lift - 20f);
        }
        var question = EconomyWidgets.TextAt(body, "Question", RATE_QUESTION_KEY, 280f, 150f, Palette.FONT_HEADING, Palette.TextDark);
        question.Bold = true;
        EconomyWidgets.TextAt(body, "Text", RATE_TEXT_KEY, 440f, 140f, Palette.FONT_BODY, Palette.TextMuted);
        var rate = EconomyWidgets.ClaimButton(body, "Rate", RATE_KEY, 900f, 240f);
        rate.onClick.AddListener(window.OnRateClick);
        var later = UiWidgets.RoundedButton(body, "Later", LATER_KEY, Palette.Locked, 700f, Palette.BUTTON_HEIGHT * 0.85f);
        later.GameObject.Rect.Place(0.5f, 0f, 700f, Palette.BUTTON_HEIGHT * 0.85f, 0f, 20f, 0.5f, 0f);
        later.onClick.AddListener(window.OnBackClick);
        return new RateUsParts(window, rate, later, frame.Close);
    }

    /// <summary>The gift's "Call": it shakes, swells and fades out while its glow flares.</summary>
    private static void AddGiftStates(Animator animator, Image gift, Image glow)
    {
        const float shake = 0.3f, burst = 0.35f;
        var rect = gift.GameObject.Rect;
        // Undoes everything the call state changes: rotation, scale and both colours. A property
        // newly animated there needs its reset here, or a replay starts from the leftover value.
        // The 0.25 glow matches the starting value of the flare.
        animator.AddState(EconomyWidgets.STATE_IDLE, a =>
        {
            rect.Rotation = 0f;
            rect.LocalScale = Vector2.One;
            gift.Color = Color.White;
            glow.Color = Palette.Coin.WithAlpha(0.25f);
            return 0f;
        });
        animator.AddState(UIWindowFreeGift.TRIGGER_CALL, a =>
        {
            var tweens = a.World.Tweens;
            // Four swings of 0.075 seconds fill the 0.3 second shake exactly, and the other three
            // tweens are delayed by that time so that the burst follows it.
            tweens.Float(gift.GameObject, -8f, 8f, shake / 4f, v => rect.Rotation = v).SetLoops(4, true).SetId(a).AsMotion();
            // OutBack carries the scale a little past 1.35 before it settles there.
            tweens.Float(gift.GameObject, 1f, 1.35f, burst, v => rect.LocalScale = new Vector2(v, v))
                .SetEase(Ease.OutBack).SetDelay(shake).SetId(a).AsMotion();
            tweens.Float(gift.GameObject, 1f, 0f, burst, v => gift.Color = Color.White.WithAlpha(v)).SetDelay(shake).SetId(a);
            tweens.Float(glow.GameObject, 0.25f, 0.8f, burst, v => glow.Color = Palette.Coin.WithAlpha(v)).SetDelay(shake).SetId(a);
            // The state's length, 0.65 seconds, covers the shake and the burst; a tween made to
            // run longer must be counted here too.
            return shake + burst;
        });
        animator.DefaultState = EconomyWidgets.STATE_IDLE;
    }
}
