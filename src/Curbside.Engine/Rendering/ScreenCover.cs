namespace Curbside.Engine;

/// <summary>
/// Screen-filling opaque UI: a screen whose backdrop hides the whole world registers its root here, and while any
/// such root is shown the renderer leaves the world out (on a software rasteriser the lot behind a full screen is
/// a third of the frame). Shown means active in the hierarchy, so a screen that closes or is destroyed stops
/// covering by itself; nothing needs to be taken back.
/// </summary>
public static class ScreenCover
{
    private static readonly List<GameObject> Roots = new();

    static ScreenCover() => Engine.Resetting += static () => Roots.Clear();

    /// <summary>Registers a screen's root; registering it again changes nothing.</summary>
    public static void Add(GameObject root)
    {
        if (!Roots.Contains(root)) Roots.Add(root);
    }

    /// <summary>Whether a registered screen is shown now, hiding the world.</summary>
    public static bool WorldCovered
    {
        get
        {
            for (int i = Roots.Count - 1; i >= 0; i--)
            {
                var root = Roots[i];
                if (root.IsDestroyed)
                {
                    Roots.RemoveAt(i);
                    continue;
                }
                if (root.ActiveInHierarchy) return true;
            }
            return false;
        }
    }
}
