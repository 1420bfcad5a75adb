namespace Curbside.Engine.UI;

/// <summary>The pointer as UI handlers see it; positions are window pixels, origin top left. Reused between events.</summary>
public sealed class PointerEventData
{
    public Vec2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this press.</summary>
    public Vec2 Delta { get; internal set; }

    public Vec2 PressPosition { get; internal set; }

    /// <summary>True once the pointer moved past the drag threshold with a drag handler under it.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>False after a drag began: the release is then no click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The graphic hit when the press began.</summary>
    public Graphic? PressedGraphic { get; internal set; }

    /// <summary>The handler that took the press, if any.</summary>
    public Component? PointerPress { get; internal set; }

    public Component? PointerDrag { get; internal set; }

    /// <summary>Set by a handler to stop further handling of this event up the hierarchy (kept for symmetry).</summary>
    public bool Used { get; set; }
}
