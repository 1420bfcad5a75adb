using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Store;
using System.Globalization;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Spawning;

/// <summary>The object pools the lot's cars and obstacles come from: one per kind, from the selected skins.</summary>
public static class LevelPoolHandler
{
    private static Dictionary<Obstacle, GamePool> obstaclePools = new();
    private static Dictionary<MovableObject, GamePool> movablePools = new();

    static LevelPoolHandler() => Engine.Engine.Resetting += () =>
    {
        obstaclePools = new Dictionary<Obstacle, GamePool>();
        movablePools = new Dictionary<MovableObject, GamePool>();
    };

    public static void InitPools()
    {
        obstaclePools = new Dictionary<Obstacle, GamePool>();
        movablePools = new Dictionary<MovableObject, GamePool>();
        InitObstaclePools();
        InitMovablePools();
    }

    public static void InitObstaclePools()
    {
        var db = GameController.LevelDatabase;
        var models = GameController.EnvironmentSkinProduct?.obstacleModels;
        for (int i = 0; i < db.ObstaclesCount; i++)
        {
            var kind = db.GetObstacle(i);
            var template = Model(models, kind.shopIndex, "obstacle", i);
            if (template is null) continue;
            obstaclePools[kind] = GamePools.Create("Obstacle_" + i.ToString(CultureInfo.InvariantCulture), template);
        }
    }

    public static void InitMovablePools()
    {
        var db = GameController.LevelDatabase;
        var models = GameController.CharacterSkinProduct?.movableModels;
        for (int i = 0; i < db.MovableObjectsCount; i++)
        {
            var kind = db.GetMovableObject(i);
            var template = Model(models, kind.shopIndex, "car", i);
            if (template is null) continue;
            var size = kind.fieldElement.size;
            var name = string.Format(CultureInfo.InvariantCulture, "Movable_{0}x{1}", size.x, size.y);
            // Two kinds of one size share a name; keep both pools apart by the kind.
            if (movablePools.Values.Any(p => p.Name == name)) name += "_" + i.ToString(CultureInfo.InvariantCulture);
            movablePools[kind] = GamePools.Create(name, template);
        }
    }

    public static GamePool? GetObstaclePool(Obstacle kind)
    {
        if (obstaclePools.TryGetValue(kind, out var pool)) return pool;
        Log.Error($"LevelPoolHandler: no pool serves {kind}");
        return null;
    }

    public static GamePool? GetMovablePool(MovableObject kind)
    {
        if (movablePools.TryGetValue(kind, out var pool)) return pool;
        Log.Error($"LevelPoolHandler: no pool serves {kind}");
        return null;
    }

    public static void ReturnObstaclesToPool()
    {
        foreach (var pool in obstaclePools.Values) pool.ReturnAll();
    }

    public static void ReturnMovablesToPool()
    {
        foreach (var pool in movablePools.Values) pool.ReturnAll();
    }

    public static void DeleteObstaclePools()
    {
        foreach (var pool in obstaclePools.Values) GamePools.Delete(pool.Name);
        obstaclePools.Clear();
    }

    public static void DeleteMovablesPools()
    {
        foreach (var pool in movablePools.Values) GamePools.Delete(pool.Name);
        movablePools.Clear();
    }

    private static GameObject? Model(List<GameObject>? models, int shopIndex, string what, int kindIndex)
    {
        if (models is not null && shopIndex >= 0 && shopIndex < models.Count) return models[shopIndex];
        Log.Error($"LevelPoolHandler: the selected skin has no {what} model {shopIndex} for kind {kindIndex}");
        return null;
    }
}
