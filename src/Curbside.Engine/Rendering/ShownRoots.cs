namespace Curbside.Engine;

/// <summary>
/// A set of screen roots the renderer asks about every frame: whether any of them is shown (active in the
/// hierarchy). A destroyed root drops out by itself, so a screen never has to take its registration back; an
/// engine reset forgets them all.
/// </summary>
public sealed class ShownRoots
{
    private readonly List<GameObject> _roots = new();

    public ShownRoots() => Engine.Resetting += _roots.Clear;

    /// <summary>Registers a root; registering it again changes nothing.</summary>
    public void Add(GameObject root)
    {
        if (!_roots.Contains(root)) _roots.Add(root);
    }

    public bool AnyShown
    {
        get
        {
            for (int i = _roots.Count - 1; i >= 0; i--)
            {
                var root = _roots[i];
                if (root.IsDestroyed)
                {
                    _roots.RemoveAt(i);
                    continue;
                }
                if (root.ActiveInHierarchy) return true;
            }
            return false;
        }
    }
}
