using Vantilo.Host.Scene;

namespace Vantilo.Game.Layouts;

/// <summary>Turns its object steadily while it is shown (the loading overlay's coin).</summary>
public sealed class LoaderSpinner : Behaviour
{
    /// <summary>Degrees per second, clockwise.</summary>
    public float speed = 240f;

    protected override void Update()
    {
        var rect = RectTransform;
        rect.Rotation = (rect.Rotation - speed * World.Clock.DeltaTime) % 360f;
    }
}
