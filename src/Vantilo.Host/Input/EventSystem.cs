using System.Numerics;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Host.Input;

/// <summary>
/// Routes the pointer to scene objects: down, begin-drag, drag, end-drag, up and click go to the topmost receiver
/// under the pointer (canvas sorting, child order, canvas groups and masks respected); drag and up go to the receiver
/// the press began on even when the pointer has left it. A drag beyond <see cref="DragThreshold"/> cancels the click.
/// </summary>
public sealed class EventSystem
{
    private readonly World _world;
    private readonly PointerEventData _data = new();
    private bool _wasDown;
    private SceneObject? _hover;
    private SceneObject? _downHandler;
    private SceneObject? _clickHandler;
    private SceneObject? _dragHandler;
    private Vector2 _lastPos;
    private bool _awaitRelease;

    /// <summary>Most presses of one frame that are played out (a burst beyond it is one the player did not mean).</summary>
    public const int MAX_PRESSES_PER_FRAME = 3;

    /// <summary>Distance in canvas units the pointer must move before a drag begins.</summary>
    public float DragThreshold = 24f;

    /// <summary>False while input is switched off entirely (e.g. a modal overlay of the host).</summary>
    public bool Enabled = true;

    internal EventSystem(World world) => _world = world;

    public bool IsPointerDown => _wasDown;
    public Vector2 PointerPosition => _lastPos;
    public SceneObject? Hovered => _hover;
    public SceneObject? PressTarget => _downHandler ?? _clickHandler;

    internal void Process(in InputState input)
    {
        var pos = _world.View.WindowToCanvas(input.PointerPixels);
        // a press cancelled from outside (focus loss) stays cancelled until the button is let go; presses counted
        // while it was held are not told apart from its own
        bool awaited = _awaitRelease;
        if (_awaitRelease && !input.PointerDown) _awaitRelease = false;
        bool down = input.PointerDown && Enabled && !_awaitRelease;
        int presses = Enabled && !awaited ? Math.Min(input.PointerPresses, MAX_PRESSES_PER_FRAME) : 0;

        // hover first, so a press lands on what is under the pointer now
        var hit = Enabled && (input.PointerInside || _wasDown || presses > 0) ? Raycast(pos) : null;
        UpdateHover(hit, pos);

        // both edges of every press since the last frame, in order: a press and its release within one frame make
        // a click, a release and a new press within one frame end one press and begin the next
        if (_wasDown && (!down || presses > 0)) Release(hit, pos);
        else if (_wasDown) Move(pos);
        for (int i = 0; i < presses; i++)
        {
            Press(hit, pos);
            if (i < presses - 1 || !down) Release(hit, pos);
        }
        if (down && !_wasDown && presses == 0) Press(hit, pos);

        if (input.Wheel != 0 && hit != null)
        {
            var h = FindHandler<IScrollHandler>(hit);
            if (h != null)
            {
                Fill(pos, hit);
                _data.ScrollDelta = new Vector2(0, input.Wheel);
                h.GetComponent<IScrollHandler>()!.OnScroll(_data);
            }
        }
        _wasDown = down;
        _lastPos = pos;
    }

    /// <summary>Lets go of a press without a click (e.g. when the window loses focus).</summary>
    public void CancelPress()
    {
        if (!_wasDown) return;
        Release(null, _lastPos);
        _wasDown = false;
        _awaitRelease = true;
    }

    private void Fill(Vector2 pos, SceneObject? hit)
    {
        _data.Delta = pos - _lastPos;
        _data.Position = pos;
        _data.HitObject = hit;
    }

    private void UpdateHover(SceneObject? hit, Vector2 pos)
    {
        if (hit == _hover) return;
        var oldHandler = _hover == null ? null : FindHandler<IPointerExitHandler>(_hover);
        var newHandler = hit == null ? null : FindHandler<IPointerEnterHandler>(hit);
        _hover = hit;
        if (oldHandler == newHandler) return;
        Fill(pos, hit);
        if (oldHandler != null && !oldHandler.IsDestroyed) Call(oldHandler, Hook.Exit);
        if (newHandler != null) Call(newHandler, Hook.Enter);
    }

    private void Press(SceneObject? hit, Vector2 pos)
    {
        _data.PressPosition = pos;
        _data.Dragging = false;
        _data.EligibleForClick = true;
        _data.Delta = Vector2.Zero;
        _data.Position = pos;
        _data.HitObject = hit;
        _downHandler = hit == null ? null : FindHandler<IPointerDownHandler>(hit);
        _clickHandler = hit == null ? null : FindHandler<IPointerClickHandler>(hit);
        _dragHandler = hit == null ? null : FindHandler<IDragHandler>(hit);
        _data.PressTarget = _downHandler ?? _clickHandler;
        _lastPos = pos;
        if (_downHandler != null) Call(_downHandler, Hook.Down);
    }

    private void Move(Vector2 pos)
    {
        if (pos == _lastPos && !_data.Dragging) return;
        Fill(pos, _hover);
        if (!_data.Dragging && _dragHandler != null && Vector2.Distance(pos, _data.PressPosition) >= DragThreshold)
        {
            _data.Dragging = true;
            _data.EligibleForClick = false;
            Call(_dragHandler, Hook.BeginDrag);
        }
        if (_data.Dragging && _dragHandler != null && pos != _lastPos)
            Call(_dragHandler, Hook.Drag);
    }

    private void Release(SceneObject? hit, Vector2 pos)
    {
        Fill(pos, hit);
        var upTarget = _downHandler;
        if (upTarget != null) Call(upTarget, Hook.Up);
        if (_data.EligibleForClick && _clickHandler != null && hit != null && FindHandler<IPointerClickHandler>(hit) == _clickHandler)
            Call(_clickHandler, Hook.Click);
        if (_data.Dragging && _dragHandler != null) Call(_dragHandler, Hook.EndDrag);
        _data.Dragging = false;
        _downHandler = _clickHandler = _dragHandler = null;
    }

    /// <summary>The pointer hooks, delivered through one switch so that no delegate is made for any of them.</summary>
    private enum Hook : byte { Enter, Exit, Down, BeginDrag, Drag, Up, Click, EndDrag }

    private void Call(SceneObject target, Hook hook)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || c is Behaviour { IsActiveAndEnabled: false }) continue;
            try { Deliver(c, hook); } catch (Exception e) { _world.ReportError(c as Behaviour, e); }
        }
    }

    private void Deliver(object c, Hook hook)
    {
        switch (hook)
        {
            case Hook.Enter: (c as IPointerEnterHandler)?.OnPointerEnter(_data); break;
            case Hook.Exit: (c as IPointerExitHandler)?.OnPointerExit(_data); break;
            case Hook.Down: (c as IPointerDownHandler)?.OnPointerDown(_data); break;
            case Hook.BeginDrag: (c as IBeginDragHandler)?.OnBeginDrag(_data); break;
            case Hook.Drag: (c as IDragHandler)?.OnDrag(_data); break;
            case Hook.Up: (c as IPointerUpHandler)?.OnPointerUp(_data); break;
            case Hook.Click: (c as IPointerClickHandler)?.OnPointerClick(_data); break;
            case Hook.EndDrag: (c as IEndDragHandler)?.OnEndDrag(_data); break;
        }
    }

    /// <summary>The nearest object at or above <paramref name="o"/> with an enabled component of type T.</summary>
    private static SceneObject? FindHandler<T>(SceneObject o) where T : class
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var comps = p.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && !comps[i].IsDestroyed && (comps[i] is not Behaviour b || b.IsActiveAndEnabled)) return p;
        }
        return null;
    }

    /// <summary>Whether a press at a canvas position would land on <paramref name="target"/> or on something inside it.</summary>
    public bool Reaches(SceneObject target, Vector2 pos)
    {
        for (var p = Raycast(pos); p != null; p = p.Parent)
            if (p == target) return true;
        return false;
    }

    /// <summary>Whether a press at the centre of <paramref name="target"/> would land on it (nothing covers it).</summary>
    public bool Reaches(SceneObject target) => Reaches(target, target.Rect.WorldRect.Center);

    /// <summary>The topmost raycast target under a canvas position, or null.</summary>
    public SceneObject? Raycast(Vector2 pos)
    {
        var layers = _world.SortedLayers();
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            var root = layers[i].GameObject;
            if (!root.ActiveInHierarchy || BlockedByGroups(root.Parent)) continue;
            var hit = RaycastTree(root, pos, true);
            if (hit != null) return hit;
        }
        return null;
    }

    private static bool BlockedByGroups(SceneObject? o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var g = p.GetComponent<CanvasGroup>();
            if (g != null) { if (!g.BlocksRaycasts) return true; if (g.IgnoreParentGroups) return false; }
        }
        return false;
    }

    private SceneObject? RaycastTree(SceneObject o, Vector2 pos, bool isLayerRoot)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (!isLayerRoot)
        {
            var canvas = o.GetComponent<Canvas>();
            if (canvas != null && canvas.OverrideSorting) return null; // its own layer
        }
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && !group.BlocksRaycasts) return null;
        if (o.GetComponent<RectMask>() != null && !o.Rect.ContainsWorldPoint(pos)) return null;
        var children = o.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastTree(children[i], pos, false);
            if (hit != null) return hit;
        }
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic { RaycastTarget: true, Visible: true, IsDestroyed: false } && o.Rect.ContainsWorldPoint(pos))
                return o;
        }
        return null;
    }
}
