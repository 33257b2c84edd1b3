/*
 * Drives pointer input through a headless host and checks which object gets the press, drag and
 * click events, and how window pixels map to the canvas. Most tests put a recording component on
 * an image, step a frame so that the scene takes effect, act with the pointer in canvas units, and
 * compare the recorded event names. The recorder implements every pointer handler, so an unwanted
 * event shows up as an extra word in its list. The last two tests resize the window and look at
 * the view alone.
 */
using System.Numerics;
using Vantilo.Host.Headless;
using Vantilo.Host.Input;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Host.Tests;

public class PointerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private sealed class Receiver : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Got = new();
        public Vector2 LastUp;
        public void OnPointerDown(PointerEventData e) => Got.Add("down");
        public void OnPointerUp(PointerEventData e) { Got.Add("up"); LastUp = e.Position; }
        public void OnPointerClick(PointerEventData e) => Got.Add("click");
        public void OnBeginDrag(PointerEventData e) => Got.Add("begin");
        /// <summary>
        /// Folds a run of drag events into one entry, so the expected lists do not depend on how
        /// many drag events a move produces.
        /// </summary>
        public void OnDrag(PointerEventData e) { if (Got.Count == 0 || Got[^1] != "drag") Got.Add("drag"); }
        public void OnEndDrag(PointerEventData e) => Got.Add("end");
    }

    /// <summary>
    /// Gives each box a canvas of its own, so tests can stack boxes by sorting order. Box at 100,
    /// 100 with size 200 covers 100 to 300 both ways, and a tap at 200, 200 hits its middle. The
    /// image is what the pointer hits; the recorder only receives.
    /// </summary>
    private (SceneObject canvas, Receiver r, SceneObject obj) Box(string name, float x, float y, float size, int sorting = 0)
    {
        var canvas = new SceneObject(name + "-canvas");
        canvas.AddComponent(new Canvas { SortingOrder = sorting });
        var o = new SceneObject(name, canvas);
        o.Rect.Place(0, 0, size, size, x, y, 0, 0);
        o.AddComponent<Image>();
        var r = o.AddComponent<Receiver>();
        return (canvas, r, o);
    }

    [Fact]
    public void Tap_gives_down_up_click()
    {
        var (_, r, _) = Box("a", 100, 100, 200);
        _host.StepFrames();
        _host.Tap(200, 200);
        Assert.Equal(new[] { "down", "up", "click" }, r.Got);
    }

    /// <summary>Presses counted between two frames: every edge is played out in order, whatever the state at the poll.</summary>
    [Theory]
    [InlineData(false, 1, false, "down up click")]             // a quick click: pressed and let go before the frame
    [InlineData(false, 2, false, "down up click down up click")] // a quick double click
    [InlineData(true, 1, true, "down up click down")]         // let go and pressed again before the frame
    [InlineData(true, 1, false, "down up click down up click")] // let go, then a whole quick click
    [InlineData(false, 1, true, "down")]                      // pressed and still held: one press
    [InlineData(false, 9, false, "down up click down up click down up click")] // a burst: a few clicks at most
    public void Presses_between_two_frames_keep_both_edges(bool heldBefore, int presses, bool heldAfter, string expected)
    {
        var (_, r, _) = Box("a", 100, 100, 200);
        _host.StepFrames();
        // The input state is in window pixels while the box is placed in canvas units, so the
        // point has to be converted.
        _host.Input.PointerPixels = _host.World.View.CanvasToWindow(new Vector2(200, 200));
        // The earlier hold needs a frame of its own: it delivers the first "down" before the
        // counted presses arrive.
        if (heldBefore) { _host.Input.PointerDown = true; _host.StepFrames(); }
        // The count says how many presses began since the last frame, PointerDown whether the last
        // one is still held. Held before, 1 press, held after: the old press must have ended,
        // giving "up click", and a new one began, giving "down". With 9 presses three clicks come
        // out and the rest are dropped.
        _host.Input.PendingPresses = presses;
        _host.Input.PointerDown = heldAfter;
        _host.StepFrames();
        Assert.Equal(expected, string.Join(' ', r.Got));
        _host.StepFrames(2); // the count was for that frame only
        Assert.Equal(expected, string.Join(' ', r.Got));
    }

    [Fact]
    public void Drag_and_up_go_to_the_press_receiver_even_outside_it_and_cancel_the_click()
    {
        var (_, r, _) = Box("a", 100, 100, 200);
        var (_, other, _) = Box("b", 600, 600, 200);
        _host.StepFrames();
        _host.Press(150, 150);
        // This point lies inside the second box, which must stay empty: the receiver of the press
        // keeps the whole gesture.
        _host.DragTo(700, 700);
        _host.DragTo(1400, 2600); // far outside both
        _host.Release();
        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, r.Got);
        Assert.Empty(other.Got);
        // Precision 0 compares rounded to whole canvas units. The position is where the pointer
        // was let go, not where the press began.
        Assert.Equal(1400, r.LastUp.X, 0);
    }

    [Fact]
    public void Focus_loss_ends_a_press_without_a_click_and_a_held_button_does_not_press_again()
    {
        var (_, r, _) = Box("a", 100, 100, 200);
        _host.StepFrames();
        _host.Press(200, 200);
        // Losing the focus must deliver the "up" at once, without a click. The button is
        // physically still down when the focus returns, and neither that nor the later release may
        // add an event.
        _host.SetFocus(false);
        _host.SetFocus(true);
        _host.StepFrames(3); // the button is still held down
        _host.Release();
        Assert.Equal(new[] { "down", "up" }, r.Got);
        // A fresh press after the release works as usual, so the ignored button does not stay
        // ignored.
        _host.Tap(200, 200);
        Assert.Equal(new[] { "down", "up", "down", "up", "click" }, r.Got);
    }

    [Fact]
    public void Topmost_receiver_wins_by_canvas_sorting_then_child_order()
    {
        var (_, front, _) = Box("front", 100, 100, 300, sorting: 5);
        var (_, behind, _) = Box("behind", 100, 100, 300, sorting: 1);
        _host.StepFrames();
        _host.Tap(200, 200);
        // Exactly one entry equal to "click"; the list also holds "down" and "up".
        Assert.Single(front.Got, "click");
        Assert.Empty(behind.Got);
        // Just the canvas of this box is used. The box itself is 1 unit wide in the corner, out of
        // the way of the tap, and sorting 9 puts the canvas above the front box at 5.
        var (canvas, _, _) = Box("top", 0, 0, 1, sorting: 9);
        var first = new SceneObject("first", canvas); first.Rect.Place(0, 0, 500, 500, 0, 0, 0, 0); first.AddComponent<Image>(); var rf = first.AddComponent<Receiver>();
        // Same canvas and same rectangle as the first, so child order alone decides: the later
        // child lies on top.
        var second = new SceneObject("second", canvas); second.Rect.Place(0, 0, 500, 500, 0, 0, 0, 0); second.AddComponent<Image>(); var rs = second.AddComponent<Receiver>();
        _host.StepFrames();
        _host.Tap(200, 200);
        Assert.Contains("click", rs.Got);
        Assert.Empty(rf.Got);
    }

    [Theory]
    [InlineData("group-blocks-off", false)]
    [InlineData("inactive", false)]
    [InlineData("not-a-raycast-target", false)]
    [InlineData("plain", true)]
    public void Blocked_inactive_or_non_target_objects_let_touches_through(string variant, bool topGetsIt)
    {
        var (_, below, _) = Box("below", 100, 100, 300, sorting: 0);
        var (canvas, top, obj) = Box("top", 100, 100, 300, sorting: 1);
        // The "plain" variant matches no case and leaves the top box as it is. It proves that the
        // top box would get the tap if nothing were changed.
        switch (variant)
        {
            // Set on the canvas, not on the box, so the setting has to reach the objects below it.
            case "group-blocks-off": canvas.AddComponent(new CanvasGroup { BlocksRaycasts = false }); break;
            case "inactive": obj.SetActive(false); break;
            case "not-a-raycast-target": obj.GetComponent<Image>()!.RaycastTarget = false; break;
        }
        _host.StepFrames();
        _host.Tap(200, 200);
        Assert.Equal(topGetsIt, top.Got.Contains("click"));
        Assert.Equal(!topGetsIt, below.Got.Contains("click"));
    }

    [Fact]
    public void Handler_is_found_on_a_parent_of_the_hit_graphic()
    {
        var (_, r, obj) = Box("parent", 100, 100, 400);
        // The icon lies over the middle of the box and has no handler, so the tap hits the icon
        // and the click has to be passed up to its parent.
        var child = new SceneObject("icon", obj);
        child.Rect.Stretch(50, 50, 50, 50);
        child.AddComponent<Image>();
        _host.StepFrames();
        _host.Tap(300, 300);
        Assert.Contains("click", r.Got);
    }

    [Fact]
    public void Press_outside_a_mask_does_not_reach_masked_children()
    {
        var canvas = new SceneObject("c");
        canvas.AddComponent<Canvas>();
        var viewport = new SceneObject("viewport", canvas);
        viewport.Rect.Place(0, 0, 300, 300, 0, 0, 0, 0);
        viewport.AddComponent<RectMask>();
        var item = new SceneObject("item", viewport);
        // Three times as tall as the viewport: the point 100, 600 is inside the item but above the
        // masked area, which ends at 300.
        item.Rect.Place(0, 0, 300, 900, 0, 0, 0, 0);
        item.AddComponent<Image>();
        var r = item.AddComponent<Receiver>();
        _host.StepFrames();
        _host.Tap(100, 600);
        Assert.Empty(r.Got);
        _host.Tap(100, 100);
        Assert.Contains("click", r.Got);
    }

    [Fact]
    public void Button_clicks_only_when_interactable_and_back_key_is_readable_for_one_frame()
    {
        var canvas = new SceneObject("c");
        canvas.AddComponent<Canvas>();
        var b = new SceneObject("button", canvas);
        b.Rect.Place(0.5f, 0.5f, 400, 200);
        b.AddComponent<Image>();
        var button = b.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _host.StepFrames();
        _host.Tap(b);
        button.Interactable = false;
        // The second tap must add nothing, so the count stays at 1.
        _host.Tap(b);
        Assert.Equal(1, clicks);

        _host.PressBack();
        // The press is still readable after PressBack returns; the next frame clears it.
        Assert.True(_host.World.BackPressed);
        _host.StepFrames();
        Assert.False(_host.World.BackPressed);
    }

    [Fact]
    public void Window_pixels_map_to_a_letterboxed_canvas_of_reference_height()
    {
        var v = _host.World.View;
        Assert.Equal(2732, v.CanvasSize.Y);
        Assert.Equal(540f / 960f, v.CanvasSize.X / v.CanvasSize.Y, 2);
        _host.Resize(2800, 900); // wider than 21:9: bars left and right, never stretched
        // Read again after the resize, so the checks do not depend on whether the earlier view
        // follows the change.
        v = _host.World.View;
        Assert.Equal(2732, v.CanvasSize.Y);
        // At 900 pixels of height the widest canvas, 21:9, takes 2100 pixels. The remaining 700
        // are split into bars of about 350 on each side.
        Assert.True(v.Offset.X > 0);
        Assert.Equal(900f / 2732f, v.Scale, 4);
        var back = v.WindowToCanvas(v.CanvasToWindow(new Vector2(100, 200)));
        Assert.Equal(100, back.X, 2);
        Assert.Equal(200, back.Y, 2);
    }

    /// <summary>
    /// The canvas height is always 2732 units and the width follows the window within limits. For
    /// 900 by 1000 the limit is 3:4, so the canvas takes 750 pixels of width and leaves bars of
    /// about 75. For 540 by 960 the window is narrower than 3:4, so it is filled.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, true, false)]   // 16:9 fills the window
    [InlineData(1280, 720, true, false)]
    [InlineData(2100, 900, true, false)]   // 21:9 still fills it
    [InlineData(2800, 900, true, true)]    // wider: bars left and right
    [InlineData(900, 1000, false, true)]   // nearly square upright: the portrait canvas stays 3:4, with bars
    [InlineData(540, 960, false, false)]
    public void A_window_wider_than_tall_gets_a_canvas_as_wide_up_to_21_by_9(int width, int height, bool landscape, bool bars)
    {
        _host.Resize(width, height);
        var v = _host.World.View;
        Assert.Equal(2732, v.CanvasSize.Y);
        Assert.Equal(landscape, _host.World.IsLandscape);
        // Half a pixel of offset does not count as a bar, since rounding the canvas width can
        // leave that much.
        Assert.Equal(bars, v.Offset.X > 0.5f);
        Assert.InRange(v.Offset.Y, 0f, 0.5f); // the canvas width is whole units: at most a rounding sliver
        Assert.Equal(height / 2732f, v.Scale, 3);
    }
}
