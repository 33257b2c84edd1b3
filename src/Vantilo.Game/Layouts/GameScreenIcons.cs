using Vantilo.Host.Rendering;

namespace Vantilo.Game.Layouts;

/// <summary>Icons of the game screen that the shared icon set does not have, painted in a unit square (y up).</summary>
public static class GameScreenIcons
{
    /// <summary>A film screen with a play triangle: hints for watching a video.</summary>
    public const string Video = "video";

    /// <summary>A plus sign: more of something.</summary>
    public const string Plus = "plus";

    public static void RegisterAll()
    {
        Icons.RegisterAll();
        ShapePainters.Register(Video, PaintVideo);
        ShapePainters.Register(Plus, PaintPlus);
    }

    private static void PaintVideo(IconCanvas c)
    {
        c.RoundedRect(0.08f, 0.2f, 0.84f, 0.6f, 0.12f, Color.White);
        c.Triangle(0.4f, 0.34f, 0.4f, 0.66f, 0.66f, 0.5f, Palette.Found);
    }

    private static void PaintPlus(IconCanvas c)
    {
        c.Line(0.5f, 0.2f, 0.5f, 0.8f, 0.2f, Color.White);
        c.Line(0.2f, 0.5f, 0.8f, 0.5f, 0.2f, Color.White);
    }
}
