using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Core;

/// <summary>
/// Copies of one template, reused in creation order. Objects in the pool wait under the pool's container, either
/// deactivated or (for UI that must keep its layout alive) active but invisible and deaf through a canvas group.
/// </summary>
public sealed class ObjectPool
{
    /// <summary>Pooled objects are deactivated while they wait.</summary>
    public const int DeactivateBehaviour = 0;

    /// <summary>Pooled objects stay active, hidden by their canvas group.</summary>
    public const int CanvasGroupBehaviour = 1;

    private readonly GameObject objectTemplate;
    private readonly List<PoolObject> poolObjects = new();
    private readonly Transform parent;
    private readonly int poolBehaviour;

    public ObjectPool(GameObject template, int initialSize, Transform container, int behaviour = DeactivateBehaviour)
    {
        objectTemplate = template;
        parent = container;
        poolBehaviour = behaviour == CanvasGroupBehaviour ? CanvasGroupBehaviour : DeactivateBehaviour;
        for (int i = 0; i < initialSize; i++) Create();
    }

    public GameObject Template => objectTemplate;

    /// <summary>Every object this pool made, in creation order.</summary>
    public IReadOnlyList<PoolObject> Objects => poolObjects;

    public int Behaviour => poolBehaviour;

    public GameObject GetObject() => GetObject(null);

    /// <summary>The first waiting object in creation order (a new one when none waits), active under the parent.</summary>
    public GameObject GetObject(Transform? target)
    {
        PoolObject? found = null;
        for (int i = 0; i < poolObjects.Count; i++)
        {
            var p = poolObjects[i];
            if (!EngineObject.IsAlive(p) || p.GameObject.IsDestroyed)
            {
                // Destroyed from outside: forget it rather than hand out a dead object.
                poolObjects.RemoveAt(i--);
                continue;
            }
            if (p.isInPool)
            {
                found = p;
                break;
            }
        }
        found ??= Create();
        var go = found.GameObject;
        if (target is not null) go.Transform.SetParent(target, false);
        if (poolBehaviour == CanvasGroupBehaviour && found.canvasGroup is { } group)
        {
            group.Alpha = 1f;
            group.Interactable = true;
            group.BlocksRaycasts = true;
        }
        else
        {
            go.SetActive(true);
        }
        found.isInPool = false;
        return go;
    }

    public void ReturnObjectToPool(GameObject obj)
    {
        var marker = obj.GetComponent<PoolObject>();
        if (marker is null)
        {
            Log.Warning("[ObjectPool] ReturnToPool: The gameObject " + obj.Name + " does not belong to any pool.");
            return;
        }
        var owner = marker.pool ?? this;
        obj.Transform.SetParent(owner.parent, false);
        if (owner.poolBehaviour == CanvasGroupBehaviour && marker.canvasGroup is { } group)
        {
            group.Alpha = 0f;
            group.Interactable = false;
            group.BlocksRaycasts = false;
        }
        else
        {
            obj.SetActive(false);
        }
        marker.isInPool = true;
    }

    public void ReturnAllObjectsToPool()
    {
        foreach (var p in poolObjects.ToArray())
            if (EngineObject.IsAlive(p) && !p.isInPool) ReturnObjectToPool(p.GameObject);
    }

    public void DestroyAllObjects()
    {
        foreach (var p in poolObjects)
            if (EngineObject.IsAlive(p)) EngineObject.Destroy(p.GameObject);
        poolObjects.Clear();
    }

    private PoolObject Create()
    {
        var go = EngineObject.Instantiate(objectTemplate, parent, false);
        var marker = go.GetComponent<PoolObject>() ?? go.AddComponent<PoolObject>();
        marker.pool = this;
        if (poolBehaviour == CanvasGroupBehaviour)
            marker.canvasGroup = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        poolObjects.Add(marker);
        ReturnObjectToPool(go);
        return marker;
    }
}
