namespace Vantilo.Host.Rendering;

/// <summary>What an image draws: a picture file or a shape drawn in code.</summary>
public enum ShapeKind
{
    /// <summary>A plain rectangle (or the picture, when the sprite has one).</summary>
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    /// <summary>A rectangle whose colour runs from the image colour at the top to <see cref="Sprite.GradientColor"/> at the bottom.</summary>
    VerticalGradient,
    /// <summary>A custom vector icon drawn by a registered painter (see <see cref="ShapePainters"/>).</summary>
    Icon,
}

/// <summary>
/// A picture for an <c>Image</c>: either a texture loaded by content path, or a procedural shape with its parameters.
/// Sprites are immutable values shared between images.
/// </summary>
public sealed class Sprite
{
    public string? TexturePath { get; }
    public ShapeKind Shape { get; }
    /// <summary>Corner radius in local units for rounded rectangles; a value of 0.5 or less is taken as a share of the shorter side.</summary>
    public float CornerRadius { get; }
    /// <summary>Ring thickness as a share of the radius (0..1).</summary>
    public float RingThickness { get; }
    public Color GradientColor { get; }
    /// <summary>Icon name for <see cref="ShapeKind.Icon"/>.</summary>
    public string? IconName { get; }
    public string Name { get; }

    private Sprite(string name, string? texturePath, ShapeKind shape, float cornerRadius, float ringThickness, Color gradient, string? icon)
    {
        Name = name;
        TexturePath = texturePath;
        Shape = shape;
        CornerRadius = cornerRadius;
        RingThickness = ringThickness;
        GradientColor = gradient;
        IconName = icon;
    }

    public static Sprite FromTexture(string contentPath) => new(Path.GetFileNameWithoutExtension(contentPath), contentPath, ShapeKind.Rectangle, 0, 0, Color.White, null);
    public static readonly Sprite Rect = new("rect", null, ShapeKind.Rectangle, 0, 0, Color.White, null);
    public static readonly Sprite Circle = new("circle", null, ShapeKind.Circle, 0, 0, Color.White, null);
    public static Sprite Rounded(float radius, string? name = null) => new(name ?? $"rounded{radius}", null, ShapeKind.RoundedRectangle, radius, 0, Color.White, null);
    public static Sprite Ring(float thickness, string? name = null) => new(name ?? $"ring{thickness}", null, ShapeKind.Ring, 0, thickness, Color.White, null);
    public static Sprite Gradient(Color bottom, string? name = null) => new(name ?? "gradient", null, ShapeKind.VerticalGradient, 0, 0, bottom, null);
    public static Sprite Icon(string icon) => new(icon, null, ShapeKind.Icon, 0, 0, Color.White, icon);

    public override string ToString() => Name;
}
