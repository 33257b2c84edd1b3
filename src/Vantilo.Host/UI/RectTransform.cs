using System.Numerics;
using Vantilo.Host.Scene;

namespace Vantilo.Host.UI;

/// <summary>An axis-aligned rectangle (y up).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public Rect Intersect(Rect o)
    {
        float x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y), x1 = Math.Min(XMax, o.XMax), y1 = Math.Min(YMax, o.YMax);
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}

/// <summary>
/// Position and size of a scene object relative to its parent, as in Unity's UI: anchors (fractions of the parent
/// rect), a pivot (fraction of its own rect), an anchored position (pivot offset from the anchor point), a size delta
/// (size beyond the anchors' span), local scale and rotation (degrees, counter-clockwise) about the pivot.
/// Canvas units, y up.
/// </summary>
public sealed class RectTransform
{
    private readonly SceneObject _owner;

    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);
    public Vector2 LocalScale = Vector2.One;
    public float Rotation;

    internal RectTransform(SceneObject owner) => _owner = owner;

    public SceneObject GameObject => _owner;
    public RectTransform? Parent => _owner.Parent?.Rect;

    /// <summary>Size of the root rect (the canvas size) for objects without a parent; set by the world.</summary>
    internal static Vector2 RootSizeOf(SceneObject o) => o.World.CanvasSize;

    /// <summary>The rect's size, given its parent's size.</summary>
    public Vector2 SizeIn(Vector2 parentSize) => (AnchorMax - AnchorMin) * parentSize + SizeDelta;

    public Vector2 ParentSize => Parent?.Size ?? (_owner.Parent == null ? RootSizeOf(_owner) : Vector2.Zero);

    /// <summary>The rect's current size.</summary>
    public Vector2 Size => SizeIn(Parent?.Size ?? RootSizeOf(_owner));

    /// <summary>The local rectangle relative to the pivot.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Sets the size along the anchors' span (for collapsed anchors this is the size itself).</summary>
    public void SetSize(float width, float height)
    {
        var ps = ParentSize;
        SizeDelta = new Vector2(width, height) - (AnchorMax - AnchorMin) * ps;
    }

    public void SetWidth(float width) => SetSize(width, Size.Y);
    public void SetHeight(float height) => SetSize(Size.X, height);

    /// <summary>The pivot's position in the parent's local frame (parent pivot at the origin).</summary>
    public Vector2 PositionInParent(Vector2 parentSize, Vector2 parentPivot)
    {
        var parentMin = -parentPivot * parentSize;
        var aMin = parentMin + AnchorMin * parentSize;
        var aMax = parentMin + AnchorMax * parentSize;
        var pivotPoint = aMin + (aMax - aMin) * Pivot;
        return pivotPoint + AnchoredPosition;
    }

    /// <summary>The transform from this rect's local frame (pivot at the origin) to its parent's local frame.</summary>
    public Matrix3x2 LocalMatrix(Vector2 parentSize, Vector2 parentPivot)
    {
        var pos = PositionInParent(parentSize, parentPivot);
        var m = Matrix3x2.CreateScale(LocalScale);
        if (Rotation != 0) m *= Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f);
        m *= Matrix3x2.CreateTranslation(pos);
        return m;
    }

    /// <summary>The transform from this rect's local frame to canvas units.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var parent = Parent;
            if (parent == null)
            {
                // root: placed in the canvas whose origin is the bottom-left corner
                var canvas = RootSizeOf(_owner);
                return LocalMatrix(canvas, Vector2.Zero);
            }
            return LocalMatrix(parent.Size, parent.Pivot) * parent.LocalToWorld;
        }
    }

    /// <summary>The pivot's position in canvas units.</summary>
    public Vector2 WorldPosition => Vector2.Transform(Vector2.Zero, LocalToWorld);

    /// <summary>The axis-aligned bounds of the rect in canvas units.</summary>
    public Rect WorldRect
    {
        get
        {
            var m = LocalToWorld;
            var r = LocalRect;
            var a = Vector2.Transform(r.Min, m);
            var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
            var c = Vector2.Transform(r.Max, m);
            var d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Converts a canvas position to this rect's local frame (pivot at the origin); false when not invertible.</summary>
    public bool WorldToLocal(Vector2 world, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inv)) { local = default; return false; }
        local = Vector2.Transform(world, inv);
        return true;
    }

    /// <summary>True when a canvas position lies inside the rect (rotation and scale respected).</summary>
    public bool ContainsWorldPoint(Vector2 world) => WorldToLocal(world, out var l) && LocalRect.Contains(l);

    // ---- convenience setters for layouts built in code ----

    /// <summary>Stretches over the whole parent with optional insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    /// <summary>Anchors the pivot at one point of the parent (fractions), with a fixed size and offset.</summary>
    public RectTransform Place(float anchorX, float anchorY, float width, float height, float x = 0, float y = 0, float pivotX = -1, float pivotY = -1)
    {
        AnchorMin = AnchorMax = new Vector2(anchorX, anchorY);
        Pivot = new Vector2(pivotX < 0 ? anchorX : pivotX, pivotY < 0 ? anchorY : pivotY);
        SizeDelta = new Vector2(width, height);
        AnchoredPosition = new Vector2(x, y);
        return this;
    }

    /// <summary>Spans the parent horizontally, anchored at a vertical fraction, with a fixed height.</summary>
    public RectTransform SpanX(float anchorY, float height, float y = 0, float left = 0, float right = 0, float pivotY = -1)
    {
        AnchorMin = new Vector2(0, anchorY);
        AnchorMax = new Vector2(1, anchorY);
        Pivot = new Vector2(0.5f, pivotY < 0 ? anchorY : pivotY);
        SizeDelta = new Vector2(-(left + right), height);
        AnchoredPosition = new Vector2((left - right) / 2, y);
        return this;
    }
}
