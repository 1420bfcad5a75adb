using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Levels;

namespace Curbside.Game.Gameplay.Scenery;

/// <summary>
/// Where the camera stands so that the whole lot, its cars' roofs included, fills a given part of the window as
/// fully as it can without leaving it: the HUD's columns and bars keep their own strips and never lie over a car.
/// </summary>
public static class LotFraming
{
    /// <summary>How far beyond its cells the lot is kept inside the area, in cells: curbs and a car's overhang.</summary>
    public const float Margin = 0.35f;

    /// <summary>The height of a car's roof above the ground, and a little more.</summary>
    public const float RoofHeight = 1.0f;

    /// <summary>The part of the window the lot may fill when nothing is said: all of it.</summary>
    public static readonly Rect Whole = new(0f, 0f, 1f, 1f);

    /// <summary>The empty rectangle a layout marks its free middle with: the lot is framed into it.</summary>
    public const string AreaNode = "LotArea";

    /// <summary>A layout rectangle as fractions of the window from its top left.</summary>
    public static Rect AreaOf(RectTransform area)
    {
        Span<Vec3> c = stackalloc Vec3[4];
        area.GetWorldCorners(c);
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        // Corners come bottom-up in canvas space; the window counts down from its top.
        float left = c[0].X / w, right = c[2].X / w;
        float top = 1f - c[1].Y / h, bottom = 1f - c[0].Y / h;
        return new Rect(left, top, right - left, bottom - top);
    }

    /// <summary>
    /// The camera position for this rotation and field of view that puts every corner of the lot's box inside
    /// <paramref name="area"/> (window fractions from the top left), as close as it can, centred in the area.
    /// </summary>
    public static Vec3 Fit(Level level, Quat rotation, float verticalFovDegrees, float aspect, Rect area)
    {
        Span<Vec3> box = stackalloc Vec3[8];
        float w = level.size.x, d = level.size.y;
        int n = 0;
        foreach (float y in (ReadOnlySpan<float>)[0f, RoofHeight])
        {
            box[n++] = new Vec3(-Margin, y, -Margin);
            box[n++] = new Vec3(w + Margin, y, -Margin);
            box[n++] = new Vec3(-Margin, y, d + Margin);
            box[n++] = new Vec3(w + Margin, y, d + Margin);
        }
        return Fit(box, rotation, verticalFovDegrees, aspect, area);
    }

    /// <summary>
    /// The camera position that fits the points into the area. With the rotation fixed, "point inside the area"
    /// is linear in the camera's position along each of its axes; the nearest distance at which both the
    /// sideways and the up-down ranges are still open is found by halving, and the camera sits mid-range.
    /// </summary>
    public static Vec3 Fit(ReadOnlySpan<Vec3> points, Quat rotation, float verticalFovDegrees, float aspect, Rect area)
    {
        var right = Vec3.Transform(Vec3.UnitX, rotation);
        var up = Vec3.Transform(Vec3.UnitY, rotation);
        var forward = Vec3.Transform(Vec3.UnitZ, rotation);
        float tv = MathF.Tan(Math.Clamp(verticalFovDegrees, 1f, 179f) * LotMath.Deg2Rad * 0.5f);
        float th = tv * Math.Max(aspect, 1e-3f);
        area = Sound(area);
        // The area's edges as the camera's normalised coordinates: x from −1 (left), y from −1 (bottom).
        float xl = area.X * 2f - 1f, xr = area.XMax * 2f - 1f;
        float yt = 1f - area.Y * 2f, yb = 1f - area.YMax * 2f;

        float nearest = float.PositiveInfinity;
        foreach (var p in points) nearest = MathF.Min(nearest, Vec3.Dot(p, forward));
        // Depth of the camera along its forward axis: everything stays at least a little in front of it.
        float hi = nearest - 0.5f, lo = hi - 2000f;
        if (!Open(points, right, up, forward, th, tv, xl, xr, yt, yb, lo, out _, out _)) return forward * lo;
        for (int i = 0; i < 60; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Open(points, right, up, forward, th, tv, xl, xr, yt, yb, mid, out _, out _)) lo = mid;
            else hi = mid;
        }
        Open(points, right, up, forward, th, tv, xl, xr, yt, yb, lo, out float cr, out float cu);
        return right * cr + up * cu + forward * lo;
    }

    /// <summary>
    /// Whether a camera at depth <paramref name="cf"/> can see every point inside the area, and then the middle
    /// of the sideways (<paramref name="cr"/>) and up-down (<paramref name="cu"/>) ranges that do.
    /// </summary>
    private static bool Open(ReadOnlySpan<Vec3> points, Vec3 right, Vec3 up, Vec3 forward, float th, float tv,
        float xl, float xr, float yt, float yb, float cf, out float cr, out float cu)
    {
        float rMin = float.NegativeInfinity, rMax = float.PositiveInfinity;
        float uMin = float.NegativeInfinity, uMax = float.PositiveInfinity;
        foreach (var p in points)
        {
            float z = Vec3.Dot(p, forward) - cf;
            float x = Vec3.Dot(p, right), y = Vec3.Dot(p, up);
            // x − cr within [xl, xr]·th·z, and y − cu within [yb, yt]·tv·z.
            rMin = MathF.Max(rMin, x - xr * th * z);
            rMax = MathF.Min(rMax, x - xl * th * z);
            uMin = MathF.Max(uMin, y - yt * tv * z);
            uMax = MathF.Min(uMax, y - yb * tv * z);
        }
        cr = (rMin + rMax) * 0.5f;
        cu = (uMin + uMax) * 0.5f;
        return rMin <= rMax && uMin <= uMax;
    }

    /// <summary>An area inside the window and not empty; anything else frames into the whole window.</summary>
    private static Rect Sound(Rect a)
    {
        if (!float.IsFinite(a.X) || !float.IsFinite(a.Y) || !float.IsFinite(a.Width) || !float.IsFinite(a.Height)) return Whole;
        float x0 = Math.Clamp(a.X, 0f, 1f), y0 = Math.Clamp(a.Y, 0f, 1f);
        float x1 = Math.Clamp(a.XMax, 0f, 1f), y1 = Math.Clamp(a.YMax, 0f, 1f);
        return x1 - x0 < 0.05f || y1 - y0 < 0.05f ? Whole : new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
