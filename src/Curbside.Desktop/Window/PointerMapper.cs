using Curbside.Engine;

namespace Curbside.Desktop.Window;

/// <summary>
/// Turns the left mouse button into the game's single touch: a press is Down, movement while held is Drag,
/// the release is Up. A release whose press the window never saw (the button went down outside) is dropped.
/// Fed with the window system's button changes (<see cref="GlfwMouseHook"/>) it also keeps a press and release
/// that fell between two frames.
/// </summary>
internal sealed class PointerMapper
{
    private readonly Action<PointerEventType, Vec2> _emit;
    private bool _held;
    private Vec2 _last;

    public PointerMapper(Action<PointerEventType, Vec2>? emit = null) => _emit = emit ?? Input.EnqueuePointer;

    public void Frame(bool pressed, bool down, bool released, Vec2 position)
    {
        if (pressed && !_held)
        {
            _held = true;
            _last = position;
            _emit(PointerEventType.Down, position);
        }
        else if (_held && down && position != _last)
        {
            _last = position;
            _emit(PointerEventType.Drag, position);
        }
        if (_held && (released || !down))
        {
            _held = false;
            if (position != _last) _emit(PointerEventType.Drag, position);
            _emit(PointerEventType.Up, position);
        }
    }

    /// <summary>
    /// One frame from the window system's own button changes, in order, each where the cursor was: a press and
    /// release that both came since the last frame are a tap, never lost. <paramref name="down"/> and
    /// <paramref name="position"/> are the state at the frame.
    /// </summary>
    public void Frame(IReadOnlyList<MouseButtonEvent> changes, bool down, Vec2 position)
    {
        for (int i = 0; i < changes.Count; i++)
        {
            var c = changes[i];
            if (c.Pressed)
            {
                if (_held) continue;
                _held = true;
                _last = c.Position;
                _emit(PointerEventType.Down, c.Position);
            }
            else if (_held)
            {
                _held = false;
                if (c.Position != _last) _emit(PointerEventType.Drag, c.Position);
                _last = c.Position;
                _emit(PointerEventType.Up, c.Position);
            }
        }
        if (!_held) return;
        if (!down)
        {
            // The button came up unseen (the window lost the pointer): the touch still ends.
            _held = false;
            _emit(PointerEventType.Up, position);
        }
        else if (position != _last)
        {
            _last = position;
            _emit(PointerEventType.Drag, position);
        }
    }
}
