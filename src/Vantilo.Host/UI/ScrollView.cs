using System.Numerics;
using Vantilo.Host.Input;
using Vantilo.Host.Scene;

namespace Vantilo.Host.UI;

/// <summary>Clips the drawing and the pointer hits of its subtree to its own rect.</summary>
public sealed class RectMask : Component { }

/// <summary>
/// A vertical scroll view on a viewport object that clips its <see cref="Content"/> child. The content is anchored at
/// the top; <see cref="VerticalNormalizedPosition"/> is 1 at the top and 0 at the bottom. The content follows drags
/// (with inertia after release) and the mouse wheel.
/// </summary>
public sealed class ScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;
    public float WheelStep = 240f;
    public float DecelerationRate = 0.135f;
    public readonly UIEvent<float> onValueChanged = new();

    private float _velocity;
    private bool _dragging;

    public bool IsDragging => _dragging;
    public float Velocity => _velocity;

    protected internal override void Awake()
    {
        if (GameObject.GetComponent<RectMask>() == null) GameObject.AddComponent<RectMask>();
    }

    /// <summary>How far the content can move: content height minus viewport height (never negative).</summary>
    public float ScrollRange => Content == null ? 0 : Math.Max(0, Content.Size.Y - RectTransform.Size.Y);

    /// <summary>1 at the top, 0 at the bottom; a content shorter than the viewport reads 1.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var range = ScrollRange;
            if (range <= 0 || Content == null) return 1f;
            return 1f - Math.Clamp(Content.AnchoredPosition.Y / range, 0f, 1f);
        }
        set
        {
            if (Content == null) return;
            var range = ScrollRange;
            SetOffset((1f - Math.Clamp(value, 0f, 1f)) * range);
        }
    }

    /// <summary>Prepares the content for scrolling: top-anchored, stretched across the viewport's width.</summary>
    public void Bind(RectTransform content)
    {
        Content = content;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
    }

    private void SetOffset(float y)
    {
        if (Content == null) return;
        var clamped = Math.Clamp(y, 0, ScrollRange);
        if (Content.AnchoredPosition.Y == clamped) return;
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, clamped);
        onValueChanged.Invoke(VerticalNormalizedPosition);
    }

    public void StopMovement() => _velocity = 0;

    /// <summary>Scrolls the least distance that brings <paramref name="target"/> (a part of the content) into the viewport.</summary>
    public void Reveal(RectTransform target)
    {
        if (Content == null) return;
        var view = RectTransform.WorldRect;
        var r = target.WorldRect;
        float scale = RectTransform.Size.Y > 0 ? view.Height / RectTransform.Size.Y : 1f;
        if (scale <= 0) return;
        float move = 0;
        if (r.Y < view.Y) move = (view.Y - r.Y) / scale;            // below the bottom edge: content moves up
        else if (r.YMax > view.YMax) move = -(r.YMax - view.YMax) / scale;
        if (move == 0) return;
        _velocity = 0;
        SetOffset(Content.AnchoredPosition.Y + move);
    }

    public void OnBeginDrag(PointerEventData e) { _dragging = true; _velocity = 0; }

    public void OnDrag(PointerEventData e)
    {
        if (Content == null) return;
        SetOffset(Content.AnchoredPosition.Y + e.Delta.Y);
        var dt = World.Clock.DeltaTime;
        if (dt > 0) _velocity = Vector2.Lerp(new Vector2(_velocity), new Vector2(e.Delta.Y / dt), 0.5f).X;
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content == null) return;
        _velocity = 0;
        SetOffset(Content.AnchoredPosition.Y - e.ScrollDelta.Y * WheelStep);
    }

    protected internal override void LateUpdate()
    {
        if (_dragging || _velocity == 0 || Content == null) return;
        var dt = World.Clock.DeltaTime;
        if (dt <= 0) return;
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (Math.Abs(_velocity) < 5f) { _velocity = 0; return; }
        var before = Content.AnchoredPosition.Y;
        SetOffset(before + _velocity * dt);
        if (Content.AnchoredPosition.Y == before) _velocity = 0;
    }
}
