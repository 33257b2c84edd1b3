/*
 * Draws the game's icons in code, so each one scales from a unit square instead of coming from a
 * picture file. RegisterAll ties each name constant to its private painter in ShapePainters, and
 * layouts then ask for an icon by that name. A painter only issues shape calls on the canvas it is
 * given and keeps no state between calls. Later shapes cover earlier ones, so the order of calls
 * within a painter is part of the drawing.
 */
using Vantilo.Host.Rendering;

namespace Vantilo.Game.Layouts;

/// <summary>
/// The game's icons, painted from shapes in a unit square (y up). Coloured icons (coin, hint bulb, piggy, gift,
/// wheel, star) carry their own colours; the line icons (settings, back, share, close, lock, check, statistics) are white, so an
/// image's colour tints them.
/// </summary>
public static class Icons
{
    public const string Coin = "coin";
    public const string Hint = "bulb";
    public const string Piggy = "piggy";
    public const string Gift = "gift";
    public const string Wheel = "wheel";
    public const string Settings = "settings";
    public const string Back = "back";
    public const string Share = "share";
    public const string Close = "close";
    public const string Lock = "lock";
    public const string Star = "star";
    public const string Check = "check";
    public const string Statistics = "statistics";

    /// <summary>
    /// This list is written by hand and RegisterAll does not read it, so a new icon needs its
    /// constant, an entry here and a Register call.
    /// </summary>
    public static readonly string[] All = { Coin, Hint, Piggy, Gift, Wheel, Settings, Back, Share, Close, Lock, Star, Check, Statistics };

    private static readonly Color White = Color.White;
    /// <summary>
    /// A translucent black laid over the lock's white body, so the keyhole is a darker mark and not
    /// an opening.
    /// </summary>
    private static readonly Color Hole = new(0f, 0f, 0f, 0.35f);

    /// <summary>Registers every icon painter (again, harmlessly, when called twice).</summary>
    public static void RegisterAll()
    {
        ShapePainters.Register(Coin, PaintCoin);
        ShapePainters.Register(Hint, PaintBulb);
        ShapePainters.Register(Piggy, PaintPiggy);
        ShapePainters.Register(Gift, PaintGift);
        ShapePainters.Register(Wheel, PaintWheel);
        ShapePainters.Register(Settings, PaintGear);
        ShapePainters.Register(Back, PaintBack);
        ShapePainters.Register(Share, PaintShare);
        ShapePainters.Register(Close, PaintClose);
        ShapePainters.Register(Lock, PaintLock);
        ShapePainters.Register(Star, PaintStar);
        ShapePainters.Register(Check, PaintCheck);
        ShapePainters.Register(Statistics, PaintBars);
    }

    /// <summary>Three bars rising from a base line, as in a chart.</summary>
    private static void PaintBars(IconCanvas c)
    {
        // The base line reaches up to 0.14 and the bars start at 0.18, leaving a gap of 0.04.
        // Their tops are at 0.5, 0.74 and 0.94.
        c.RoundedRect(0.08f, 0.06f, 0.84f, 0.08f, 0.04f, White);
        c.RoundedRect(0.14f, 0.18f, 0.18f, 0.32f, 0.05f, White);
        c.RoundedRect(0.41f, 0.18f, 0.18f, 0.56f, 0.05f, White);
        c.RoundedRect(0.68f, 0.18f, 0.18f, 0.76f, 0.05f, White);
    }

    private static void PaintCoin(IconCanvas c)
    {
        // Two discs of equal size, the dark one 0.06 lower, leave a dark rim along the bottom that
        // gives the coin its thickness. Together they span 0.01 to 0.99 in height.
        c.Circle(0.5f, 0.47f, 0.46f, Palette.CoinDark);
        c.Circle(0.5f, 0.53f, 0.46f, Palette.Coin);
        c.Ring(0.5f, 0.53f, 0.32f, 0.22f, Palette.CoinDark);
        c.RoundedRect(0.44f, 0.36f, 0.12f, 0.34f, 0.05f, Palette.CoinDark);
        c.Circle(0.33f, 0.74f, 0.06f, new Color(1f, 1f, 1f, 0.6f));
    }

    private static void PaintBulb(IconCanvas c)
    {
        var glass = Color.FromHex("#FFD84D");
        var metal = Color.FromHex("#B8BCD6");
        c.Circle(0.5f, 0.6f, 0.34f, glass);
        // The triangle narrows the round glass towards the socket. Its tip at 0.2 is hidden by the
        // metal painted next, which covers 0.16 to 0.3.
        c.Triangle(0.3f, 0.4f, 0.7f, 0.4f, 0.5f, 0.2f, glass);
        c.RoundedRect(0.36f, 0.16f, 0.28f, 0.14f, 0.04f, metal);
        c.RoundedRect(0.4f, 0.05f, 0.2f, 0.1f, 0.04f, metal);
        c.Circle(0.4f, 0.7f, 0.08f, new Color(1f, 1f, 1f, 0.7f));
    }

    private static void PaintPiggy(IconCanvas c)
    {
        var pink = Color.FromHex("#F7A3C0");
        var dark = Color.FromHex("#E07AA0");
        // Legs and ear come before the body so that it hides where they join: the legs reach up to
        // 0.28, but the body starts at 0.18. Snout, eye and slot must follow the body or it would
        // cover them.
        c.RoundedRect(0.2f, 0.08f, 0.12f, 0.2f, 0.04f, dark);
        c.RoundedRect(0.6f, 0.08f, 0.12f, 0.2f, 0.04f, dark);
        c.Triangle(0.3f, 0.66f, 0.46f, 0.7f, 0.32f, 0.88f, dark);
        c.RoundedRect(0.08f, 0.18f, 0.78f, 0.56f, 0.26f, pink);
        c.RoundedRect(0.78f, 0.36f, 0.16f, 0.2f, 0.06f, dark);
        c.Circle(0.6f, 0.56f, 0.04f, Palette.TextDark);
        c.RoundedRect(0.36f, 0.7f, 0.22f, 0.05f, 0.02f, Palette.TextDark);
    }

    private static void PaintGift(IconCanvas c)
    {
        var box = Color.FromHex("#E8505B");
        var lid = Color.FromHex("#FF6B76");
        c.Circle(0.38f, 0.82f, 0.1f, Palette.Coin);
        c.Circle(0.62f, 0.82f, 0.1f, Palette.Coin);
        c.RoundedRect(0.12f, 0.06f, 0.76f, 0.54f, 0.06f, box);
        c.RoundedRect(0.07f, 0.56f, 0.86f, 0.18f, 0.05f, lid);
        // The ribbon comes last and runs over both box and lid, from the box's bottom at 0.06 to
        // the lid's top at 0.56 + 0.18 = 0.74.
        c.Rect(0.44f, 0.06f, 0.12f, 0.68f, Palette.Coin);
    }

    private static void PaintWheel(IconCanvas c)
    {
        c.Circle(0.5f, 0.48f, 0.46f, Color.FromHex("#4B3BA8"));
        var colours = new[] { Palette.Selection, Palette.Coin, Palette.Found, Palette.Violet };
        const int segments = 8;
        for (int i = 0; i < segments; i++)
        {
            // Each segment is a flat-edged triangle spanning 45 degrees; i = 1 runs from 45 to 90.
            // The corners lie at radius 0.4, inside the dark disc's 0.46, so the disc shows as a
            // rim. Eight segments over four colours use each colour twice, on opposite sides, and
            // no two neighbours match.
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            c.Triangle(0.5f, 0.48f,
                0.5f + 0.4f * MathF.Cos(a0), 0.48f + 0.4f * MathF.Sin(a0),
                0.5f + 0.4f * MathF.Cos(a1), 0.48f + 0.4f * MathF.Sin(a1),
                colours[i % colours.Length]);
        }
        c.Circle(0.5f, 0.48f, 0.09f, White);
        // The pointer's tip at 0.84 reaches just inside the segments, whose highest corner is at
        // 0.48 + 0.4 = 0.88.
        c.Triangle(0.42f, 0.98f, 0.58f, 0.98f, 0.5f, 0.84f, White);
    }

    private static void PaintGear(IconCanvas c)
    {
        const int teeth = 8;
        for (int i = 0; i < teeth; i++)
        {
            float a = i * MathF.Tau / teeth;
            // Teeth sit 45 degrees apart and start at radius 0.26, inside the ring's 0.32, so no
            // gap shows between tooth and ring.
            c.Line(0.5f + 0.26f * MathF.Cos(a), 0.5f + 0.26f * MathF.Sin(a),
                0.5f + 0.46f * MathF.Cos(a), 0.5f + 0.46f * MathF.Sin(a), 0.16f, White);
        }
        c.Ring(0.5f, 0.5f, 0.32f, 0.55f, White);
    }

    private static void PaintBack(IconCanvas c)
    {
        c.Line(0.8f, 0.5f, 0.24f, 0.5f, 0.13f, White);
        c.Line(0.2f, 0.5f, 0.5f, 0.8f, 0.13f, White);
        c.Line(0.2f, 0.5f, 0.5f, 0.2f, 0.13f, White);
        // The disc's radius is half the stroke width of 0.13, which rounds off the point where the
        // three strokes meet.
        c.Circle(0.21f, 0.5f, 0.065f, White);
    }

    private static void PaintShare(IconCanvas c)
    {
        c.Line(0.74f, 0.8f, 0.26f, 0.5f, 0.07f, White);
        c.Line(0.26f, 0.5f, 0.74f, 0.2f, 0.07f, White);
        // The discs are painted over the line ends, so the lines seem to grow out of them.
        c.Circle(0.74f, 0.8f, 0.14f, White);
        c.Circle(0.26f, 0.5f, 0.14f, White);
        c.Circle(0.74f, 0.2f, 0.14f, White);
    }

    private static void PaintClose(IconCanvas c)
    {
        c.Line(0.2f, 0.2f, 0.8f, 0.8f, 0.14f, White);
        c.Line(0.2f, 0.8f, 0.8f, 0.2f, 0.14f, White);
    }

    private static void PaintLock(IconCanvas c)
    {
        c.Ring(0.5f, 0.6f, 0.24f, 0.34f, White);
        // The body's top edge is at 0.58, close to the ring's centre at 0.6, so it covers the
        // ring's lower half and leaves the arch as the shackle.
        c.RoundedRect(0.16f, 0.06f, 0.68f, 0.52f, 0.1f, White);
        c.Circle(0.5f, 0.36f, 0.08f, Hole);
        c.Rect(0.47f, 0.16f, 0.06f, 0.18f, Hole);
    }

    private static void PaintStar(IconCanvas c)
    {
        const int points = 5;
        const float outer = 0.48f, inner = 0.2f, cx = 0.5f, cy = 0.47f;
        for (int i = 0; i < points; i++)
        {
            // Angles start at 90 degrees, so the first tip points straight up, at (0.5, 0.95). Its
            // inner corners lie 36 degrees either side, at 54 and 126. The next tip is at 162 and
            // its left corner is again 126, so neighbouring points share an edge. As angles grow
            // anticlockwise, the top tip's "left" corner is on the right of the picture.
            float a = MathF.PI / 2 + i * MathF.Tau / points;
            float left = a - MathF.PI / points, right = a + MathF.PI / points;
            float ox = cx + outer * MathF.Cos(a), oy = cy + outer * MathF.Sin(a);
            c.Triangle(cx, cy, cx + inner * MathF.Cos(left), cy + inner * MathF.Sin(left), ox, oy, Palette.Coin);
            c.Triangle(cx, cy, ox, oy, cx + inner * MathF.Cos(right), cy + inner * MathF.Sin(right), Palette.Coin);
        }
    }

    private static void PaintCheck(IconCanvas c)
    {
        c.Line(0.16f, 0.52f, 0.4f, 0.26f, 0.15f, White);
        // The long stroke starts at 0.38, slightly before the short one ends at 0.4, so the two
        // overlap at the corner.
        c.Line(0.38f, 0.26f, 0.86f, 0.78f, 0.15f, White);
    }
}
