using Curbside.Engine;

namespace Curbside.Game.Gameplay.Spawning;

/// <summary>The game kit's pool registry: pools by name under one persistent container.</summary>
public static class GamePools
{
    private static readonly Dictionary<string, GamePool> Pools = new(StringComparer.Ordinal);
    private static GameObject? _container;

    static GamePools() => Engine.Engine.Resetting += () => { Pools.Clear(); _container = null; };

    public static GamePool Create(string name, GameObject template, int initialSize = 5)
    {
        if (Pools.TryGetValue(name, out var old)) old.Destroy();
        var pool = new GamePool(name, template, Container, initialSize);
        Pools[name] = pool;
        return pool;
    }

    public static GamePool? Get(string name)
    {
        if (Pools.TryGetValue(name, out var pool) && EngineObject.IsAlive(pool.Container.GameObject)) return pool;
        return null;
    }

    public static void Delete(string name)
    {
        if (Pools.Remove(name, out var pool)) pool.Destroy();
    }

    private static Transform Container
    {
        get
        {
            if (_container is null || !EngineObject.IsAlive(_container) || !_container.IsLive)
                _container = new GameObject("GamePools");
            return _container.Transform;
        }
    }
}
