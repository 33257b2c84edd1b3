using Vantilo.Game.UI;
using Vantilo.Host.Rendering;

namespace Vantilo.Game.Layouts;

/// <summary>The status pictures of the list entries: play (a triangle), locked and completed, white so the image tints them.</summary>
public static class ListEntryIcons
{
    public const string Play = "play";

    public static void RegisterAll()
    {
        Icons.RegisterAll();
        ShapePainters.Register(Play, c => c.Triangle(0.3f, 0.16f, 0.3f, 0.84f, 0.84f, 0.5f, Color.White));
    }

    public static ContainerStatusButtonsData StatusButtons() => new()
    {
        ButtonPlay = Sprite.Icon(Play),
        ButtonLocked = Sprite.Icon(Icons.Lock),
        ButtonCompleted = Sprite.Icon(Icons.Check),
    };
}
