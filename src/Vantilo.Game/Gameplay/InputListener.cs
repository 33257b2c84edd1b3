using Vantilo.Host.Input;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Gameplay;

/// <summary>
/// Turns pointer events over the grid into grid input: press, drag start and every drag step report the pointer
/// position; lifting the pointer ends a drag (a click waits for its second click, see <see cref="BoardUI.OnPointerUp"/>);
/// the application gaining or losing focus releases the selection.
/// The host has a single pointer, so there is no multi-touch to switch off.
/// </summary>
public sealed class InputListener : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
{
    public BoardUI? board;

    protected override void Awake() => board ??= GameObject.GetComponent<BoardUI>();

    public void OnPointerDown(PointerEventData e) => board?.OnPointerDown(e.Position);

    public void OnBeginDrag(PointerEventData e) => board?.HandleInput(e.Position);

    public void OnDrag(PointerEventData e) => board?.HandleInput(e.Position);

    public void OnPointerUp(PointerEventData e) => board?.OnPointerUp();

    protected override void OnApplicationFocus(bool hasFocus) => board?.EndSelection();
}
