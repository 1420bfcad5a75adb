using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Solver;
namespace Curbside.Game.Gameplay.Touch;

/// <summary>The press being tracked: the car pressed and where the press began (pixels, y up).</summary>
public struct DragData
{
    public MovableController? Movable;
    public Vec2 PressPosition;
}
