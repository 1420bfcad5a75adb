namespace Curbside.Game.Gameplay.Levels;

/// <summary>
/// The level list with every car and obstacle kind. Levels are addressed by their 0-based index;
/// a level's records point at the kinds held here.
/// </summary>
public sealed class LevelDatabase
{
    /// <summary>Resource path of the shipped list (a JSON file under the packaged resources).</summary>
    public const string ResourcePath = "Levels/LevelDatabase";

    public Level[] levels = [];
    public Obstacle[] obstacles = [];
    public MovableObject[] movableObjects = [];

    // Editor images, kept so the file round-trips; the game never draws them.
    public string? placeholderTexture;
    public string? greenTexture;
    public string? redTexture;
    public string? itemBackgroundTexture;

    public int LevelsCount => levels.Length;
    public int ObstaclesCount => obstacles.Length;
    public int MovableObjectsCount => movableObjects.Length;

    public Level GetLevel(int index) => levels[index];
    public Obstacle GetObstacle(int index) => obstacles[index];
    public MovableObject GetMovableObject(int index) => movableObjects[index];

    public int IndexOfObstacle(Obstacle? kind) => kind is null ? -1 : Array.IndexOf(obstacles, kind);
    public int IndexOfMovableObject(MovableObject? kind) => kind is null ? -1 : Array.IndexOf(movableObjects, kind);
}
