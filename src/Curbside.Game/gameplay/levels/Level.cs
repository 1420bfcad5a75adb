using Curbside.Engine;

namespace Curbside.Game.Gameplay.Levels;

/// <summary>One parking lot: its size in cells (x columns, y rows), its obstacles and its cars.</summary>
public sealed class Level
{
    public Vec2i size;
    public ObstacleData[] obstacles = [];
    public MovableObjectData[] movableObjects = [];

    public Vec2i Size => size;
    public MovableObjectData[] MovableObjects => movableObjects;
    public int ObstaclesCount => obstacles.Length;

    public ObstacleData GetObstacle(int index) => obstacles[index];
}
