namespace Curbside.Game.Gameplay;

/// <summary>The press being tracked: the car pressed and where the press began (pixels, y up).</summary>
public struct DragData
{
    public MovableController? Movable;
    public Vec2 PressPosition;
}
