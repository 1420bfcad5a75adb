namespace Curbside.Engine;

/// <summary>
/// Translucent screens over a world that stands still: a screen that dims the whole window over a lot in which
/// nothing moves any more (the result panel after a win) registers its root here, and while any such root is
/// shown the renderer draws the world once and shows that picture again instead of drawing the world every frame
/// (on a software rasteriser the lot behind the panel is a third of the frame). Shown means active in the
/// hierarchy, as for <see cref="ScreenCover"/>; every new showing draws the world afresh.
/// </summary>
public static class WorldHold
{
    private static readonly ShownRoots Roots = new();

    /// <summary>Registers a screen's root; registering it again changes nothing.</summary>
    public static void Add(GameObject root) => Roots.Add(root);

    /// <summary>Whether a registered screen is shown now, so the world behind it may be shown as last drawn.</summary>
    public static bool WorldHeld => Roots.AnyShown;
}
