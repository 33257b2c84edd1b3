using System.Numerics;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Host.Input;

/// <summary>
/// The focus ring: Tab and Shift+Tab move it over the buttons (and toggles) the pointer could press now, in
/// reading order (top to bottom, then left to right; down one column, then the next, inside
/// <see cref="FocusColumns"/>), and Enter or Space presses the focused one. A button counts
/// when it is active and interactable and a pointer at its centre would reach it (so controls under an open window
/// are skipped); a button in a scroll view counts while the view itself can be reached, and the view scrolls to
/// show it when it takes the focus. A pointer press or a game key that moves something else ends the focus, and so
/// does the focused control going away (switched off or destroyed, as when its window closes). A control only
/// covered for a while (a touch lock, a toast, a window over it) or not pressable for a while keeps the focus: the
/// ring is hidden and nothing is pressed meanwhile, and the ring comes back on it afterwards. When the focused
/// control goes away, the focus goes back to the control last pressed with Enter or Space that can be pressed
/// again (the button that opened a window or a page, once that closes).
/// </summary>
public sealed class FocusNavigator
{
    private readonly World _world;
    private readonly List<Button> _candidates = new();
    private readonly List<SceneObject> _walk = new();
    private Button? _focused;
    /// <summary>Controls pressed with Enter or Space since the player last used the pointer or the game's keys, latest last.</summary>
    private readonly List<Button> _pressed = new();
    private const int PressedKept = 8;
    /// <summary>The focused control went away: the focus goes back as soon as a pressed control can take it.</summary>
    private bool _returning;

    /// <summary>Colours of the ring: a dark outer band and a bright inner one, visible on light and dark backgrounds.</summary>
    public Color OuterColor = Color.FromHex("#10102A");
    public Color InnerColor = Color.FromHex("#FFE45C");
    /// <summary>Ring width in canvas units.</summary>
    public float Thickness = 10f;

    internal FocusNavigator(World world) => _world = world;

    public Button? Focused => _focused != null && IsUsable(_focused) ? _focused : null;

    /// <summary>
    /// Whether the player's last input was a key (any key or the back key) rather than a pointer press: what opens
    /// now was opened by keyboard, so its primary control takes the focus ring.
    /// </summary>
    public bool KeysInUse { get; private set; }

    /// <summary>Ends the focus ring (the player went on with the pointer or the game's own keys).</summary>
    public void Clear()
    {
        _focused = null;
        _pressed.Clear();
        _returning = false;
    }

    /// <summary>Moves the focus to a given control (or clears it with null).</summary>
    public void Focus(Button? button)
    {
        _focused = button;
        _returning = false;
        if (button != null) RevealInScrollView(button);
    }

    internal void Process(Keyboard keys, bool pointerPressed)
    {
        // the ring itself was ended before the frame's pointer events (a click may have focused a text field since)
        if (pointerPressed) KeysInUse = false;
        else if (keys.AnyPressed || _world.BackPressed) KeysInUse = true;
        if (_focused != null && Gone(_focused)) { _focused = null; _returning = true; }
        // a window or page closing may keep the control to go back to covered for a few frames
        if (_focused == null && _returning && (_focused = ReturnPoint()) != null) _returning = false;
        if (keys.IsPressed(Key.Tab) && Move(keys.ShiftDown ? -1 : 1)) keys.Take(Key.Tab);
        if (_focused == null || !IsUsable(_focused)) return;
        if (_focused is TextField field)
        {
            // a field has no caret to move: its arrows take the ring on, so the pad's arrows never get stuck in it
            if (!MoveWithArrows(keys)) field.TakeKeys(keys);
            return;
        }
        if (_focused is Slider slider) slider.TakeKeys(keys);
        if (keys.Take(Key.Enter) | keys.Take(Key.Space))
        {
            var pressed = _focused;
            _pressed.Remove(pressed);
            if (_pressed.Count == PressedKept) _pressed.RemoveAt(0);
            _pressed.Add(pressed);
            pressed.SimulateClick();
            if (Gone(pressed)) { _focused = null; _returning = true; }
        }
    }

    private static readonly (Key Key, Vector2 Way)[] Arrows =
    {
        (Key.Up, new Vector2(0f, 1f)), (Key.Down, new Vector2(0f, -1f)), (Key.Left, new Vector2(-1f, 0f)), (Key.Right, new Vector2(1f, 0f)),
    };

    /// <summary>
    /// The arrows no key handler took (nothing such as the letter grid answers them here) move the ring to the
    /// nearest control in their direction; with no control in the ring the first arrow puts it on the first one. A
    /// text field in the ring has had its arrows already.
    /// </summary>
    internal void ProcessArrows(Keyboard keys)
    {
        if (_focused is TextField) return;
        MoveWithArrows(keys);
    }

    /// <summary>Moves the ring by the frame's arrows, taking them; false when none was pressed.</summary>
    private bool MoveWithArrows(Keyboard keys)
    {
        bool any = false;
        foreach (var (key, way) in Arrows)
        {
            if (!keys.Take(key)) continue;
            any = true;
            var list = Candidates();
            if (list.Count == 0) break;
            var current = Focused;
            if (current == null) { Focus(list[0]); continue; }
            var nearest = Nearest(list, current, way);
            if (nearest != null) Focus(nearest);
        }
        return any;
    }

    /// <summary>The control whose centre lies furthest ahead the least way off the line from <paramref name="from"/> in direction <paramref name="way"/>.</summary>
    private static Button? Nearest(IReadOnlyList<Button> list, Button from, Vector2 way)
    {
        var start = from.RectTransform.WorldRect.Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b == from) continue;
            var d = b.RectTransform.WorldRect.Center - start;
            float along = Vector2.Dot(d, way);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * way.Y - d.Y * way.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    /// <summary>The controls that take the focus now, in reading order (a new list each call is not made: the list is reused).</summary>
    public IReadOnlyList<Button> Candidates()
    {
        _candidates.Clear();
        _walk.Clear();
        var layers = _world.SortedLayers();
        for (int i = 0; i < layers.Count; i++) _walk.Add(layers[i].GameObject);
        while (_walk.Count > 0)
        {
            var o = _walk[^1];
            _walk.RemoveAt(_walk.Count - 1);
            if (!o.ActiveInHierarchy || o.IsDestroyed) continue;
            var button = o.GetComponent<Button>();
            if (button != null && IsUsable(button) && !_candidates.Contains(button)) _candidates.Add(button);
            var children = o.Children;
            for (int c = children.Count - 1; c >= 0; c--) _walk.Add(children[c]);
        }
        SortInReadingOrder(_candidates);
        return _candidates;
    }

    /// <summary>Moves the focus to the next or previous control; false when there is none.</summary>
    private bool Move(int direction)
    {
        _returning = false;
        var list = Candidates();
        if (list.Count == 0) { _focused = null; return false; }
        int at = _focused == null ? -1 : IndexOf(list, _focused);
        int next = at < 0 ? (direction > 0 ? 0 : list.Count - 1) : (at + direction + list.Count) % list.Count;
        Focus(list[next]);
        return true;
    }

    private static int IndexOf(IReadOnlyList<Button> list, Button b)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == b) return i;
        return -1;
    }

    /// <summary>The latest pressed control that can be pressed now (the ones gone for good are forgotten); null when none can.</summary>
    private Button? ReturnPoint()
    {
        for (int i = _pressed.Count - 1; i >= 0; i--)
        {
            var b = _pressed[i];
            if (b.IsDestroyed) { _pressed.RemoveAt(i); continue; }
            if (IsUsable(b)) return b;
        }
        return null;
    }

    private static bool Gone(Button b) => b.IsDestroyed || !b.IsActiveAndEnabled;

    private bool IsUsable(Button b)
    {
        if (Gone(b) || !b.IsInteractable()) return false;
        var rect = b.RectTransform.WorldRect;
        if (rect.Width <= 0 || rect.Height <= 0) return false;
        var view = EnclosingScrollView(b.GameObject);
        return view != null ? ViewIsUncovered(view) : _world.Events.Reaches(b.GameObject);
    }

    /// <summary>A press at the view's centre lands in the view, or on what it lies on (its own window), not on a cover.</summary>
    private bool ViewIsUncovered(ScrollView view)
    {
        var hit = _world.Events.Raycast(view.RectTransform.WorldRect.Center);
        if (hit == null) return true;
        for (var p = hit; p != null; p = p.Parent) if (p == view.GameObject) return true;
        for (var p = view.GameObject.Parent; p != null; p = p.Parent) if (p == hit) return true;
        return false;
    }


    private static ScrollView? EnclosingScrollView(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            var view = p.GetComponent<ScrollView>();
            if (view != null) return view;
        }
        return null;
    }

    private static void RevealInScrollView(Button b)
    {
        var view = EnclosingScrollView(b.GameObject);
        view?.Reveal(b.RectTransform);
    }

    private static void SortInReadingOrder(List<Button> list)
    {
        // insertion sort: stable and small; rows are told apart by their centres' heights
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && ComesAfter(list[j], item)) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }

    private static bool ComesAfter(Button a, Button b)
    {
        var columns = a.GameObject.GetComponentInParent<FocusColumns>();
        if (columns != null && columns == b.GameObject.GetComponentInParent<FocusColumns>() && columns.Split())
        {
            int ca = columns.ColumnOf(a.RectTransform), cb = columns.ColumnOf(b.RectTransform);
            if (ca != cb) return ca > cb;
        }
        var ra = a.RectTransform.WorldRect;
        var rb = b.RectTransform.WorldRect;
        float tolerance = Math.Min(ra.Height, rb.Height) / 2;
        float dy = ra.Center.Y - rb.Center.Y;
        if (Math.Abs(dy) > tolerance) return dy < 0; // canvas y grows upwards: lower on screen comes later
        return ra.Center.X > rb.Center.X;
    }

    /// <summary>Adds the ring around the focused control to the frame's drawing.</summary>
    internal void Emit(DrawList list)
    {
        var focused = Focused;
        if (focused == null) return;
        var r = focused.RectTransform.WorldRect;
        float pad = Thickness;
        var ring = new Rect(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        OutlineShape.Emit(list, Matrix3x2.Identity, ring, Thickness * 2f, OuterColor);
        OutlineShape.Emit(list, Matrix3x2.Identity, ring, Thickness, InnerColor);
    }
}
