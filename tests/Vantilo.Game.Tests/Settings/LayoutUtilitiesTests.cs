/*
 * Checks how NarrowWidthModifier shrinks an element wider than the screen: by screen width /
 * element width / additionalDownScaleMult, applied to the local scale in Scale mode or to width
 * and height in Size mode. Most cases build a single element and call ReduceIfNeed with a width of
 * their choice. NarrowWidthSelfModifier is tested without such a call: it takes the canvas width
 * itself once the host steps its first frames.
 */
using System.Numerics;
using Vantilo.Game.UI;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Tests.Settings;

public class LayoutUtilitiesTests
{
    /// <summary>
    /// Screen 1400 over element 1500 is 0.9333, divided by the margin 1.05 gives 0.8889. The
    /// element ends up 1333.3 wide, a little narrower than the screen.
    /// </summary>
    private const float Factor = 1400f / 1500f / 1.05f; // ≈ 0.8889

    /// <summary>
    /// The host is handed over undisposed; the calling test has to dispose it.
    /// </summary>
    private static (HeadlessHost host, NarrowWidthModifier modifier) Element(float width, float height, NarrowWidthModifier.Mode mode)
    {
        var host = new HeadlessHost();
        var o = new SceneObject(host.World, "Element");
        o.Rect.SetSize(width, height);
        var modifier = o.AddComponent(new NarrowWidthModifier { mode = mode });
        return (host, modifier);
    }

    [Fact]
    public void Scale_mode_shrinks_the_scale_of_a_wide_element()
    {
        var (host, m) = Element(1500f, 600f, NarrowWidthModifier.Mode.Scale);
        using var _ = host;
        // An uneven starting scale shows that the factor multiplies what is there: Y becomes 0.5 ×
        // 0.8889 = 0.4444 and is not set to 0.8889.
        m.RectTransform.LocalScale = new Vector2(1f, 0.5f);
        m.ReduceIfNeed(1400f);
        Assert.Equal(0.8889f, Factor, 4);
        Assert.Equal(Factor, m.RectTransform.LocalScale.X, 5);
        Assert.Equal(0.5f * Factor, m.RectTransform.LocalScale.Y, 5);
        Assert.Equal(new Vector2(1500f, 600f), m.RectTransform.Size);
    }

    [Fact]
    public void Size_mode_shrinks_width_and_height_and_keeps_the_scale()
    {
        var (host, m) = Element(1500f, 600f, NarrowWidthModifier.Mode.Size);
        using var _ = host;
        // 1500 × 0.8889 gives 1333.3 and 600 × 0.8889 gives 533.3.
        m.ReduceIfNeed(1400f);
        Assert.Equal(1500f * Factor, m.RectTransform.Width, 3);
        Assert.Equal(600f * Factor, m.RectTransform.Height, 3);
        Assert.Equal(Vector2.One, m.RectTransform.LocalScale);

        // now narrower than the screen: a second call changes nothing
        m.ReduceIfNeed(1400f);
        Assert.Equal(1500f * Factor, m.RectTransform.Width, 3);
    }

    [Fact]
    public void Size_mode_works_on_a_stretched_element()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject(host.World, "Parent");
        parent.Rect.SetSize(1500f, 800f);
        var o = new SceneObject("Element", parent);
        // A stretched element gets its size from the parent less the insets, here 1500 × (800 -
        // 100 - 100) = 1500 × 600. The checks therefore read the resulting size, which must shrink
        // as for a fixed element.
        o.Rect.Stretch(0f, 100f, 0f, 100f);
        var m = o.AddComponent(new NarrowWidthModifier { mode = NarrowWidthModifier.Mode.Size });
        m.ReduceIfNeed(1400f);
        Assert.Equal(1500f * Factor, o.Rect.Width, 3);
        Assert.Equal(600f * Factor, o.Rect.Height, 3);
    }

    /// <summary>
    /// The margin plays no part in deciding whether an element fits: at exactly 1500 it stays as it
    /// is. A width of 0 would shrink the element to nothing and a negative one would flip it. NaN
    /// needs its own case because ordered comparisons with it are false.
    /// </summary>
    [Theory]
    [InlineData(NarrowWidthModifier.Mode.Scale, 1500f)]   // exactly as wide as the screen
    [InlineData(NarrowWidthModifier.Mode.Size, 1500f)]
    [InlineData(NarrowWidthModifier.Mode.Scale, 2000f)]   // wider screen
    [InlineData(NarrowWidthModifier.Mode.Scale, 0f)]      // no usable width
    [InlineData(NarrowWidthModifier.Mode.Size, -10f)]
    [InlineData(NarrowWidthModifier.Mode.Size, float.NaN)]
    public void An_element_that_fits_or_a_width_that_is_no_width_changes_nothing(NarrowWidthModifier.Mode mode, float screenWidth)
    {
        var (host, m) = Element(1500f, 600f, mode);
        using var _ = host;
        m.ReduceIfNeed(screenWidth);
        Assert.Equal(Vector2.One, m.RectTransform.LocalScale);
        Assert.Equal(new Vector2(1500f, 600f), m.RectTransform.Size);
    }

    [Fact]
    public void The_margin_is_a_setting()
    {
        var (host, m) = Element(1500f, 600f, NarrowWidthModifier.Mode.Scale);
        using var _ = host;
        // With a margin of 1 only the ratio is left: 1200 / 1500 = 0.8.
        m.additionalDownScaleMult = 1f;
        m.ReduceIfNeed(1200f);
        Assert.Equal(0.8f, m.RectTransform.LocalScale.X, 5);
        Assert.Equal(1.05f, new NarrowWidthSelfModifier().additionalDownScaleMult);
    }

    /// <summary>
    /// For the narrow window the panel of 1300 gets about 1171 / 1300 / 1.05 = 0.858; at 1537 it
    /// fits and keeps the scale 1.
    /// </summary>
    [Theory]
    [InlineData(450, 1050, true)]    // 9:21, the canvas is about 1171 units wide
    [InlineData(540, 960, false)]    // 9:16, about 1537 units
    public void The_self_modifier_fits_itself_to_the_canvas_once_when_it_starts(int width, int height, bool shrinks)
    {
        using var host = new HeadlessHost(width, height);
        var root = new SceneObject(host.World, "UI");
        root.Rect.Stretch();
        var layer = new SceneObject("Layer", root);
        layer.Rect.Stretch();
        var panel = new SceneObject("Panel", layer);
        panel.Rect.Place(0.5f, 0.5f, 1300f, 900f);
        var m = panel.AddComponent<NarrowWidthSelfModifier>();
        Assert.Equal(Vector2.One, panel.Rect.LocalScale); // not before it starts

        host.StepFrames(3);
        // Read from the world and not written as a number, so the expected scale follows the
        // canvas rules.
        float canvas = host.World.CanvasSize.X;
        float expected = shrinks ? canvas / 1300f / 1.05f : 1f;
        // Guards the test data: the flag of the case must agree with the real canvas width.
        Assert.Equal(shrinks, canvas < 1300f);
        Assert.Equal(expected, panel.Rect.LocalScale.X, 4);
        Assert.Equal(expected, panel.Rect.LocalScale.Y, 4);
        // The modifier scales its own panel and leaves the parent alone.
        Assert.Equal(Vector2.One, layer.Rect.LocalScale);
    }
}
