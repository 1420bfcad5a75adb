using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Tests.Ui;

/// <summary>The tappable rectangles a player sees: every shown button, toggle or other control, in window pixels.</summary>
public static class TapTargets
{
    public readonly record struct Target(string Name, Rect Pixels);

    /// <summary>The shown controls under <paramref name="root"/>, drawn by a canvas that takes taps.</summary>
    public static List<Target> Under(Transform root)
    {
        var list = new List<Target>();
        foreach (var s in root.GameObject.GetComponentsInChildren<Selectable>())
            if (Shown(s) is { } t) list.Add(t);
        return list;
    }

    /// <summary>The control's rectangle when the player can see it and it takes presses, or null.</summary>
    public static Target? Shown(Selectable s)
    {
        if (!s.GameObject.ActiveInHierarchy || !s.Interactable || s.Transform is not RectTransform rt || Hidden(rt)) return null;
        var r = Pixels(rt);
        // What a scroll view's mask cuts off cannot be pressed.
        for (var p = rt.Parent; p is not null; p = p.Parent)
            if (p is RectTransform m && p.GameObject.GetComponent<RectMask>() is not null) r = Intersect(r, Pixels(m));
        if (r.Width < 1f || r.Height < 1f) return null;
        // Off the window (a button slid out of sight) is not something the player can tap.
        if (r.XMax <= 0f || r.YMax <= 0f || r.X >= Screen.Width || r.Y >= Screen.Height) return null;
        return new Target(PathOf(rt), r);
    }

    /// <summary>A rectangle in window pixels, from the top left.</summary>
    public static Rect Pixels(RectTransform rt)
    {
        Span<Vec3> c = stackalloc Vec3[4];
        rt.GetWorldCorners(c);
        float x0 = MathF.Min(c[0].X, c[2].X), x1 = MathF.Max(c[0].X, c[2].X);
        float y0 = MathF.Min(c[0].Y, c[2].Y), y1 = MathF.Max(c[0].Y, c[2].Y);
        return new Rect(x0, Screen.Height - y1, x1 - x0, y1 - y0);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        return new Rect(x0, y0, MathF.Max(0f, MathF.Min(a.XMax, b.XMax) - x0), MathF.Max(0f, MathF.Min(a.YMax, b.YMax) - y0));
    }

    public static bool Overlap(Rect a, Rect b, float slack = 0.5f) =>
        a.X < b.XMax - slack && b.X < a.XMax - slack && a.Y < b.YMax - slack && b.Y < a.YMax - slack;

    /// <summary>Faded out or shrunk to nothing: not seen, not tapped.</summary>
    private static bool Hidden(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.LocalScale.X <= 0.01f || p.LocalScale.Y <= 0.01f) return true;
            var g = p.GameObject.GetComponent<CanvasGroup>();
            if (g is not null && (g.Alpha <= 0.01f || !g.BlocksRaycasts)) return true;
        }
        return false;
    }

    private static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p is not null; p = p.Parent) parts.Add(p.GameObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
