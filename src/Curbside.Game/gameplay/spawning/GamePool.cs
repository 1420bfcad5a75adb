using Curbside.Engine;

namespace Curbside.Game.Gameplay.Spawning;

/// <summary>
/// A named pool of instances of one template (the game kit's pools): created with a few instances, growing on
/// demand. Getting returns an inactive instance made active; returning all deactivates every instance.
/// </summary>
public sealed class GamePool
{
    private readonly List<GameObject> _items = new();

    public GamePool(string name, GameObject template, Transform container, int initialSize = 5)
    {
        Name = name;
        Template = template;
        Container = container;
        for (int i = 0; i < initialSize; i++) Create();
    }

    public string Name { get; }
    public GameObject Template { get; }
    public Transform Container { get; }
    public IReadOnlyList<GameObject> Items => _items;

    public GameObject Get()
    {
        foreach (var item in _items)
        {
            if (!EngineObject.IsAlive(item) || item.ActiveSelf) continue;
            item.SetActive(true);
            return item;
        }
        var made = Create();
        made.SetActive(true);
        return made;
    }

    public T Get<T>() where T : class => Get().GetComponent<T>() ?? throw new InvalidOperationException($"pool {Name}: template has no {typeof(T).Name}");

    public void Return(GameObject item) => item.SetActive(false);

    public void ReturnAll()
    {
        foreach (var item in _items)
            if (EngineObject.IsAlive(item)) item.SetActive(false);
    }

    public void Destroy()
    {
        foreach (var item in _items) EngineObject.Destroy(item);
        _items.Clear();
    }

    private GameObject Create()
    {
        var go = EngineObject.Instantiate(Template, Container);
        go.Name = Template.Name;
        go.SetActive(false);
        _items.Add(go);
        return go;
    }
}
