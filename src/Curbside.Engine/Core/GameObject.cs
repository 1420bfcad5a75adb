/*
 * Ties one transform and a list of components into a node, and turns changes of active state,
 * parent and scene into lifecycle calls on Engine. An undestroyed object is live once Scene is
 * set; a template has none, so its components are stored without being woken until it enters a
 * scene. The active state is cached per object and refreshed from the top down, as each value
 * builds on the parent's. Roots are listed in the scene and children in their parent's ChildList,
 * so a move must keep that list, ParentField and Scene in step.
 */
namespace Curbside.Engine;

/// <summary>A named node of a scene: a transform, components, a tag and a physics layer.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The transform sits at index 0 and RemoveComponent refuses to take it out. Order matters:
    /// Instantiate for a component finds the copy at the index its source has in the template.
    /// </summary>
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of ComputeActive, so reading it needs no walk up the tree.
    /// </summary>
    private bool _activeInHierarchy = true;
    private string _name;

    /// <summary>Creates a live object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, new Transform(), SceneManager.ActiveSceneOrThrow) { }

    /// <summary>Creates a live object with a specialised transform (the UI's rect transform) at the root of the active scene.</summary>
    public GameObject(string name, Transform transform) : this(name, transform, SceneManager.ActiveSceneOrThrow) { }

    private GameObject(string name, Transform transform, Scene? scene)
    {
        _name = name;
        Transform = transform;
        transform.Attach(this);
        _components.Add(transform);
        Scene = scene;
        scene?.Roots.Add(transform);
        // The transform goes straight into the list, past AddComponentInstance and its wake call,
        // so a live one is marked here.
        if (scene is not null) transform.Awoken = true;
    }

    /// <summary>Creates a template: an object outside every scene, whose components stay dormant until it is instantiated.</summary>
    public static GameObject CreateTemplate(string name, Transform? transform = null) => new(name, transform ?? new Transform(), null);

    public override string Name
    {
        get => _name;
        set => _name = value;
    }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    /// <summary>The scene the object belongs to; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Part of a scene (not a template) and not destroyed.</summary>
    public bool IsLive => Scene is not null && !IsDestroyed;

    public bool IsPersistent => Scene?.IsPersistent ?? false;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    /// <summary>
    /// A type that is not a Component fails the cast before anything is attached.
    /// </summary>
    public Component AddComponent(Type type) => AddComponentInstance((Component)(Activator.CreateInstance(type) ?? throw new ArgumentException(type.Name)));

    /// <summary>Adds a component created elsewhere (used by the cloner and by components with constructor arguments).</summary>
    public Component AddComponentInstance(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        // The mask must be in place before the component is woken, as it tells which per-frame
        // hooks the class overrides.
        if (component is Behaviour b) b.Hooks = HookScanner.For(b.GetType());
        // On a template or an inactive object the component is only stored; entering a scene or
        // becoming active hands the object to Engine later.
        if (IsLive && _activeInHierarchy) Engine.WakeComponent(component);
        return component;
    }

    /// <summary>
    /// T may be an interface, and the first match in list order wins. Destroyed components are
    /// skipped because one stays listed while its own OnDestroy runs.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>
    /// When the result is false, component holds null in spite of its non-nullable type.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    /// <summary>
    /// Appends to results without clearing it, which lets CollectInChildren gather a whole tree in
    /// one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>
    /// Depth first, own components before those of the children. Unless includeInactive is set, an
    /// inactive object hides its whole subtree, even if it is the one the search starts from.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList)
            child.GameObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>
    /// Starts with the object itself and goes up to the root, ignoring active state.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.ParentField)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Under an inactive parent only ActiveSelf changes: the refresh finds the same hierarchy state
    /// and runs no callbacks.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Finds a live, active object by name anywhere in the loaded scenes.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                var found = FindActive(root, name);
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>
    /// An inactive object ends the search of its branch. Of several objects with the same name, the
    /// first in depth-first order is returned.
    /// </summary>
    private static GameObject? FindActive(Transform t, string name)
    {
        if (!t.GameObject._activeInHierarchy) return null;
        if (t.GameObject._name == name) return t.GameObject;
        foreach (var c in t.ChildList)
        {
            var found = FindActive(c, name);
            if (found is not null) return found;
        }
        return null;
    }

    internal int IndexOfComponent(Component c) => _components.IndexOf(c);

    internal Component ComponentAt(int index) => _components[index];

    internal List<Component> ComponentList => _components;

    internal void RemoveComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("a transform cannot be removed");
        if (c.IsDestroyed) return;
        // Disabling comes before IsDestroyed is set, so the behaviour still counts as alive during
        // it.
        if (IsLive && _activeInHierarchy && c is Behaviour { Enabled: true, Awoken: true } b) Engine.DisableBehaviour(b);
        // Set before OnDestroy, so a nested removal of the same component from that callback
        // returns at the check above.
        c.IsDestroyed = true;
        if (c is Behaviour beh) Routines.StopAll(beh);
        if (c.Awoken) SafeCall(c.OnDestroy, c);
        _components.Remove(c);
    }

    internal void SetParent(Transform? parent, bool worldPositionStays)
    {
        var t = Transform;
        // An object without a parent also returns here when parent is null, so this call cannot
        // bring a root template into a scene.
        if (parent == t.ParentField) return;
        // IsChildOf counts the transform itself, so parenting an object to itself is refused too.
        if (parent is not null && parent.IsChildOf(t)) throw new InvalidOperationException("cannot parent an object to its own descendant");
        // World values are computed through the parent chain, so they must be read before
        // ParentField changes.
        var worldPos = t.Position;
        var worldRot = t.Rotation;
        var worldScale = t.LossyScale;

        if (t.ParentField is not null) t.ParentField.ChildList.Remove(t);
        else Scene?.Roots.Remove(t);

        t.ParentField = parent;
        // A detached child stays in its scene; under a parent the object takes that parent's
        // scene, which is null for a template.
        var newScene = parent is null ? (Scene ?? SceneManager.ActiveScene) : parent.GameObject.Scene;
        if (parent is not null) parent.ChildList.Add(t);
        else newScene?.Roots.Add(t);

        if (worldPositionStays)
        {
            t.Rotation = worldRot;
            t.Position = worldPos;
            var ps = parent?.LossyScale ?? Vec3.One;
            // LossyScale multiplies down the chain, so the parent's share is divided out: world
            // scale 2 under a parent of 4 gives local 0.5. A zero parent axis gives 0 instead of a
            // division by zero.
            t.LocalScale = new Vec3(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y, ps.Z == 0 ? 0 : worldScale.Z / ps.Z);
        }

        t.NotifyParentChanged();
        // IsLive depends on Scene, so the old state has to be read before the scene is replaced.
        var wasLive = IsLive;
        SetSceneRecursive(newScene);
        if (!wasLive && IsLive)
        {
            // The flag is written directly because an object entering a scene goes through
            // WakeHierarchy, not through OnBecameActive.
            _activeInHierarchy = ComputeActive();
            Engine.WakeHierarchy(this);
        }
        else
        {
            RefreshActiveInHierarchy();
        }
    }

    internal int RootIndex() => Scene?.Roots.IndexOf(Transform) ?? -1;

    internal List<Transform>? RootList() => Scene?.Roots;

    /// <summary>
    /// Expects a root, as it edits only the Roots lists; DontDestroyOnLoad passes the topmost
    /// object. Templates and objects already persistent are left alone.
    /// </summary>
    internal void MarkPersistent()
    {
        if (Scene is null || Scene.IsPersistent) return;
        Scene.Roots.Remove(Transform);
        SetSceneRecursive(SceneManager.PersistentScene);
        SceneManager.PersistentScene.Roots.Add(Transform);
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.ChildList) c.GameObject.SetSceneRecursive(scene);
    }

    /// <summary>
    /// Reads the parent's cached flag, so a parent must be updated before its children. A root
    /// depends on its own flag only.
    /// </summary>
    private bool ComputeActive() => _activeSelf && (Transform.ParentField?.GameObject._activeInHierarchy ?? true);

    private void RefreshActiveInHierarchy()
    {
        var now = ComputeActive();
        // Children depend on their ancestors only through this flag, so when it is unchanged the
        // subtree needs no visit.
        if (now == _activeInHierarchy)
            return;
        _activeInHierarchy = now;
        if (IsLive)
        {
            if (now) Engine.OnBecameActive(this);
            else Engine.OnBecameInactive(this);
        }
        var children = Transform.ChildList;
        int n = children.Count;
        if (n == 0) return;
        // Callbacks may add, remove or move children, so a copy is walked. The pooled array can be
        // longer than the list, hence the bound n.
        var snapshot = SnapshotPool<Transform>.Take(children);
        try
        {
            for (int i = 0; i < n; i++) snapshot[i].GameObject.RefreshActiveInHierarchy();
        }
        finally { SnapshotPool<Transform>.Give(snapshot, n); }
    }

    internal void SetActiveInHierarchyRaw(bool value) => _activeInHierarchy = value;

    internal void DestroyNow()
    {
        // IsDestroyed alone does not stop the call, since it is also set on objects merely queued;
        // teardown is complete once Scene is null as well.
        if (IsDestroyed && Scene is null) return;
        // Children first, as their callbacks may still look at their parent.
        foreach (var child in Transform.ChildList.ToArray()) child.GameObject.DestroyNow();
        // All running behaviours are disabled before any component of this object gets OnDestroy.
        // The lists are copied because callbacks may change them.
        if (IsLive && _activeInHierarchy)
        {
            foreach (var c in _components.ToArray())
                if (c is Behaviour { Enabled: true, Awoken: true } b && !b.IsDestroyed) Engine.DisableBehaviour(b);
        }
        foreach (var c in _components.ToArray())
        {
            if (c is Behaviour beh) Routines.StopAll(beh);
            var awoken = c.Awoken;
            // GetComponent skips a component from here on, so later OnDestroy callbacks no longer
            // find those already torn down.
            c.IsDestroyed = true;
            if (awoken) SafeCall(c.OnDestroy, c);
        }
        // The object is flagged and unlinked last, so its components can still reach its parent
        // and scene in OnDestroy.
        IsDestroyed = true;
        if (Transform.ParentField is not null) Transform.ParentField.ChildList.Remove(Transform);
        else Scene?.Roots.Remove(Transform);
        Transform.ParentField = null;
        Scene = null;
    }

    /// <summary>OnEnable/OnDisable without a delegate: colliders and other components toggle these in steady play.</summary>
    internal static void SafeToggle(Behaviour b, bool enable)
    {
        try
        {
            if (enable) b.OnEnable();
            else b.OnDisable();
        }
        catch (Exception e) { Log.Error($"{b.GetType().Name} on '{b.Name}': {e}"); }
    }

    /// <summary>
    /// Exceptions are logged and swallowed, so a failing callback does not leave a removal or
    /// teardown half done.
    /// </summary>
    internal static void SafeCall(Action action, Component c)
    {
        try { action(); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on '{c.Name}': {e}"); }
    }
}
