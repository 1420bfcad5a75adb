/*
 * Tells Input.Dispatch whether an event presses, moves or releases the pointer.
 */
namespace Curbside.Engine;

public enum PointerEventType
{
    Down,
    Drag,
    Up,
}
