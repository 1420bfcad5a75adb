using Curbside.Engine;

namespace Curbside.Desktop.Window;

/// <summary>
/// Turns the left mouse button into the game's single touch: a press is Down, movement while held is Drag,
/// the release is Up. A release whose press the window never saw (the button went down outside) is dropped.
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
}
