namespace Curbside.Engine;

/// <summary>
/// Something that can take the pointer: the UI canvases first, then the world's touch surface.
/// The sink that accepts a press receives its drags and its release.
/// </summary>
public interface IPointerSink
{
    /// <summary>Lower runs first.</summary>
    int Priority { get; }

    /// <summary>Returns true to take this press.</summary>
    bool OnPointerDown(Vec2 position);

    void OnPointerDrag(Vec2 position);

    void OnPointerUp(Vec2 position);
}
