namespace Curbside.Engine;

/// <summary>
/// Screen-filling opaque UI: a screen whose backdrop hides the whole world registers its root here, and while any
/// such root is shown the renderer leaves the world out (on a software rasteriser the lot behind a full screen is
/// a third of the frame). Shown means active in the hierarchy, so a screen that closes or is destroyed stops
/// covering by itself; nothing needs to be taken back.
/// </summary>
public static class ScreenCover
{
    private static readonly ShownRoots Roots = new();

    /// <summary>Registers a screen's root; registering it again changes nothing.</summary>
    public static void Add(GameObject root) => Roots.Add(root);

    /// <summary>Whether a registered screen is shown now, hiding the world.</summary>
    public static bool WorldCovered => Roots.AnyShown;
}
