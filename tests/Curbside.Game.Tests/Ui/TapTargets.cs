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
        {
            if (!s.GameObject.ActiveInHierarchy || !s.Interactable || s.Transform is not RectTransform rt || Hidden(rt)) continue;
            var r = Pixels(rt);
            if (r.Width < 1f || r.Height < 1f) continue;
            // Off the window (a button slid out of sight) is not something the player can tap.
            if (r.XMax <= 0f || r.YMax <= 0f || r.X >= Screen.Width || r.Y >= Screen.Height) continue;
            list.Add(new Target(PathOf(rt), r));
        }
        return list;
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
