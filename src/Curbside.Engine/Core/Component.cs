namespace Curbside.Engine;

/// <summary>
/// A piece of behaviour or data on a game object. Subclasses override the lifecycle hooks they need;
/// the engine calls only hooks that a class overrides.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => GameObject.Transform;

    /// <summary>False for a component made with new and not yet added to an object.</summary>
    public bool IsAttached => _gameObject is not null;

    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public string Tag => GameObject.Tag;

    internal void Attach(GameObject go) => _gameObject = go;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Called after this component has been copied from <paramref name="source"/> during instantiation.
    /// References to objects inside the cloned hierarchy are already remapped.</summary>
    protected internal virtual void OnCloned(Component source) { }

    /// <summary>Called when the component is added to a live object (or the object first becomes live).</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called once when the component is destroyed, with its object or alone.</summary>
    protected internal virtual void OnDestroy() { }

    internal bool Awoken;

    internal Component ShallowCopy() => (Component)MemberwiseClone();
}
