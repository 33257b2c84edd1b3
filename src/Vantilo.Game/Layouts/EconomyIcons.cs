using Vantilo.Host.Rendering;

namespace Vantilo.Game.Layouts;

/// <summary>The economy windows' own white line icons (an image's colour tints them): play, exchange arrow.</summary>
public static class EconomyIcons
{
    public const string Play = "play";
    public const string Arrow = "arrow";

    private static readonly Color White = Color.White;

    public static void RegisterAll()
    {
        ShapePainters.Register(Play, PaintPlay);
        ShapePainters.Register(Arrow, PaintArrow);
    }

    private static void PaintPlay(IconCanvas c) => c.Triangle(0.22f, 0.1f, 0.22f, 0.9f, 0.9f, 0.5f, White);

    private static void PaintArrow(IconCanvas c)
    {
        c.Line(0.1f, 0.5f, 0.62f, 0.5f, 0.18f, White);
        c.Triangle(0.55f, 0.18f, 0.55f, 0.82f, 0.95f, 0.5f, White);
    }
}
