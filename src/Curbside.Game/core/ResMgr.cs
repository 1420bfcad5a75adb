using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Core;

/// <summary>
/// The one place the game loads packaged resources by path (view templates, table texts) and hands out
/// pooled copies of frequently spawned objects.
/// </summary>
public sealed class ResMgr : Singleton<ResMgr>
{
    private GameObject? container;
    private Dictionary<string, ObjectPool>? itemPool;
    private readonly Dictionary<string, SpriteAtlas> atlasDict = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> templates = new(StringComparer.Ordinal);

    static ResMgr()
    {
        // Templates not built in code are layout files (the start-up registers the game's sprites they name).
        Engine.Resources.RegisterLoader<GameObject>(UiLayoutLoader.LoadResource);
    }

    /// <summary>
    /// The template object at the path: one registered in code, else the layout file there (built once per run).
    /// Null when missing. Callers instantiate it; the template itself stays dormant.
    /// </summary>
    public GameObject? LoadUI(string path)
    {
        if (templates.TryGetValue(path, out var cached) && !cached.IsDestroyed) return cached;
        var template = Engine.Resources.Load<GameObject>(path);
        if (template is not null) templates[path] = template;
        return template;
    }

    /// <summary>The atlas named after the path's last segment: cached, or loaded from the path (atlases are registered in code).</summary>
    public SpriteAtlas? LoadSpriteAtlas(string path)
    {
        var slash = path.LastIndexOf('/');
        var name = slash >= 0 ? path[(slash + 1)..] : path;
        if (atlasDict.TryGetValue(name, out var atlas)) return atlas;
        atlas = Engine.Resources.Load<SpriteAtlas>(path);
        if (atlas is not null) atlasDict[name] = atlas;
        return atlas;
    }

    /// <summary>The sprite of that name in the atlas; null when the atlas or the sprite is missing.</summary>
    public Sprite? LoadSpriteWithAtlas(string atlasPath, string spriteName) => LoadSpriteAtlas(atlasPath)?.GetSprite(spriteName);

    /// <summary>The text at the path (configuration tables); null when missing.</summary>
    public string? LoadData(string path) => Engine.Resources.LoadText(path);

    /// <summary>
    /// An object of the template at the path, from its pool, active under the parent (local placement kept).
    /// With a life above 0 it goes back to the pool that many seconds of game time later.
    /// </summary>
    public GameObject? GetObjectFromPool(string path, Transform? parent, float life = 0f)
    {
        if (!EngineObject.IsAlive(container) || itemPool is null)
        {
            container = new GameObject("pool");
            EngineObject.DontDestroyOnLoad(container);
            itemPool = new Dictionary<string, ObjectPool>();
        }
        if (!itemPool.TryGetValue(path, out var pool))
        {
            var template = LoadUI(path);
            if (template is null)
            {
                Log.Error($"ResMgr: no template at '{path}' for a pool");
                return null;
            }
            var holder = new GameObject("pool_container");
            holder.Transform.SetParent(container!.Transform, false);
            holder.SetActive(false);
            pool = new ObjectPool(template, 1, holder.Transform, 0);
            itemPool[path] = pool;
        }
        var obj = pool.GetObject(parent);
        if (life > 0f)
        {
            var marker = obj.GetComponent<PoolObject>()!;
            marker.StartCoroutine(RecycleLater(obj, life));
        }
        return obj;
    }

    /// <summary>Back to its pool; an object no pool made is destroyed.</summary>
    public void RecycleObject(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        var marker = obj.GetComponent<PoolObject>();
        if (marker?.pool is null)
        {
            EngineObject.Destroy(obj);
            return;
        }
        marker.pool.ReturnObjectToPool(obj);
    }

    private System.Collections.IEnumerator RecycleLater(GameObject obj, float life)
    {
        yield return new WaitForSeconds(life);
        RecycleObject(obj);
    }
}
