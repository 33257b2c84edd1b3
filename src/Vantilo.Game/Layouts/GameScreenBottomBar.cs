/*
 * Builds the game screen's bottom bar as two separate groups, one held to the left corner and one
 * to the right, and returns the pieces that other code needs to reach. Each group is filled from
 * left to right by helpers that share a running x, passed by reference, so the order of the calls
 * is the order on screen. Once a group is full, that x gives its width. Clicks are wired to the
 * screen's handlers, while the changing numbers and the gift caption are left to widgets attached
 * to their labels. Positions are worked out once, so hiding a button later leaves its gap.
 */
using System.Numerics;
using Vantilo.Game.Gameplay;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.Tweens;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>
/// The bottom bar of the game screen: a group with back, share, piggy, gift and coins on the left, and the hint
/// panel with the free-hints and hint buttons on the right. Both hang from the bottom edge by their top, so at
/// y 0 they are just out of sight, which is where the first-show animation starts them.
/// </summary>
public static class GameScreenBottomBar
{
    public const float ICON_SIZE = 150f;
    public const float HINT_SIZE = 220f;
    public const float SPACING = 28f;
    public const float GIFT_SLOT_WIDTH = 300f;
    public const float COINS_WIDTH = 310f;
    public const float COINS_HEIGHT = 130f;
    public const float BADGE_SIZE = 84f;
    public const float CAPTION_FONT = 48f;
    /// <summary>The gift button is smaller than the other icons so that its two-line caption fits under it.</summary>
    public const float GIFT_SIZE = 112f;

    /// <summary>The anchored y of both groups (their top edge above the bottom of the screen).</summary>
    public const float RESTING_Y = GameScreenFitter.BOTTOM_MARGIN + GameScreenFitter.BOTTOM_BAR_HEIGHT;

    /// <summary>
    /// Read from Palette at each access instead of being stored, so a bar built later takes the
    /// colours Palette holds at that moment.
    /// </summary>
    public static Color ButtonTint => Palette.BarButton;
    public static Color CoinsTint => Palette.BarPill;

    /// <summary>
    /// The properties are all required, so one added here stops Build from compiling until it is
    /// filled in.
    /// </summary>
    public sealed class Parts
    {
        public required RectTransform BottomGroup { get; init; }
        public required RectTransform HintsPanel { get; init; }
        public required Button BackButton { get; init; }
        public required Button ShareButton { get; init; }
        public required Button PiggyButton { get; init; }
        public required Button GiftButton { get; init; }
        /// <summary>
        /// The slot holds both the gift button and its caption, so switching the slot off hides the
        /// two together.
        /// </summary>
        public required SceneObject GiftSlot { get; init; }
        public required Label GiftCount { get; init; }
        public required Button CoinsButton { get; init; }
        public required Label CoinsCount { get; init; }
        public required Button FreeHintsButton { get; init; }
        public required Button HintButton { get; init; }
        public required Label HintCount { get; init; }
        public required Animator HintAnimator { get; init; }
    }

    public static Parts Build(SceneObject elements, UIScreenGame screen)
    {
        // Side 0 is the left corner, side 1 the right.
        var bottom = Group(elements, "BottomGroup", 0f);
        // Left edge of the next child, measured from the group's left edge. With the present sizes
        // it goes 0, 178, 356, 534, 862 and ends at 1200.
        float x = 0f;
        var back = Icon(bottom, "Back", Icons.Back, ButtonTint, ref x);
        back.onClick.AddListener(screen.OnBackClick);
        var share = Icon(bottom, "Share", Icons.Share, ButtonTint, ref x);
        share.onClick.AddListener(screen.OnHelpClick);
        var piggy = Icon(bottom, "Piggy", Icons.Piggy, ButtonTint, ref x);
        piggy.onClick.AddListener(screen.OnPiggyClick);
        var (giftSlot, gift, giftCount) = Gift(bottom, ref x);
        gift.onClick.AddListener(screen.OnGiftClick);
        var (coins, coinsCount) = Coins(bottom, ref x);
        coins.onClick.AddListener(screen.OnCoinsClick);
        // The last child also added a SPACING after itself, which is taken off again: 1200 - 28 =
        // 1172 units wide.
        bottom.Rect.SizeDelta = new Vector2(x - SPACING, GameScreenFitter.BOTTOM_BAR_HEIGHT);

        var hints = Group(elements, "HintsPanel", 1f);
        float hx = 0f;
        var freeHints = Icon(hints, "FreeHints", GameScreenIcons.Video, Palette.Found, ref hx);
        freeHints.onClick.AddListener(screen.OnFreeHintsClick);
        // No click handler is added to the hint button in this method; it is handed on through
        // Parts.HintButton.
        var (hint, hintCount, animator) = Hint(hints, ref hx);
        // 150 + 28 + 220 = 398 units wide. The group's pivot is on its right edge, so setting the
        // width moves the left edge, and the children anchored to that edge move with it. The
        // final width is therefore needed for the buttons to end at the side margin.
        hints.Rect.SizeDelta = new Vector2(hx - SPACING, GameScreenFitter.BOTTOM_BAR_HEIGHT);

        return new Parts
        {
            BottomGroup = bottom.Rect,
            HintsPanel = hints.Rect,
            BackButton = back,
            ShareButton = share,
            PiggyButton = piggy,
            GiftButton = gift,
            GiftSlot = giftSlot,
            GiftCount = giftCount,
            CoinsButton = coins,
            CoinsCount = coinsCount,
            FreeHintsButton = freeHints,
            HintButton = hint,
            HintCount = hintCount,
            HintAnimator = animator,
        };
    }

    /// <summary>A group anchored at the bottom-left (pivotX 0) or bottom-right (pivotX 1), hanging by its top edge.</summary>
    private static SceneObject Group(SceneObject parent, string name, float side)
    {
        var o = new SceneObject(name, parent);
        o.Rect.AnchorMin = o.Rect.AnchorMax = new Vector2(side, 0f);
        o.Rect.Pivot = new Vector2(side, 1f);
        // The width of 100 is provisional; Build replaces it once the children are placed.
        o.Rect.SizeDelta = new Vector2(100f, GameScreenFitter.BOTTOM_BAR_HEIGHT);
        // The margin points inwards, so its sign flips on the right. The test is an exact one
        // against 0, and anything else counts as the right side, so pass only 0 or 1.
        o.Rect.AnchoredPosition = new Vector2(side == 0f ? GameScreenFitter.SIDE_MARGIN : -GameScreenFitter.SIDE_MARGIN, RESTING_Y);
        return o;
    }

    /// <summary>Places a child of the given width at x (from the group's left edge), centred at the icon line.</summary>
    private static void PlaceAt(SceneObject o, float width, float height, ref float x, float centreFromTop)
    {
        // Anchoring to the group's top-left corner keeps the child's place independent of the
        // group's width, which is not yet known at this point.
        o.Rect.AnchorMin = o.Rect.AnchorMax = new Vector2(0f, 1f);
        o.Rect.Pivot = new Vector2(0.5f, 0.5f);
        o.Rect.SizeDelta = new Vector2(width, height);
        // The pivot is the child's centre, hence the half width. The share button, with x at 178,
        // gets its centre at 178 + 75 = 253, and x moves on to 356.
        o.Rect.AnchoredPosition = new Vector2(x + width / 2f, -centreFromTop);
        x += width + SPACING;
    }

    /// <summary>
    /// Distance from the group's top to the centre of the ordinary icons and the coins pill. Icons
    /// of 150 units span 20 to 170, the 130-unit pill 30 to 160, so the two line up by their
    /// middles.
    /// </summary>
    private const float ICON_LINE = 95f;

    private static Button Icon(SceneObject group, string name, string icon, Color colour, ref float x)
    {
        var button = UiWidgets.IconButton(group, name, icon, colour, ICON_SIZE);
        PlaceAt(button.GameObject, ICON_SIZE, ICON_SIZE, ref x, ICON_LINE);
        return button;
    }

    private static (SceneObject slot, Button button, Label caption) Gift(SceneObject group, ref float x)
    {
        var slot = new SceneObject("GiftSlot", group);
        // The slot takes the full bar height, unlike the single icons, because the caption has to
        // fit under the button.
        PlaceAt(slot, GIFT_SLOT_WIDTH, GameScreenFitter.BOTTOM_BAR_HEIGHT, ref x, GameScreenFitter.BOTTOM_BAR_HEIGHT / 2f);
        var button = UiWidgets.IconButton(slot, "Gift", Icons.Gift, ButtonTint, GIFT_SIZE);
        button.GameObject.Rect.Place(0.5f, 1f, GIFT_SIZE, GIFT_SIZE, 0f, 0f, 0.5f, 1f);
        var caption = UiWidgets.PlainText(slot, "GiftCount", string.Empty, CAPTION_FONT, GameScreenLayout.SoftText);
        caption.LineSpacing = 0.9f;
        // The minimum equals the starting size, so a long caption is not shrunk to fit.
        caption.MinFontSize = CAPTION_FONT;
        // What is left under the button, less a gap of 14 units.
        float captionHeight = GameScreenFitter.BOTTOM_BAR_HEIGHT - GIFT_SIZE - 14f;
        // Negative insets let the caption reach 20 units past the slot on both sides, 340 in all.
        // That stays inside the 28 units of SPACING to the neighbours.
        caption.GameObject.Rect.SpanX(0f, captionHeight, 0f, -20f, -20f, 0f);
        var widget = caption.GameObject.AddComponent(new UIVariableWidgetGift { valueText = caption });
        // Has no effect at run time; the widget stays attached to the caption object without a
        // reference being kept.
        _ = widget;
        return (slot, button, caption);
    }

    private static (Button button, Label count) Coins(SceneObject group, ref float x)
    {
        var o = new SceneObject("Coins", group);
        PlaceAt(o, COINS_WIDTH, COINS_HEIGHT, ref x, ICON_LINE);
        var image = o.AddComponent<Image>();
        image.Sprite = Sprite.Rounded(0.5f, "pill");
        image.Color = CoinsTint;
        image.ShadowOffset = Palette.SMALL_SHADOW_OFFSET;
        image.ShadowColor = Palette.Shadow;
        var button = o.AddComponent<Button>();
        // This button is put together by hand, not by UiWidgets, so the graphic that shows its
        // pressed state has to be named here.
        button.TargetGraphic = image;

        var coin = UiWidgets.Icon(o, "Coin", Icons.Coin, 110f);
        coin.GameObject.Rect.Place(0f, 0.5f, 110f, 110f, 12f, 0f, 0f, 0.5f);
        var count = UiWidgets.PlainText(o, "Count", string.Empty, Palette.FONT_BODY, Palette.Coin);
        count.Bold = true;
        count.Wrap = false;
        // The insets clear the icons: the coin ends at 12 + 110 = 122 on the left, and the plus
        // takes 14 + 56 = 70 on the right. The number keeps 310 - 128 - 84 = 98 units, on one line
        // because wrapping is off.
        count.GameObject.Rect.Stretch(128f, 10f, 84f, 10f);
        var plus = UiWidgets.Icon(o, "Plus", GameScreenIcons.Plus, 56f);
        plus.Color = Palette.Found;
        plus.GameObject.Rect.Place(1f, 0.5f, 56f, 56f, -14f, 0f, 1f, 0.5f);

        var alert = new SceneObject("Alert", o);
        alert.Rect.Place(1f, 1f, 34f, 34f, 4f, 4f, 1f, 1f);
        var dot = alert.AddComponent<Image>();
        dot.Sprite = Sprite.Circle;
        dot.Color = Palette.Alert;
        dot.RaycastTarget = false;
        // The dot starts hidden and is passed to the coins widget below.
        alert.SetActive(false);

        o.AddComponent(new UIVariableWidgetCoins { variableEntity = VariableEntity.Coins, valueText = count, alert = alert });
        return (button, count);
    }

    private static (Button button, Label count, Animator animator) Hint(SceneObject group, ref float x)
    {
        var button = UiWidgets.IconButton(group, "Hint", Icons.Hint, Palette.Selection, HINT_SIZE);
        button.PressedScale = 0.9f;
        // Centred on the bar's full height, not on ICON_LINE, since this button is larger than the
        // others.
        PlaceAt(button.GameObject, HINT_SIZE, HINT_SIZE, ref x, GameScreenFitter.BOTTOM_BAR_HEIGHT / 2f);

        var badge = new SceneObject("CountBadge", button.GameObject);
        // A pivot of 0.8 puts most of the badge over the button: with the offset of 6, its right
        // and top edges stick out by 6 + 0.2 * 84 = 22.8 units.
        badge.Rect.Place(1f, 1f, BADGE_SIZE, BADGE_SIZE, 6f, 6f, 0.8f, 0.8f);
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.Sprite = Sprite.Circle;
        badgeImage.Color = Palette.Alert;
        badgeImage.ShadowOffset = 4f;
        badgeImage.ShadowColor = Palette.Shadow;
        badgeImage.RaycastTarget = false;
        var count = UiWidgets.PlainText(badge, "Count", string.Empty, Palette.FONT_SMALL, Palette.TextOn(Palette.Alert));
        count.Bold = true;
        count.Wrap = false;
        count.GameObject.Rect.Stretch(8f, 8f, 8f, 8f);

        // The child is looked up by name, so the icon made by IconButton must keep the name
        // "Icon"; without it the next use of the result throws.
        var icon = button.GameObject.Find("Icon")!;
        var animator = button.GameObject.AddComponent<Animator>();
        // Only the bulb is animated, so the button face and the count badge keep still during a
        // pulse.
        AddHintStates(animator, icon.Rect);
        button.GameObject.AddComponent(new UIVariableWidgetHint { variableEntity = VariableEntity.Hints, valueText = count });
        return (button, count, animator);
    }

    /// <summary>"Idle": the bulb at rest; "Call": the bulb pulses to draw the eye (after a hint was spent).</summary>
    private static void AddHintStates(Animator animator, RectTransform icon)
    {
        animator.AddState(UIVariableWidgetHint.IDLE_TRIGGER, a =>
        {
            // Sets the scale outright, so the bulb is back at normal size even when a pulse was
            // cut short.
            icon.LocalScale = Vector2.One;
            return 0f;
        });
        animator.AddState(UIVariableWidgetHint.CALL_TRIGGER, a =>
        {
            const float pulse = 0.35f;
            // Four yoyo loops run up, down, up, down, so the bulb ends at scale 1. An odd number
            // would end at 1.18 and jump back when the idle state begins.
            a.World.Tweens.Vector(icon.GameObject, Vector2.One, new Vector2(1.18f, 1.18f), pulse, v => icon.LocalScale = v)
                .SetEase(Ease.InOutSine).SetLoops(4, yoyo: true).SetId(a);
            // The state's length must match the loops above: 0.35 * 4 = 1.4 seconds, after which
            // idle follows. Change the loop count and this factor together.
            return pulse * 4f;
        }, UIVariableWidgetHint.IDLE_TRIGGER);
        animator.DefaultState = UIVariableWidgetHint.IDLE_TRIGGER;
    }
}
