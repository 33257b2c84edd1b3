namespace Vantilo.Game.UI;

/// <summary>A <see cref="NarrowWidthModifier"/> that fits itself to the width of its root canvas once, when it starts.</summary>
public sealed class NarrowWidthSelfModifier : NarrowWidthModifier
{
    protected override void Start() => ReduceIfNeed(RootWidth());

    /// <summary>The width of the topmost object above this one: roots fill the whole canvas, in layout units.</summary>
    private float RootWidth()
    {
        var o = GameObject;
        while (o.Parent != null) o = o.Parent;
        return o.Rect.Width;
    }
}
