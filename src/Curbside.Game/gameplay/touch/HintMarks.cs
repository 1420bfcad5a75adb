using Curbside.Game.Gameplay.Art;
using Curbside.Game.Gameplay.Cars;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Gameplay.Touch;

/// <summary>
/// What a hint puts on the lot besides the finger: the named car glowing in a slow pulse, and an arrow from the
/// car's leading end the way it should drive. The finger goes beside the car (<see cref="Beside"/>), so nothing
/// covers the car itself.
/// </summary>
public static class HintMarks
{
    private static readonly Vec3[] Corners = new Vec3[8];

    /// <summary>The car's rectangle on screen, in window pixels (y down).</summary>
    public static Rect ScreenRect(Camera cam, MovableController car)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        bool any = false;
        if (car.movableRenderer is { } look)
        {
            foreach (var r in look.renderers)
            {
                if (!r.GameObject.ActiveInHierarchy) continue;
                var b = r.Bounds;
                for (int i = 0; i < 8; i++)
                    Corners[i] = new Vec3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                foreach (var c in Corners)
                {
                    var p = cam.WorldToScreenPoint(c);
                    x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
                    y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
                    any = true;
                }
            }
        }
        if (!any)
        {
            var p = cam.WorldToScreenPoint(car.Position);
            return new Rect(p.X - 20f, p.Y - 20f, 40f, 40f);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    // The finger's reach around its fingertip, in canvas units, as the Finger layout draws it (the hand hangs
    // below the tip, the press ring round it) at its largest press.
    private const float ReachLeft = 104f, ReachRight = 127f, ReachUp = 46f, ReachDown = 212f, Gap = 12f;

    /// <summary>
    /// The fingertip for a swipe of the car the way <paramref name="letter"/> names, beside the car rather than on
    /// it: right of it (or left, at the window's edge) for an up or down swipe, below it (or above) for a sideways
    /// one, so the hand slides along the car without covering it.
    /// </summary>
    public static Vec2 Beside(Rect car, string letter, float scale, Vec2 window)
    {
        var centre = new Vec2(car.X + car.Width * 0.5f, car.Y + car.Height * 0.5f);
        if (letter is "F" or "B")
        {
            float right = car.XMax + Gap + ReachLeft * scale;
            float x = right + ReachRight * scale <= window.X ? right : car.X - Gap - ReachRight * scale;
            return new Vec2(x, centre.Y - ReachDown * scale * 0.3f);
        }
        float below = car.YMax + Gap + ReachUp * scale;
        float y = below + ReachDown * scale <= window.Y ? below : car.Y - Gap - ReachDown * scale;
        return new Vec2(centre.X, y);
    }

    /// <summary>The finger's own rectangle on screen around a fingertip, for the same reach.</summary>
    public static Rect FingerRect(Vec2 tip, float scale) =>
        new(tip.X - ReachLeft * scale, tip.Y - ReachUp * scale, (ReachLeft + ReachRight) * scale, (ReachUp + ReachDown) * scale);

    /// <summary>The glow of the named car: a soft white flash breathing about once a second.</summary>
    public static void Pulse(MovableController car, float time) =>
        car.movableRenderer?.SetAlbedo(0.22f + 0.18f * MathF.Sin(time * MathF.Tau * 1.1f));

    public static void EndPulse(MovableController? car) => car?.movableRenderer?.SetAlbedo(0f);

    /// <summary>The arrow: a thick rounded shaft with a white rim (it shows on the dark asphalt) and a head, lying along +x of its root.</summary>
    public static RectTransform BuildArrow(Transform parent)
    {
        var root = Node(parent, "HintArrow");
        root.AnchorMin = root.AnchorMax = Vec2.Zero;
        root.Pivot = new Vec2(0f, 0.5f);
        root.SizeDelta = new Vec2(ArrowLength, 80f);
        var rim = Node(root, "Rim");
        Paint(rim, SpritePainter.Round, Color.White, new Vec2(0f, 0.5f), new Vec2(-6f, 0f), new Vec2(ArrowLength - 44f, 46f));
        var shaft = Node(root, "Shaft");
        Paint(shaft, SpritePainter.Round, Color.FromHex("#ffc93c"), new Vec2(0f, 0.5f), Vec2.Zero, new Vec2(ArrowLength - 50f, 34f));
        var head = Node(root, "Head");
        HudSprites.Ensure();
        Paint(head, HudSprites.Pointer, Color.White, new Vec2(1f, 0.5f), new Vec2(-50f, 0f), new Vec2(100f, 100f));
        head.LocalEulerAngles = new Vec3(0f, 0f, 90f); // the pointer is painted tip down; the arrow points along +x
        return root;
    }

    /// <summary>The arrow's length in canvas units.</summary>
    public const float ArrowLength = 170f;

    /// <summary>Lays the arrow from the car's leading end along its on-screen drive <paramref name="way"/> (y down).</summary>
    public static void PlaceArrow(RectTransform arrow, Rect car, Vec2 way, float scale, Vec2 window, float time)
    {
        float len = MathF.Sqrt(way.X * way.X + way.Y * way.Y);
        if (len < 1e-4f) return;
        var d = new Vec2(way.X / len, way.Y / len);
        var centre = new Vec2(car.X + car.Width * 0.5f, car.Y + car.Height * 0.5f);
        // From the centre to the rectangle's edge along the drive, then a little gap that breathes with the glow.
        float tx = MathF.Abs(d.X) > 1e-4f ? car.Width * 0.5f / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-4f ? car.Height * 0.5f / MathF.Abs(d.Y) : float.MaxValue;
        float edge = MathF.Min(tx, ty) + (10f + 8f * MathF.Sin(time * MathF.Tau * 1.1f)) * scale;
        var start = centre + d * edge;
        float s = scale > 0f ? scale : 1f;
        // A car at the window's edge gets a shorter arrow, so its head stays in sight.
        float room = Room(start, d, window) - 8f;
        float fit = Math.Clamp(room / (ArrowLength * s), 0.45f, 1f);
        arrow.LocalScale = new Vec3(fit, fit, 1f);
        arrow.AnchoredPosition = new Vec2(start.X / s, (window.Y - start.Y) / s);
        arrow.LocalEulerAngles = new Vec3(0f, 0f, -MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
    }

    /// <summary>How far from <paramref name="from"/> along <paramref name="d"/> the window's edge lies, in pixels.</summary>
    private static float Room(Vec2 from, Vec2 d, Vec2 window)
    {
        float tx = d.X > 1e-4f ? (window.X - from.X) / d.X : d.X < -1e-4f ? -from.X / d.X : float.MaxValue;
        float ty = d.Y > 1e-4f ? (window.Y - from.Y) / d.Y : d.Y < -1e-4f ? -from.Y / d.Y : float.MaxValue;
        return MathF.Max(0f, MathF.Min(tx, ty));
    }

    private static RectTransform Node(Transform parent, string name)
    {
        var rt = new RectTransform();
        var go = new GameObject(name, rt);
        go.Transform.SetParent(parent, false);
        return rt;
    }

    private static void Paint(RectTransform rt, string sprite, Color color, Vec2 anchor, Vec2 pos, Vec2 size)
    {
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vec2(sprite == SpritePainter.Round ? 0f : 0.5f, 0.5f);
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = Sprite.Find(sprite);
        if (sprite == SpritePainter.Round)
        {
            image.Type = ImageType.Sliced;
            image.CornerRadius = size.Y * 0.5f;
        }
        image.Color = color;
        image.RaycastTarget = false;
    }
}
