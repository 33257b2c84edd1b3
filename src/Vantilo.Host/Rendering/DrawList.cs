using System.Numerics;

namespace Vantilo.Host.Rendering;

public enum DrawKind : byte
{
    Shape,
    Texture,
    Text,
    Line,
    Triangle,
    PushClip,
    PopClip,
}

public enum TextAlign : byte { Left, Center, Right }
public enum TextVAlign : byte { Top, Middle, Bottom }

/// <summary>
/// One drawing operation in canvas units (y up, origin at the canvas' bottom-left). <see cref="Transform"/> maps the
/// command's local frame to the canvas; <see cref="X"/>, <see cref="Y"/>, <see cref="W"/>, <see cref="H"/> are the local
/// rectangle. The window backend maps canvas units to pixels in one place.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public ShapeKind Shape;
    public Matrix3x2 Transform;
    public float X, Y, W, H;
    public Color Color;
    public Color Color2;
    public float CornerRadius;
    public float Thickness;
    /// <summary>Horizontal fill (0..1) for shapes and textures; 1 draws everything.</summary>
    public float Fill;
    public string? TexturePath;
    /// <summary>For text: one line of text. Lines of a label are separate commands.</summary>
    public string? Text;
    public float FontSize;
    public float CharacterSpacing;
    public TextAlign Align;
    /// <summary>For lines: the second point (local). For triangles: the second and third points.</summary>
    public Vector2 P1, P2, P3;
}

/// <summary>A reusable list of draw commands built every frame without allocating once it has grown.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[1024];

    public int Count { get; private set; }

    public ref DrawCommand this[int index] => ref _items[index];

    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public ref DrawCommand Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        c.Fill = 1f;
        return ref c;
    }
}
