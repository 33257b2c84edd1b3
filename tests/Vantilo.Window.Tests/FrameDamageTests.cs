using System.Numerics;
using Vantilo.Host.Raylib.Rendering;
using Vantilo.Host.Raylib.Text;
using Vantilo.Host.Text;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;

namespace Vantilo.Window.Tests;

/// <summary>
/// Which parts of the window a frame must draw again: every pixel a changed command covers is inside them, and
/// what did not change stays outside. Shapes only (no text), so no font is ever loaded here.
/// </summary>
[Collection(Support.InProcessCollection.Name)]
public sealed class FrameDamageTests
{
    private const int Width = 540, Height = 960;
    private readonly PixelMapper _map;
    private readonly FrameDamage _damage = new(new TextDrawer(new FontAtlasCache(new FontFaces(null, null), GlyphSet.Default), new Utf8TextCache(GlyphSet.Default)));
    private readonly float _unitsPerPixel;

    public FrameDamageTests()
    {
        var world = new World(new Vector2(Width, Height));
        try { _map = new PixelMapper(world.View, Vector2.One); _unitsPerPixel = 1f / world.View.Scale; }
        finally { world.Dispose(); }
    }

    /// <summary>A column of ten tiles, each 80 px square with 10 px between them (canvas units, y up from the bottom).</summary>
    private DrawList Tiles(Action<DrawList>? change = null)
    {
        var list = new DrawList();
        for (int i = 0; i < 10; i++) Tile(list, 20, 20 + i * 90, Color.White);
        change?.Invoke(list);
        return list;
    }

    private void Tile(DrawList list, float pxX, float pxY, Color colour)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Shape;
        c.Shape = ShapeKind.RoundedRectangle;
        c.Transform = Matrix3x2.Identity;
        c.X = pxX * _unitsPerPixel;
        c.Y = pxY * _unitsPerPixel;
        c.W = c.H = 80 * _unitsPerPixel;
        c.Color = colour;
    }

    private static void Insert(DrawList list, int at, Action<DrawList> add)
    {
        var copy = new DrawList();
        copy.CopyFrom(list);
        list.Clear();
        for (int i = 0; i < copy.Count; i++)
        {
            if (i == at) add(list);
            list.Add() = copy[i];
        }
    }

    /// <summary>Render-pixel rows of tile <paramref name="i"/> (y down).</summary>
    private static (int Top, int Bottom) Rows(int i) => (Height - (20 + i * 90 + 80), Height - (20 + i * 90));

    private static bool Covers(IReadOnlyList<PixelRect> areas, int x, int top, int bottom)
        => areas.Any(a => a.X <= x && x < a.Right && a.Y <= top && bottom <= a.Bottom);

    private static bool Touches(IReadOnlyList<PixelRect> areas, int top, int bottom)
        => areas.Any(a => a.Y < bottom && top < a.Bottom);

    [Fact]
    public void Equal_lists_need_nothing_drawn()
        => Assert.Empty(_damage.Between(Tiles(), Tiles(), _map));

    [Fact]
    public void A_recoloured_tile_needs_only_its_own_pixels()
    {
        var areas = _damage.Between(Tiles(), Tiles(l => l[4].Color = Color.Black), _map);
        var (top, bottom) = Rows(4);
        Assert.True(Covers(areas, 60, top, bottom), string.Join(", ", areas));
        Assert.False(Touches(areas, Rows(3).Top + 6, Rows(3).Bottom - 6));
        Assert.False(Touches(areas, Rows(5).Top + 6, Rows(5).Bottom - 6));
    }

    [Fact]
    public void A_command_put_in_does_not_make_the_ones_after_it_count_as_changed()
    {
        var after = Tiles(l => Insert(l, 2, x => Tile(x, 300, 20 + 2 * 90, Color.Black)));
        var areas = _damage.Between(Tiles(), after, _map);
        var (top, bottom) = Rows(2);
        Assert.True(Covers(areas, 340, top, bottom), string.Join(", ", areas));
        // the tiles after it are the same commands, one place later: not drawn again
        for (int i = 4; i < 10; i++) Assert.False(Touches(areas, Rows(i).Top + 6, Rows(i).Bottom - 6), $"tile {i}: {string.Join(", ", areas)}");
    }

    [Fact]
    public void Changes_far_apart_are_drawn_as_separate_areas_and_never_more_than_the_limit()
    {
        var two = _damage.Between(Tiles(), Tiles(l => { l[1].Color = Color.Black; l[8].Color = Color.Black; }), _map);
        Assert.Equal(2, two.Count);
        Assert.False(Touches(two, Rows(5).Top, Rows(5).Bottom));

        var all = _damage.Between(Tiles(), Tiles(l => { for (int i = 0; i < 10; i += 2) l[i].Color = Color.Black; }), _map);
        Assert.InRange(all.Count, 1, FrameDamage.MaxAreas);
        for (int i = 0; i < 10; i += 2) Assert.True(Covers(all, 60, Rows(i).Top, Rows(i).Bottom), $"tile {i}: {string.Join(", ", all)}");
    }

    [Fact]
    public void A_clip_put_in_redraws_everything_it_may_cut()
    {
        // a clip around tiles 3..6 that was not there: the tiles inside keep their commands but may look different
        var after = Tiles(l =>
        {
            Insert(l, 7, x => x.Add().Kind = DrawKind.PopClip);
            Insert(l, 3, x =>
            {
                ref var clip = ref x.Add();
                clip.Kind = DrawKind.PushClip;
                clip.Transform = Matrix3x2.Identity;
                clip.X = 20 * _unitsPerPixel; clip.Y = (20 + 4 * 90) * _unitsPerPixel;
                clip.W = clip.H = 40 * _unitsPerPixel;
            });
        });
        var areas = _damage.Between(Tiles(), after, _map);
        for (int i = 3; i <= 6; i++) Assert.True(Covers(areas, 60, Rows(i).Top, Rows(i).Bottom), $"tile {i}: {string.Join(", ", areas)}");
    }
}
