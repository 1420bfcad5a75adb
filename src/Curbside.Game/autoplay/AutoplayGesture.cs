using Curbside.Game.Gameplay.Autoplay;
using Curbside.Engine;

namespace Curbside.Game.Autoplay;

/// <summary>
/// A press, optional drags and a release in window pixels, fed to the input queue one event a frame as a
/// finger would produce them.
/// </summary>
public sealed class AutoplayGesture
{
    private const int MaxSteps = 8;
    private readonly PointerEventType[] _types = new PointerEventType[MaxSteps];
    private readonly Vec2[] _points = new Vec2[MaxSteps];
    private int _count;
    private int _next;

    public bool Active => _next < _count;

    /// <summary>A press and a release on one point.</summary>
    public void Tap(Vec2 at)
    {
        Clear();
        Add(PointerEventType.Down, at);
        Add(PointerEventType.Up, at);
    }

    /// <summary>A press on <paramref name="from"/>, a drag to <paramref name="to"/> in <paramref name="drags"/> steps, and a release there.</summary>
    public void Swipe(Vec2 from, Vec2 to, int drags = 3)
    {
        Clear();
        Add(PointerEventType.Down, from);
        drags = Math.Clamp(drags, 1, MaxSteps - 2);
        for (int i = 1; i <= drags; i++) Add(PointerEventType.Drag, Vec2.Lerp(from, to, i / (float)drags));
        Add(PointerEventType.Up, to);
    }

    /// <summary>Queues the next event; false when the gesture is over.</summary>
    public bool EmitNext()
    {
        if (!Active) return false;
        Input.EnqueuePointer(_types[_next], _points[_next]);
        _next++;
        return true;
    }

    public void Clear() => _count = _next = 0;

    private void Add(PointerEventType type, Vec2 at)
    {
        _types[_count] = type;
        _points[_count] = at;
        _count++;
    }
}
