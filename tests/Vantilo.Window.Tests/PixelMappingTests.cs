/*
 * Checks the arithmetic that turns canvas coordinates into render pixels, and the stack of clip
 * rectangles measured in such pixels. The mapping tests take the canvas view for a chosen window
 * size, build a PixelMapper from it and a pixel density, and compare transformed points with
 * values worked out from the view's own offset and scale. The clip tests need no world: they reset
 * a ClipStack to a base rectangle, then push and pop while checking which rectangle is in force.
 */
using System.Numerics;
using Vantilo.Host.Raylib.Rendering;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;

namespace Vantilo.Window.Tests;

[Collection(Support.InProcessCollection.Name)]
public sealed class PixelMappingTests
{
    /// <summary>
    /// Builds a world just to read its view. The return value is evaluated before the finally block
    /// runs, so the tests use the view after its world has been disposed.
    /// </summary>
    private static CanvasView ViewFor(int w, int h)
    {
        var world = new World(new Vector2(w, h));
        try { return world.View; }
        finally { world.Dispose(); }
    }

    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(540, 960, 2f)]
    [InlineData(900, 600, 1f)]
    [InlineData(400, 1200, 1.5f)]
    public void Canvas_corners_land_on_the_letterboxed_area_in_render_pixels(int w, int h, float dpi)
    {
        var view = ViewFor(w, h);
        var map = new PixelMapper(view, new Vector2(dpi));
        // Canvas y grows upwards and pixel y downwards, so the top-left corner is (0,
        // CanvasSize.Y). The view's offset is in window units, hence the factor dpi.
        var topLeft = Vector2.Transform(new Vector2(0, view.CanvasSize.Y), map.CanvasToPixels);
        var bottomRight = Vector2.Transform(new Vector2(view.CanvasSize.X, 0), map.CanvasToPixels);
        Assert.Equal(view.Offset.X * dpi, topLeft.X, 3);
        Assert.Equal(view.Offset.Y * dpi, topLeft.Y, 3);
        Assert.Equal((w - view.Offset.X) * dpi, bottomRight.X, 2);
        Assert.Equal((h - view.Offset.Y) * dpi, bottomRight.Y, 2);
        Assert.Equal(view.Scale * dpi, map.PixelsPerUnit, 5);
        // The offset is left free on both sides, so it is subtracted twice. A window 400 wide at
        // 1.5 has 600 pixels before that; one pixel either way allows for rounding.
        int expectedWidth = (int)MathF.Round(w * dpi - 2 * view.Offset.X * dpi);
        Assert.InRange(map.CanvasArea.Width, expectedWidth - 1, expectedWidth + 1);
    }

    [Fact]
    public void Mapping_agrees_with_the_canvas_view_at_one_to_one()
    {
        var view = ViewFor(540, 960);
        var map = new PixelMapper(view, Vector2.One);
        foreach (var p in new[] { new Vector2(100, 200), new Vector2(1500, 2700), Vector2.Zero })
        {
            var a = Vector2.Transform(p, map.CanvasToPixels);
            var b = view.CanvasToWindow(p);
            Assert.Equal(b.X, a.X, 3);
            Assert.Equal(b.Y, a.Y, 3);
        }
    }

    [Fact]
    public void Rotated_rect_bounds_cover_all_corners_and_scale_is_read_from_the_transform()
    {
        var view = ViewFor(540, 960);
        var map = new PixelMapper(view, Vector2.One);
        var m = Matrix3x2.CreateRotation(MathF.PI / 4) * Matrix3x2.CreateTranslation(700, 1300);
        var box = map.Bounds(m, -100, -100, 200, 200);
        // A square of side 200 turned by 45 degrees is 200 * sqrt(2), about 282.8 canvas units,
        // wide and high.
        float diagonal = 200 * MathF.Sqrt(2) * view.Scale;
        Assert.InRange(box.Width, diagonal - 2, diagonal + 2);
        Assert.InRange(box.Height, diagonal - 2, diagonal + 2);
        // The two factors differ so that swapped axes would be noticed.
        var px = map.LocalToPixels(Matrix3x2.CreateScale(3, 2));
        Assert.Equal(3 * view.Scale, PixelMapper.ScaleX(px), 4);
        Assert.Equal(2 * view.Scale, PixelMapper.ScaleY(px), 4);
    }

    [Fact]
    public void Nested_clips_intersect_and_pops_restore_down_to_the_base()
    {
        var clips = new ClipStack();
        clips.Reset(new PixelRect(0, 0, 540, 960));
        Assert.Equal(new PixelRect(10, 20, 100, 100), clips.Push(new PixelRect(10, 20, 100, 100)));
        // Intersected with the clip below: x runs from 50 to min(250, 110), giving width 60, and y
        // from max(-10, 20) to min(50, 120), giving height 30.
        Assert.Equal(new PixelRect(50, 20, 60, 30), clips.Push(new PixelRect(50, -10, 200, 60)));
        Assert.True(clips.Push(new PixelRect(300, 300, 10, 10)).IsEmpty);
        Assert.Equal(new PixelRect(50, 20, 60, 30), clips.Pop());
        Assert.Equal(new PixelRect(10, 20, 100, 100), clips.Pop());
        Assert.Equal(new PixelRect(0, 0, 540, 960), clips.Pop());
        // One pop more than there were pushes: the base rectangle stays and the depth does not
        // fall below zero.
        Assert.Equal(new PixelRect(0, 0, 540, 960), clips.Pop());
        Assert.Equal(0, clips.Depth);
    }

    [Fact]
    public void Clip_stack_grows_past_its_first_capacity()
    {
        var clips = new ClipStack();
        clips.Reset(new PixelRect(0, 0, 1000, 1000));
        for (int i = 0; i < 40; i++) clips.Push(new PixelRect(i, i, 1000, 1000));
        // The last push starts at 39 and the base ends at 1000, which leaves 961 each way.
        Assert.Equal(new PixelRect(39, 39, 961, 961), clips.Current);
        for (int i = 0; i < 40; i++) clips.Pop();
        Assert.Equal(new PixelRect(0, 0, 1000, 1000), clips.Current);
    }
}
