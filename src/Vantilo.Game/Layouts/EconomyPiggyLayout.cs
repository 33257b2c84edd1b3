using System.Numerics;
using Vantilo.Game.Economy;
using Vantilo.Game.Economy.Rewards;
using Vantilo.Game.Localization;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The pieces of the built piggy bank window.</summary>
public sealed record PiggyWindowParts(
    UIWindowPiggy Window, SceneObject Filling, SceneObject Full, Progressbar Bar, UIVariableWidgetPiggy Count,
    RewardUI ClaimReward, Button Claim, Button Close);

/// <summary>
/// The piggy bank window: the piggy on a pale disc, the gold fill bar with "count/capacity", and either the filling
/// layout (how the bank fills) or the full layout ("Piggy bank is full!", the hints the claim gives and the green
/// button that breaks the bank).
/// </summary>
public static class EconomyPiggyLayout
{
    [LocalizationKey] public const string TITLE_KEY = "Piggy bank";
    [LocalizationKey] public const string FILLING_KEY = "Complete levels to fill your piggy bank with hints";
    [LocalizationKey] public const string FULL_KEY = "Piggy bank is full!";
    [LocalizationKey] public const string CLAIM_KEY = "Break the piggy bank";
    [LocalizationKey] public const string COUNT_CAPTION_KEY = "hints saved in the piggy bank";
    public const string COUNT_FORMAT = "{0}/{1}";
    /// <summary>Room under the bar for the caption that says what its count counts.</summary>
    public const float CAPTION_HEIGHT = 90f;
    public const float WIDTH = 1300f;
    public const float HEIGHT = 1700f;
    public const float PIGGY_SIZE = 380f;
    public const float BAR_WIDTH = 950f;
    public const float BAR_HEIGHT = 100f;
    /// <summary>Where the filling and full layouts begin, below the piggy and its bar.</summary>
    public const float CONTAINER_TOP = 740f;

    public static PiggyWindowParts Build(UiLayers layers)
    {
        var window = layers.NewWindow<UIWindowPiggy>("PiggyWindow", UIFragmentName.Piggy);
        var frame = UiWidgets.WindowFrame(window.GameObject, TITLE_KEY, WIDTH, HEIGHT);
        var body = frame.Body;
        frame.Close!.onClick.AddListener(window.OnBackClick);

        var disc = new SceneObject("PiggyDisc", body);
        disc.Rect.Place(0.5f, 1f, PIGGY_SIZE * 1.35f, PIGGY_SIZE * 1.35f, 0f, 0f, 0.5f, 1f);
        var discImage = disc.AddComponent<Image>();
        discImage.Sprite = Sprite.Circle;
        discImage.Color = Palette.PanelHeader;
        discImage.RaycastTarget = false;
        var piggy = UiWidgets.Icon(disc, "Piggy", Icons.Piggy, PIGGY_SIZE);
        piggy.GameObject.Rect.Place(0.5f, 0.5f, PIGGY_SIZE, PIGGY_SIZE);

        var (bar, count) = BuildBar(body, PIGGY_SIZE * 1.35f + 60f);

        var filling = UiWidgets.Stretched(body, "Filling");
        filling.Rect.Stretch(0f, 0f, 0f, CONTAINER_TOP);
        var fillingText = UiWidgets.Text(filling, "Text", FILLING_KEY, Palette.FONT_BODY, Palette.TextMuted);
        fillingText.VAlign = Vantilo.Host.Rendering.TextVAlign.Top;
        fillingText.GameObject.Rect.Stretch(40f, 40f, 40f, 40f);

        var full = UiWidgets.Stretched(body, "Full");
        full.Rect.Stretch(0f, 0f, 0f, CONTAINER_TOP);
        var fullText = EconomyWidgets.TextAt(full, "Text", FULL_KEY, 0f, 130f, Palette.FONT_HEADING, Palette.TextDark);
        fullText.Bold = true;
        var claimReward = BuildClaimAmount(full);
        var claim = EconomyWidgets.ClaimButton(full, "Claim", CLAIM_KEY, 950f, 20f);
        claim.onClick.AddListener(window.OnClaimClick);
        window.primaryButtons.Add(claim);

        // wide: the piggy and its bar on the left, what is said and offered on the right, from the top
        var wide = LandscapeArrangement.Of(window.GameObject);
        wide.Add(disc.Rect, (r, _) => WideWindow.ToColumn(r, 0));
        wide.Add(bar.GameObject.Parent!.Rect, (r, _) => WideWindow.ToColumn(r, 0));
        foreach (var container in new[] { filling.Rect, full.Rect })
            wide.Add(container, (r, _) =>
            {
                WideWindow.ToColumn(r, 1);
                r.SizeDelta = new Vector2(r.SizeDelta.X, 0f);
                r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, 0f);
            });
        var barRect = bar.GameObject.Parent!.Rect;
        float lowest = Math.Min(barRect.AnchoredPosition.Y - barRect.Height - CAPTION_HEIGHT, -(body.Rect.Height - CONTAINER_TOP));
        WideWindow.ShapeAround(wide, frame.Panel.GameObject.Rect, body.Rect, WIDTH, lowest);

        // upright, while the bank fills the panel ends under what is said about it
        float frameRoom = HEIGHT - body.Rect.Height; // the title's room above the body and the margin under it
        var fit = frame.Panel.GameObject.AddComponent<PanelFitsContent>();
        fit.arrangement = wide;
        fit.height = () => filling.ActiveSelf
            ? frameRoom + CONTAINER_TOP + 80f + PanelFitsContent.TextHeight(fillingText, fillingText.RectTransform.Width)
            : HEIGHT;

        window.piggyNotCompleteContainer = filling;
        window.piggyCompleteContainer = full;
        window.piggyHintsProgressBar = bar;
        window.claimReward = claimReward;
        return new PiggyWindowParts(window, filling, full, bar, count, claimReward, claim, frame.Close);
    }

    private static (Progressbar bar, UIVariableWidgetPiggy count) BuildBar(SceneObject body, float top)
    {
        var (back, fill) = EconomyWidgets.PiggyBar(body, BAR_WIDTH, BAR_HEIGHT, top);
        var bar = fill.AddComponent<Progressbar>();

        var label = UiWidgets.PlainText(back, "Count", COUNT_FORMAT, Palette.FONT_SMALL, Palette.TextDark);
        label.Bold = true;
        label.GameObject.Rect.Stretch();
        // the count's meaning under the bar ("4/20" alone says nothing)
        var caption = UiWidgets.Text(back, "Caption", COUNT_CAPTION_KEY, Palette.FONT_SMALL, Palette.TextMuted);
        caption.GameObject.Rect.SpanX(0f, CAPTION_HEIGHT - 10f, -10f, 0f, 0f, 1f);
        var count = label.GameObject.AddComponent(new UIVariableWidgetPiggy
        {
            variableEntity = VariableEntity.PiggyHint,
            valueText = label,
            updateImmediately = true,
        });
        return (bar, count);
    }

    /// <summary>"+N" with a hint bulb: the reward display of the claim (kind piggy hint, amount set by the window).</summary>
    private static RewardUI BuildClaimAmount(SceneObject full)
    {
        var plate = EconomyWidgets.Plate(full, "ClaimAmount", 520f, 200f, 150f, Palette.PanelHeader);
        var bulb = UiWidgets.Icon(plate.GameObject, "Hint", Icons.Hint, 150f);
        // Bulb and number share the plate's middle: with centred pivots the bulb spans -205 to -55
        // and the label -40 to 220, and left alignment keeps the number next to the bulb.
        bulb.GameObject.Rect.Place(0.5f, 0.5f, 150f, 150f, -130f, 0f);
        var amount = UiWidgets.PlainText(plate.GameObject, "Amount", "0", Palette.FONT_HEADING, Palette.TextDark);
        amount.Bold = true;
        amount.Align = TextAlign.Left;
        amount.GameObject.Rect.Place(0.5f, 0.5f, 260f, 200f, 90f, 0f);
        return amount.GameObject.AddComponent(new RewardUI
        {
            textValue = amount,
            reward = new RewardEntity(RewardAssets.PiggyHint, 0),
        });
    }
}
