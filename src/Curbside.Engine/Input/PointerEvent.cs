namespace Curbside.Engine;

/// <summary>One pointer event; positions are window pixels with the origin at the top left.</summary>
public readonly record struct PointerEvent(PointerEventType Type, Vec2 Position);
