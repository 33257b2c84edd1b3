using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;

namespace Vantilo.Host.UI;

/// <summary>Something drawn: an image or a label. Raycast targets receive pointer input.</summary>
public abstract class Graphic : Component, IRecolourable
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;
    /// <summary>Drawing can be switched off without deactivating the object.</summary>
    public bool Visible = true;

    /// <summary>Emits this graphic's draw commands for its local rect.</summary>
    internal abstract void Emit(DrawList list, in System.Numerics.Matrix3x2 m, Rect local, float alpha, World world);

    public virtual void Recolour(Func<Color, Color> map) => Color = map(Color);
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Draws a sprite: a picture or a procedural shape, tinted by its colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite = Rendering.Sprite.Rect;
    public float FillAmount = 1f;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public bool PreserveAspect;
    /// <summary>Soft drop shadow under the shape (offset in local units, downwards); 0 for none.</summary>
    public float ShadowOffset;
    public Color ShadowColor = new(0, 0, 0, 0.25f);

    /// <summary>The tint, the shadow and the lower colour of a gradient shape.</summary>
    public override void Recolour(Func<Color, Color> map)
    {
        base.Recolour(map);
        ShadowColor = map(ShadowColor);
        if (Sprite is { Shape: ShapeKind.VerticalGradient } gradient)
            Sprite = Rendering.Sprite.Gradient(map(gradient.GradientColor), gradient.Name);
    }

    internal override void Emit(DrawList list, in System.Numerics.Matrix3x2 m, Rect r, float alpha, World world)
    {
        if (Sprite == null || Color.A * alpha <= 0.001f) return;
        if (ShadowOffset > 0 && Sprite.TexturePath == null && Sprite.Shape != ShapeKind.Icon)
        {
            ref var s = ref list.Add();
            Fill(ref s, m, new Rect(r.X, r.Y - ShadowOffset, r.Width, r.Height), ShadowColor.MultiplyAlpha(alpha * Color.A));
            s.Color2 = s.Color;
        }
        if (Sprite.Shape == ShapeKind.Icon && Sprite.IconName != null)
        {
            ShapePainters.Paint(Sprite.IconName, list, m, r, Color.MultiplyAlpha(alpha));
            return;
        }
        ref var c = ref list.Add();
        Fill(ref c, m, r, Color.MultiplyAlpha(alpha));
    }

    private void Fill(ref DrawCommand c, in System.Numerics.Matrix3x2 m, Rect r, Color color)
    {
        var sp = Sprite!;
        c.Kind = sp.TexturePath != null ? DrawKind.Texture : DrawKind.Shape;
        c.Shape = sp.Shape;
        c.TexturePath = sp.TexturePath;
        c.Transform = m;
        c.X = r.X; c.Y = r.Y; c.W = r.Width; c.H = r.Height;
        c.Color = color;
        c.Color2 = sp.GradientColor.MultiplyAlpha(color.A);
        c.CornerRadius = sp.CornerRadius <= 0.5f ? sp.CornerRadius * Math.Min(r.Width, r.Height) : sp.CornerRadius;
        c.Thickness = sp.RingThickness;
        c.Fill = Math.Clamp(FillAmount, 0f, 1f);
        if (FillMethod == FillMethod.Vertical && c.Fill < 1f) { c.H *= c.Fill; c.Fill = 1f; }
    }
}
