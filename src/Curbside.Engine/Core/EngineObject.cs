namespace Curbside.Engine;

/// <summary>Base of everything that lives in a scene: game objects and their components.</summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed (or queued for destruction this frame).</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    /// <summary>Queues the object for destruction at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go: Engine.QueueDestroy(go); break;
            case Transform t: Engine.QueueDestroy(t.GameObject); break;
            case Component c: c.GameObject.RemoveComponent(c); break;
        }
    }

    /// <summary>Destroys the object at once, running its callbacks now.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null) return;
        switch (obj)
        {
            case GameObject go: go.DestroyNow(); break;
            case Transform t: t.GameObject.DestroyNow(); break;
            case Component c: c.GameObject.RemoveComponent(c); break;
        }
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException("not a scene object", nameof(obj)),
        };
        go.Transform.Root.GameObject.MarkPersistent();
    }

    /// <summary>Clones a template (or a live object) with its children and components under a parent.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false)
        => ObjectCloner.Clone(template, parent, worldPositionStays);

    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var clone = ObjectCloner.Clone(template.GameObject, parent, false);
        var index = template.GameObject.IndexOfComponent(template);
        return (T)clone.ComponentAt(index);
    }

    /// <summary>Unity-style null check: a destroyed object counts as missing.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override string ToString() => $"{GetType().Name}({Name})";
}
