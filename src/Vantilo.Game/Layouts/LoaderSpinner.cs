using Vantilo.Host.Scene;

namespace Vantilo.Game.Layouts;

/// <summary>Turns its object steadily while it is shown (the loading overlay's coin); it stands still for players who asked for less motion.</summary>
public sealed class LoaderSpinner : Behaviour
{
    /// <summary>Degrees per second, clockwise.</summary>
    public float speed = 240f;

    protected override void Update()
    {
        if (World.Tweens.ReducedMotion) return;
        var rect = RectTransform;
        rect.Rotation = (rect.Rotation - speed * World.Clock.DeltaTime) % 360f;
    }
}
