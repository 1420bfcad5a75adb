using Curbside.Engine;

namespace Curbside.Desktop.Window;

/// <summary>
/// Turns the left mouse button into the game's single touch: a press is Down, movement while held is Drag,
/// the release is Up. A release whose press the window never saw (the button went down outside) is dropped.
/// </summary>
internal sealed class PointerMapper
{
    private bool _held;
    private Vec2 _last;

    public void Frame(bool pressed, bool down, bool released, Vec2 position)
    {
        if (pressed && !_held)
        {
            _held = true;
            _last = position;
            Input.EnqueuePointer(PointerEventType.Down, position);
        }
        else if (_held && down && position != _last)
        {
            _last = position;
            Input.EnqueuePointer(PointerEventType.Drag, position);
        }
        if (_held && (released || !down))
        {
            _held = false;
            if (position != _last) Input.EnqueuePointer(PointerEventType.Drag, position);
            Input.EnqueuePointer(PointerEventType.Up, position);
        }
    }
}
