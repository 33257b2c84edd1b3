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

    /// <summary>Whether two commands draw exactly the same thing.</summary>
    public static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && a.Shape == b.Shape && a.Transform == b.Transform &&
        a.X == b.X && a.Y == b.Y && a.W == b.W && a.H == b.H &&
        a.Color == b.Color && a.Color2 == b.Color2 && a.CornerRadius == b.CornerRadius &&
        a.Thickness == b.Thickness && a.Fill == b.Fill && a.FontSize == b.FontSize &&
        a.CharacterSpacing == b.CharacterSpacing && a.Align == b.Align &&
        a.P1 == b.P1 && a.P2 == b.P2 && a.P3 == b.P3 &&
        string.Equals(a.TexturePath, b.TexturePath, StringComparison.Ordinal) &&
        string.Equals(a.Text, b.Text, StringComparison.Ordinal);
}

/// <summary>A reusable list of draw commands built every frame without allocating once it has grown.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[1024];

    public int Count { get; private set; }

    public ref DrawCommand this[int index] => ref _items[index];

    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Makes this list a copy of <paramref name="other"/> (allocates only while it grows).</summary>
    public void CopyFrom(DrawList other)
    {
        if (_items.Length < other.Count) Array.Resize(ref _items, Math.Max(other.Count, _items.Length * 2));
        other.Items.CopyTo(_items);
        Count = other.Count;
    }

    /// <summary>Whether both lists hold the same commands in the same order (a frame of one looks like the other's).</summary>
    public bool SameAs(DrawList other)
    {
        if (other.Count != Count) return false;
        var a = Items;
        var b = other.Items;
        for (int i = 0; i < a.Length; i++)
            if (!DrawCommand.Same(a[i], b[i])) return false;
        return true;
    }

    public ref DrawCommand Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        c.Fill = 1f;
        return ref c;
    }
}
