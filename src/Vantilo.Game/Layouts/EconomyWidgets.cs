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

/// <summary>The pieces the economy windows share: plain titles, the coin prize with its burst, the video offer, icon rows.</summary>
public static class EconomyWidgets
{
    [LocalizationKey] public const string WATCH_VIDEO_KEY = "Watch video";
    [LocalizationKey] public const string SPIN_AGAIN_KEY = "Spin again";
    [LocalizationKey] public const string FREE_COINS_KEY = "Free coins";
    public const string STATE_IDLE = "Idle";
    public const float PRIZE_FONT = 150f;
    public const float TITLE_INSET = 190f;
    public const float VIDEO_BUTTON_HEIGHT = 230f;
    public const int BURST_COINS = 8;
    public const float BURST_TIME = 0.9f;

    /// <summary>The title of a frame built without a key (a label the window sets by code), placed clear of the close button.</summary>
    public static Label PlainTitle(WindowFrame frame)
    {
        frame.Title.GameObject.Rect.SpanX(1f, 180f, -60f, TITLE_INSET, TITLE_INSET, 1f); // clear of the close button
        return frame.Title;
    }

    /// <summary>A label under the top of <paramref name="parent"/>, <paramref name="top"/> units down.</summary>
    public static Label TextAt(SceneObject parent, string name, string key, float top, float height, float fontSize, Color colour)
    {
        var label = UiWidgets.Text(parent, name, key, fontSize, colour);
        label.GameObject.Rect.SpanX(1f, height, -top, 0f, 0f, 1f);
        return label;
    }

    public static Label PlainTextAt(SceneObject parent, string name, string text, float top, float height, float fontSize, Color colour)
    {
        var label = UiWidgets.PlainText(parent, name, text, fontSize, colour);
        label.GameObject.Rect.SpanX(1f, height, -top, 0f, 0f, 1f);
        return label;
    }

    /// <summary>A soft tinted plate behind an icon or a number.</summary>
    public static Image Plate(SceneObject parent, string name, float width, float height, float top, Color colour)
    {
        var plate = UiWidgets.Panel(parent, name, colour, Palette.CORNER);
        plate.ShadowOffset = 0f;
        plate.RaycastTarget = false;
        plate.GameObject.Rect.Place(0.5f, 1f, width, height, 0f, -top, 0.5f, 1f);
        return plate;
    }

    /// <summary>
    /// The prize: a big coin with the amount beside it on a pale plate, and the coins that burst out of it on the
    /// animator trigger "Call". Returns the amount label and the animator.
    /// </summary>
    public static (Label prize, Animator coins) CoinPrize(SceneObject parent, float top)
    {
        const float plateWidth = 900f, plateHeight = 320f, coinSize = 230f;
        var plate = Plate(parent, "Prize", plateWidth, plateHeight, top, Palette.PanelHeader);
        var coin = UiWidgets.Icon(plate.GameObject, "PrizeCoin", Icons.Coin, coinSize);
        coin.GameObject.Rect.Place(0.5f, 0.5f, coinSize, coinSize, -220f, 0f);
        var prize = UiWidgets.PlainText(plate.GameObject, "PrizeText", "0", PRIZE_FONT, Palette.TextDark);
        prize.Bold = true;
        prize.Align = TextAlign.Left;
        prize.GameObject.Rect.Place(0.5f, 0.5f, 560f, plateHeight, 0f, 0f, 0f, 0.5f);
        plate.GameObject.AddComponent(new EconomyCenteredRow { icon = coin.GameObject.Rect, label = prize });
        var animator = coin.GameObject.AddComponent<Animator>();
        AddBurst(animator, coin.GameObject, coinSize);
        return (prize, animator);
    }

    /// <summary>Coins flying out of <paramref name="source"/> in a ring and fading, while the source pops.</summary>
    private static void AddBurst(Animator animator, SceneObject source, float size)
    {
        var flying = new List<Image>();
        for (int i = 0; i < BURST_COINS; i++)
        {
            var c = UiWidgets.Icon(source, "Burst" + i, Icons.Coin, size * 0.38f);
            c.GameObject.Rect.Place(0.5f, 0.5f, size * 0.38f, size * 0.38f);
            c.Color = Color.White.WithAlpha(0f);
            flying.Add(c);
        }
        animator.AddState(STATE_IDLE, a =>
        {
            source.Rect.LocalScale = Vector2.One;
            foreach (var c in flying)
            {
                c.Color = Color.White.WithAlpha(0f);
                c.GameObject.Rect.AnchoredPosition = Vector2.Zero;
            }
            return 0f;
        });
        animator.AddState(CoinsPrizeDisplay.TRIGGER_CALL, a =>
        {
            var tweens = a.World.Tweens;
            tweens.Float(source, 1f, 1.25f, BURST_TIME / 4f, v => source.Rect.LocalScale = new Vector2(v, v))
                .SetEase(Ease.OutQuad).SetLoops(2, true).SetId(a).AsMotion();
            for (int i = 0; i < flying.Count; i++)
            {
                var c = flying[i];
                float angle = MathF.PI / 2 + i * MathF.Tau / flying.Count;
                var to = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * size * 1.5f;
                c.GameObject.Rect.AnchoredPosition = Vector2.Zero;
                c.Color = Color.White;
                tweens.Vector(c.GameObject, Vector2.Zero, to, BURST_TIME, p => c.GameObject.Rect.AnchoredPosition = p).SetEase(Ease.OutCubic).SetId(a);
                tweens.Float(c.GameObject, 1f, 0f, BURST_TIME, v => c.Color = Color.White.WithAlpha(v)).SetEase(Ease.InQuad).SetId(a);
            }
            return BURST_TIME;
        }, STATE_IDLE);
        animator.DefaultState = STATE_IDLE;
    }

    /// <summary>
    /// The piggy bank's bar "PiggyBar": a pale rounded track centred <paramref name="top"/> units under the top of
    /// <paramref name="parent"/> and its coin-coloured horizontal filling, empty. Returns the track and the filling.
    /// </summary>
    public static (SceneObject back, SceneObject fill) PiggyBar(SceneObject parent, float width, float height, float top)
    {
        var back = new SceneObject("PiggyBar", parent);
        back.Rect.Place(0.5f, 1f, width, height, 0f, -top, 0.5f, 1f);
        var track = back.AddComponent<Image>();
        track.Sprite = Sprite.Rounded(0.5f, "bar");
        track.Color = Palette.PanelHeader;
        track.RaycastTarget = false;
        var fill = UiWidgets.Stretched(back, "Fill");
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = Sprite.Rounded(0.5f, "bar");
        fillImage.Color = Palette.Coin;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        fillImage.RaycastTarget = false;
        return (back, fill);
    }

    /// <summary>A green full-width claim button, <paramref name="bottom"/> units above the bottom of <paramref name="parent"/>.</summary>
    public static Button ClaimButton(SceneObject parent, string name, string key, float width, float bottom)
    {
        var button = UiWidgets.RoundedButton(parent, name, key, Palette.Found, width, Palette.BUTTON_HEIGHT);
        button.GameObject.Rect.Place(0.5f, 0f, width, Palette.BUTTON_HEIGHT, 0f, bottom, 0.5f, 0f);
        return button;
    }

    /// <summary>
    /// A rewarded-video offer: a violet button with a play mark, "Watch video" and its descriptions, and the grey
    /// disabled look with its text. The press goes to <paramref name="onPress"/>.
    /// </summary>
    public static UIButtonRewardedVideo VideoOffer(SceneObject parent, string name, float width, float bottom, Action onPress,
        VideoOfferDescriptions descriptions)
    {
        var o = new SceneObject(name, parent);
        o.Rect.Place(0.5f, 0f, width, VIDEO_BUTTON_HEIGHT, 0f, bottom, 0.5f, 0f);

        var active = UiWidgets.RoundedButton(o, "Active", WATCH_VIDEO_KEY, Palette.Violet, width, VIDEO_BUTTON_HEIGHT);
        active.GameObject.Rect.Stretch();
        var watchLabel = active.GameObject.Find("Label")!.Rect;
        watchLabel.Stretch(260f, VIDEO_BUTTON_HEIGHT * 0.42f, 40f, 16f);
        PlayMark(active.GameObject);
        active.onClick.AddListener(() => onPress());

        if ((descriptions & VideoOfferDescriptions.Amount) != 0) AmountDescription(active.GameObject);
        if ((descriptions & VideoOfferDescriptions.Action) != 0) ActionDescription(active.GameObject);
        if ((descriptions & VideoOfferDescriptions.FreeCoins) != 0) FreeCoinsDescription(active.GameObject);

        var disabled = UiWidgets.Panel(o, "Disabled", Palette.Locked, Palette.CORNER);
        disabled.ShadowOffset = Palette.SMALL_SHADOW_OFFSET;
        disabled.GameObject.Rect.Stretch();
        // the text colour that reads on the grey face (dark in the normal look, white on the high-contrast grey)
        var disabledText = UiWidgets.PlainText(disabled.GameObject, "Text", string.Empty, Palette.FONT_BODY, Palette.TextOn(Palette.Locked));
        disabledText.GameObject.Rect.Stretch(40f, 10f, 40f, 10f);

        var offer = o.AddComponent(new UIButtonRewardedVideo
        {
            activeStateBtn = active.GameObject,
            disabledStateBtn = disabled.GameObject,
            disabledStateText = disabledText,
        });
        return offer;
    }

    /// <summary>A white circle with a violet play triangle at the left of a video button.</summary>
    private static void PlayMark(SceneObject button)
    {
        const float size = 150f;
        var circle = new SceneObject("Play", button);
        circle.Rect.Place(0f, 0.5f, size, size, 50f, 0f, 0f, 0.5f);
        var disc = circle.AddComponent<Image>();
        disc.Sprite = Sprite.Circle;
        disc.Color = Palette.Panel;
        disc.RaycastTarget = false;
        var mark = UiWidgets.Icon(circle, "Mark", EconomyIcons.Play, size * 0.5f);
        mark.Color = Palette.Violet;
        mark.GameObject.Rect.Place(0.5f, 0.5f, size * 0.5f, size * 0.5f, 8f, 0f);
    }

    /// <summary>"+N" with a coin: twice the window's prize.</summary>
    private static void AmountDescription(SceneObject button)
    {
        var d = new SceneObject("AmountDescription", button);
        d.Rect.Stretch(260f, 16f, 40f, VIDEO_BUTTON_HEIGHT * 0.5f);
        var amount = UiWidgets.PlainText(d, "Amount", "0", Palette.FONT_BODY, Palette.TextOn(Palette.Violet));
        amount.Bold = true;
        amount.Align = TextAlign.Left;
        amount.GameObject.Rect.Place(0.5f, 0.5f, 400f, VIDEO_BUTTON_HEIGHT * 0.5f, 0f, 0f, 0f, 0.5f);
        var coin = UiWidgets.Icon(d, "Coin", Icons.Coin, 90f);
        coin.GameObject.Rect.Place(0.5f, 0.5f, 90f, 90f);
        d.AddComponent(new EconomyCenteredRow { icon = coin.GameObject.Rect, label = amount, gap = 16f });
        d.AddComponent(new UIButtonRewardedVideoDescription { rewardText = amount, rewardedVideoType = RewardedVideoType.ValueReward });
    }

    /// <summary>"Free coins" with a coin under "Watch video".</summary>
    private static void FreeCoinsDescription(SceneObject button)
    {
        var d = new SceneObject("FreeCoinsDescription", button);
        d.Rect.Stretch(260f, 16f, 40f, VIDEO_BUTTON_HEIGHT * 0.5f);
        var text = UiWidgets.Text(d, "Text", FREE_COINS_KEY, Palette.FONT_SMALL, Palette.TextOn(Palette.Violet));
        text.Align = TextAlign.Right;
        text.GameObject.Rect.Stretch(0f, 0f, 120f, 0f);
        var coin = UiWidgets.Icon(d, "Coin", Icons.Coin, 90f);
        coin.GameObject.Rect.Place(1f, 0.5f, 90f, 90f, -10f, 0f, 1f, 0.5f);
    }

    /// <summary>"Spin again" under "Watch video": the video gives another turn.</summary>
    private static void ActionDescription(SceneObject button)
    {
        var d = new SceneObject("ActionDescription", button);
        d.Rect.Stretch(260f, 16f, 40f, VIDEO_BUTTON_HEIGHT * 0.5f);
        var text = UiWidgets.Text(d, "Text", SPIN_AGAIN_KEY, Palette.FONT_SMALL, Palette.TextOn(Palette.Violet));
        text.GameObject.Rect.Stretch();
        d.AddComponent(new UIButtonRewardedVideoDescription { rewardedVideoType = RewardedVideoType.TargetAction });
    }
}

/// <summary>Which descriptions a video offer carries.</summary>
[Flags]
public enum VideoOfferDescriptions
{
    None = 0,
    /// <summary>Twice the window's prize (for settings of the amount kind).</summary>
    Amount = 1,
    /// <summary>"Spin again" (for settings of the action kind).</summary>
    Action = 2,
    /// <summary>A fixed "Free coins" line (windows without settings).</summary>
    FreeCoins = 4,
}
