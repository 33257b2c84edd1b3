using System.Numerics;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;

namespace Vantilo.Host.UI;

/// <summary>Told which graphic emitted which commands of the draw list while it is built (for inspection tools).</summary>
public interface IDrawObserver
{
    /// <summary><paramref name="graphic"/> emitted the commands from <paramref name="firstCommand"/> up to, not including, <paramref name="endCommand"/>.</summary>
    void Emitted(Graphic graphic, int firstCommand, int endCommand);
}

/// <summary>Walks a canvas subtree in drawing order: parents before children, children in order, layouts first.</summary>
internal static class UiDrawer
{
    internal static void DrawTree(World world, SceneObject o, in Matrix3x2 parentMatrix, Vector2 parentSize, Vector2 parentPivot, float alpha, bool isLayerRoot)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        Canvas? canvas = null;
        CanvasGroup? group = null;
        LayoutGroup? layout = null;
        bool mask = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas c: canvas = c; break;
                case CanvasGroup g: group = g; break;
                case LayoutGroup l when l.IsActiveAndEnabled: layout = l; break;
                case RectMask: mask = true; break;
            }
        }
        if (!isLayerRoot && canvas != null && canvas.OverrideSorting) return; // drawn as its own layer
        if (group != null) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0.001f) return;

        var rt = o.Rect;
        var size = rt.SizeIn(parentSize);
        var m = rt.LocalMatrix(parentSize, parentPivot) * parentMatrix;
        var local = new Rect(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);

        layout?.ForceRebuild();

        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { Visible: true, IsDestroyed: false } g)
            {
                int first = world.DrawList.Count;
                g.Emit(world.DrawList, m, local, alpha, world);
                world.DrawObserver?.Emitted(g, first, world.DrawList.Count);
            }

        if (mask)
        {
            ref var push = ref world.DrawList.Add();
            push.Kind = DrawKind.PushClip;
            push.Transform = m;
            push.X = local.X; push.Y = local.Y; push.W = local.Width; push.H = local.Height;
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            DrawTree(world, children[i], m, size, rt.Pivot, alpha, false);
        if (mask) world.DrawList.Add().Kind = DrawKind.PopClip;
    }
}
