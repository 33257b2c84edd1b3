using System.Numerics;
using Vantilo.Host.Scene;

namespace Vantilo.Host.Input;

/// <summary>One pointer event: positions in canvas units (y up).</summary>
public sealed class PointerEventData
{
    public Vector2 Position;
    public Vector2 PressPosition;
    public Vector2 Delta;
    public Vector2 ScrollDelta;
    public SceneObject? PressTarget;
    public SceneObject? HitObject;
    public bool Dragging;
    public bool EligibleForClick;
    public int ClickCount;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>Where input comes from each frame: the window backend or a test script.</summary>
public interface IInputSource
{
    /// <summary>Reads the device state for the frame that is starting.</summary>
    void Poll(ref InputState state);
}

/// <summary>The input of one frame. Positions are window pixels (y down); the world converts them once.</summary>
public struct InputState
{
    public Vector2 PointerPixels;
    public bool PointerDown;
    /// <summary>
    /// How often the pointer went down since the last poll, when the source counts its presses (0 from a source that
    /// reports only <see cref="PointerDown"/>). A press let go of before the poll (a quick click) leaves
    /// <see cref="PointerDown"/> false with one press here.
    /// </summary>
    public int PointerPresses;
    public bool PointerInside;
    public float Wheel;
    public bool BackPressed;
    /// <summary>The keys that went down (or repeated) since the last poll, in order.</summary>
    public KeyPresses Keys;
    /// <summary>Characters typed this frame, or null (set only on frames with typing, so steady frames allocate nothing).</summary>
    public string? Typed;
    /// <summary>Text pasted this frame with Ctrl+V, or null.</summary>
    public string? Pasted;
    public bool FullscreenPressed;
    public Vector2 WindowPixels;
    public bool Minimized;
    public bool Focused;
    public bool QuitRequested;
}
