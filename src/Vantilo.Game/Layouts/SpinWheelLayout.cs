using Vantilo.Game.Economy;
using Vantilo.Game.Economy.Rewards;
using Vantilo.Game.Localization;
using Vantilo.Game.Services;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The pieces of one built wheel window.</summary>
public sealed record WheelWindowParts(UIWindowWheel Window, SpinWheel Wheel, IReadOnlyList<RewardUI> Prizes, Button Spin, Button Close, Label Status);

/// <summary>The two built wheel windows.</summary>
public sealed record SpinWheelParts(WheelWindowParts Daily, WheelWindowParts PackComplete);

/// <summary>
/// The daily wheel and the pack-complete wheel windows: a white panel with a wheel of coloured segments drawn from
/// triangles, one coin prize on each segment, a fixed pointer at the top and a hub in the middle, a status line and
/// the spin button. Prizes and chances come from the wheel settings of the content folder.
/// </summary>
public static class SpinWheelLayout
{
    [LocalizationKey] public const string DAILY_TITLE_KEY = "Daily spin";
    [LocalizationKey] public const string PACK_COMPLETE_TITLE_KEY = "Pack completed!";
    [LocalizationKey] public const string SPIN_KEY = "Spin";

    public const string POINTER_ICON = "wheel_pointer";
    public const string HUB_ICON = "wheel_hub";
    public const string FACE_ICON_PREFIX = "wheel_face_";

    public const float WIDTH = 1400f;
    public const float HEIGHT = 1900f;
    public const float WHEEL_SIZE = 1040f;
    public const float PRIZE_WIDTH = 190f;
    public const float PRIZE_HEIGHT = 210f;
    public const float HUB_SIZE = 170f;
    public const float POINTER_WIDTH = 130f;
    public const float POINTER_HEIGHT = 150f;
    public const float SPIN_WIDTH = 800f;
    /// <summary>Width of the panel on a wide canvas: the wheel in the left half of the body, the button in the right.</summary>
    public const float WIDE_WIDTH = 2f * WHEEL_SIZE + 2f * Palette.MARGIN + WideWindow.COLUMN_GAP;
    public const float WIDE_STATUS_Y = 150f;
    public const float WIDE_SPIN_Y = -60f;

    private static readonly Color Rim = Color.FromHex("#4B3BA8");
    private static readonly Color RimDark = Color.FromHex("#2F236F");
    private static readonly Color Sky = Color.FromHex("#4DB6FF");
    private static Color[] SegmentColours => new[] { Palette.Selection, Palette.Coin, Palette.Found, Palette.Violet };

    /// <summary>Adds both wheel windows with the prizes of the content folder's wheel settings (before the layers are activated).</summary>
    public static SpinWheelParts Build(UiLayers layers) => Build(layers, WheelSettingsFile.Load(GameServices.Content));

    public static SpinWheelParts Build(UiLayers layers, WheelSettingsFile settings)
    {
        Icons.RegisterAll();
        RegisterPainters();
        var daily = BuildWindow<UIWindowWheelDaily>(layers, "WheelDailyWindow", UIFragmentName.Wheel, DAILY_TITLE_KEY, "daily", settings.daily);
        var pack = BuildWindow<UIWindowWheelPackComplete>(layers, "WheelPackCompleteWindow", UIFragmentName.PackComplete,
            PACK_COMPLETE_TITLE_KEY, "pack", settings.packComplete);
        return new SpinWheelParts(daily, pack);
    }

    private static WheelWindowParts BuildWindow<T>(UiLayers layers, string name, UIFragmentName fragment, string titleKey,
        string faceName, WheelPrizes prizes) where T : UIWindowWheel, new()
    {
        var window = layers.NewWindow<T>(name, fragment);
        var frame = UiWidgets.WindowFrame(window.GameObject, titleKey, WIDTH, HEIGHT);
        var body = frame.Body;

        var area = new SceneObject("WheelArea", body);
        area.Rect.Place(0.5f, 1f, WHEEL_SIZE, WHEEL_SIZE, 0f, -80f, 0.5f, 1f);
        var rim = area.AddComponent<Image>();
        rim.Sprite = Sprite.Circle;
        rim.Color = RimDark;
        rim.RaycastTarget = false;
        rim.ShadowOffset = Palette.SHADOW_OFFSET;
        rim.ShadowColor = Palette.Shadow;

        var (wheel, displays) = BuildWheel(area, FACE_ICON_PREFIX + faceName, prizes);

        var hub = UiWidgets.Icon(area, "Hub", HUB_ICON, HUB_SIZE);
        hub.GameObject.Rect.Place(0.5f, 0.5f, HUB_SIZE, HUB_SIZE);
        var pointer = UiWidgets.Icon(area, "Pointer", POINTER_ICON, POINTER_WIDTH);
        pointer.GameObject.Rect.Place(0.5f, 1f, POINTER_WIDTH, POINTER_HEIGHT, 0f, 80f, 0.5f, 1f);

        var status = UiWidgets.PlainText(body, "Status", string.Empty, Palette.FONT_SMALL, Palette.TextMuted);
        status.Wrap = true;
        status.GameObject.Rect.SpanX(0f, 150f, Palette.BUTTON_HEIGHT + 40f, 0f, 0f, 0f);

        var spin = UiWidgets.RoundedButton(body, "Spin", SPIN_KEY, Palette.Selection, SPIN_WIDTH, Palette.BUTTON_HEIGHT);
        spin.GameObject.Rect.Place(0.5f, 0f, SPIN_WIDTH, Palette.BUTTON_HEIGHT, 0f, 20f, 0.5f, 0f);
        spin.onClick.AddListener(window.OnSpinClick);
        window.primaryButtons.Add(spin);
        frame.Close!.onClick.AddListener(window.OnBackClick);

        // wide: the wheel on the left, the status and the spin button beside it, in the middle of the right half
        var wide = LandscapeArrangement.Of(window.GameObject);
        wide.Add(area.Rect, (r, _) => WideWindow.ToColumn(r, 0));
        wide.Add(status.GameObject.Rect, (r, _) => { WideWindow.ToColumn(r, 1); WideWindow.ToMiddle(r, WIDE_STATUS_Y); });
        wide.Add(spin.GameObject.Rect, (r, _) => { WideWindow.ToColumn(r, 1); WideWindow.ToMiddle(r, WIDE_SPIN_Y); });
        float wideHeight = HEIGHT - body.Rect.Height - (area.Rect.AnchoredPosition.Y - WHEEL_SIZE) + Palette.MARGIN;
        wide.Add(frame.Panel.GameObject.Rect, (r, canvas) => WideWindow.Shape(r, canvas, WIDE_WIDTH, wideHeight));

        window.wheel = wheel;
        window.spinButton = spin;
        window.statusText = status;
        return new WheelWindowParts(window, wheel, displays, spin, frame.Close, status);
    }

    /// <summary>The turning part: the painted face, then one coin prize per settings entry, with the chances when authored.</summary>
    private static (SpinWheel, List<RewardUI>) BuildWheel(SceneObject area, string faceIcon, WheelPrizes prizes)
    {
        var o = new SceneObject("Wheel", area);
        o.Rect.Place(0.5f, 0.5f, WHEEL_SIZE - 60f, WHEEL_SIZE - 60f);
        RegisterFace(faceIcon, prizes.prizes.Count);
        var face = UiWidgets.Stretched(o, "Face").AddComponent<Image>();
        face.Sprite = Sprite.Icon(faceIcon);
        face.RaycastTarget = false;

        var displays = new List<RewardUI>();
        for (int i = 0; i < prizes.prizes.Count; i++) displays.Add(BuildPrize(o, i, prizes.prizes[i].coins, Palette.TextOn(SegmentColour(i, prizes.prizes.Count))));

        var wheel = o.AddComponent<SpinWheel>();
        if (prizes.Weighted)
        {
            var group = new ProbableItemsGroup();
            for (int i = 0; i < displays.Count; i++)
            {
                group.participants.Add(displays[i].GameObject);
                group.probs.Add(prizes.prizes[i].chance);
            }
            o.AddComponent(group);
        }
        return (wheel, displays);
    }

    /// <summary>A prize: its amount towards the rim and a coin below it (the wheel turns the prize to face outwards).</summary>
    private static RewardUI BuildPrize(SceneObject wheel, int index, int coins, Color textColour)
    {
        var o = new SceneObject("Prize" + index, wheel);
        o.Rect.SetSize(PRIZE_WIDTH, PRIZE_HEIGHT);
        var amount = UiWidgets.PlainText(o, "Amount", "0", Palette.FONT_BODY, textColour);
        amount.Bold = true;
        amount.GameObject.Rect.SpanX(1f, 90f, -20f, 0f, 0f, 1f);
        var coin = UiWidgets.Icon(o, "Coin", Icons.Coin, 100f);
        coin.GameObject.Rect.Place(0.5f, 0f, 100f, 100f, 0f, 0f, 0.5f, 0f);
        return o.AddComponent(new RewardUI { textValue = amount, reward = new RewardEntity(RewardAssets.Coin, coins) });
    }

    private static void RegisterPainters()
    {
        ShapePainters.Register(POINTER_ICON, c =>
        {
            c.Triangle(0.02f, 1f, 0.5f, 0f, 0.98f, 1f, RimDark);
            c.Triangle(0.14f, 0.93f, 0.5f, 0.12f, 0.86f, 0.93f, Palette.Alert);
            c.Circle(0.5f, 0.82f, 0.1f, Color.White);
        });
        ShapePainters.Register(HUB_ICON, c =>
        {
            c.Circle(0.5f, 0.5f, 0.5f, RimDark);
            c.Circle(0.5f, 0.5f, 0.42f, Color.White);
            c.Ring(0.5f, 0.5f, 0.3f, 0.08f, Palette.Coin);
        });
    }

    /// <summary>
    /// The face of a wheel with <paramref name="count"/> prizes: a rim, one coloured segment around each prize angle
    /// (segments meet halfway between neighbouring prizes, the last one closes the circle), pegs at the borders.
    /// </summary>
    private static void RegisterFace(string name, int count)
    {
        var borders = SegmentBorders(count);
        ShapePainters.Register(name, c =>
        {
            c.Circle(0.5f, 0.5f, 0.5f, Rim);
            for (int i = 0; i < count; i++)
                Sector(c, borders[i], borders[i + 1], 0.465f, SegmentColour(i, count));
            for (int i = 0; i < count; i++)
            {
                float a = borders[i] * MathF.PI / 180f;
                c.Circle(0.5f + 0.482f * MathF.Sin(a), 0.5f + 0.482f * MathF.Cos(a), 0.014f, Color.White);
            }
        });
    }

    /// <summary>Borders in degrees clockwise from the top: border i lies before prize i, border count after the last prize.</summary>
    private static float[] SegmentBorders(int count)
    {
        var borders = new float[count + 1];
        if (count == 0) return borders;
        float step = 360 / count;
        for (int i = 0; i <= count; i++)
        {
            float before = i == 0 ? (count - 1) * step - 360f : (i - 1) * step;
            float at = i == count ? 360f : i * step;
            borders[i] = (before + at) / 2f;
        }
        borders[count] = borders[0] + 360f;
        return borders;
    }

    /// <summary>Dark text on the light (coin-coloured) segments, white on the others.</summary>

    private static Color SegmentColour(int i, int count)
    {
        if (i == count - 1 && count > 1 && (count - 1) % SegmentColours.Length == 0) return Sky; // never the first colour twice in a row
        return SegmentColours[i % SegmentColours.Length];
    }

    /// <summary>A filled circle sector from <paramref name="from"/> to <paramref name="to"/> degrees (clockwise from the top), as a fan of triangles.</summary>
    private static void Sector(IconCanvas c, float from, float to, float radius, Color colour)
    {
        const float maxStep = 6f;
        int steps = Math.Max(1, (int)MathF.Ceiling((to - from) / maxStep));
        float step = (to - from) / steps;
        for (int s = 0; s < steps; s++)
        {
            float a0 = (from + s * step) * MathF.PI / 180f, a1 = (from + (s + 1) * step) * MathF.PI / 180f;
            // counter-clockwise in the unit square (y up), as every painter draws its triangles
            c.Triangle(0.5f, 0.5f,
                0.5f + radius * MathF.Sin(a1), 0.5f + radius * MathF.Cos(a1),
                0.5f + radius * MathF.Sin(a0), 0.5f + radius * MathF.Cos(a0), colour);
        }
    }
}
