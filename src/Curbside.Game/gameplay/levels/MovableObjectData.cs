using Curbside.Engine;

namespace Curbside.Game.Gameplay.Levels;

/// <summary>One car placed in a level; its index in the level's car array is the car's index for the guide.</summary>
public sealed class MovableObjectData
{
    /// <summary>The shared car kind (one of <see cref="LevelDatabase.movableObjects"/>).</summary>
    public MovableObject element = null!;

    /// <summary>Cell of the reference corner; see <see cref="LotGeometry"/> for the cells it covers.</summary>
    public Vec2i position;

    /// <summary>Yaw in whole degrees: 0 faces the far edge (row 0), 90 faces right.</summary>
    public int angle;

    public MovableObjectData() { }

    public MovableObjectData(MovableObject element, Vec2i position, int angle)
    {
        this.element = element;
        this.position = position;
        this.angle = angle;
    }
}
