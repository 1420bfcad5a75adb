using Curbside.Engine;

namespace Curbside.Game.Gameplay.Levels;

/// <summary>One obstacle placed in a level.</summary>
public sealed class ObstacleData
{
    /// <summary>The shared obstacle kind (one of <see cref="LevelDatabase.obstacles"/>).</summary>
    public Obstacle element = null!;
    public Vec2i position;
    public int angle;

    public ObstacleData() { }

    public ObstacleData(Obstacle element, Vec2i position, int angle)
    {
        this.element = element;
        this.position = position;
        this.angle = angle;
    }
}
