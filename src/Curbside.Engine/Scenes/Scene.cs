namespace Curbside.Engine;

/// <summary>A loaded scene: its name and its root objects in sibling order.</summary>
public sealed class Scene
{
    internal Scene(string name, bool persistent)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }

    public bool IsPersistent { get; }

    internal List<Transform> Roots { get; } = new();

    public IReadOnlyList<Transform> RootObjects => Roots;
}
