using System.Numerics;
using Vantilo.Samples;
using Vantilo.Host.Headless;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;

namespace Vantilo.Samples.Tests.Support;

/// <summary>A pixel rectangle of a window (y down).</summary>
public readonly record struct PixelBox(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public (int X, int Y) At(float fx, float fy) => (X + (int)(Width * fx), Y + (int)(Height * fy));
}

/// <summary>
/// Where the demo scene puts things in a window of a given size, found by building the same scene in a headless
/// world: the screenshot test looks for them exactly there.
/// </summary>
public sealed class DemoLayout : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly SceneObject _root;

    public DemoLayout(int width, int height)
    {
        _host = new HeadlessHost(width, height);
        var content = new ContentResources(ContentResources.FindContentRoot());
        _root = DemoScene.Build(_host.World, content);
        _host.StepFrames(2);
    }

    public World World => _host.World;

    public SceneObject Find(string name) => _root.FindDeep(name) ?? throw new InvalidOperationException($"no '{name}' in the demo scene");

    public PixelBox PixelsOf(string name)
    {
        var r = Find(name).Rect.WorldRect;
        var a = World.View.CanvasToWindow(new Vector2(r.X, r.YMax));
        var b = World.View.CanvasToWindow(new Vector2(r.XMax, r.Y));
        return new PixelBox((int)MathF.Ceiling(a.X), (int)MathF.Ceiling(a.Y), (int)MathF.Floor(b.X - a.X), (int)MathF.Floor(b.Y - a.Y));
    }

    /// <summary>The window pixel of a canvas point.</summary>
    public (int X, int Y) Pixel(float canvasX, float canvasY)
    {
        var p = World.View.CanvasToWindow(new Vector2(canvasX, canvasY));
        return ((int)p.X, (int)p.Y);
    }

    public void Dispose() => _host.Dispose();
}
