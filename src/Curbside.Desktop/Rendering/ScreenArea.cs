using System.Numerics;
using Curbside.Engine;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The window pixels flat world-space quads cover, for counting what the 3D pass blends: the camera's view is
/// taken once a frame and each corner projected as <see cref="Camera.WorldToScreenPoint"/> projects it.
/// </summary>
internal readonly struct ScreenArea
{
    private readonly Matrix4x4 _view;
    private readonly float _t, _aspect, _width, _height;

    public ScreenArea(Camera cam)
    {
        _view = cam.ViewMatrix;
        _t = MathF.Tan(cam.FieldOfView * (MathF.PI / 180f) * 0.5f);
        _aspect = cam.Aspect;
        _width = cam.PixelWidth;
        _height = cam.PixelHeight;
    }

    private Vector3 Project(Vec3 world)
    {
        var v = Vec3.Transform(world, _view);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        return new Vector3((v.X / (z * _t * _aspect) * 0.5f + 0.5f) * _width, (0.5f - v.Y / (z * _t) * 0.5f) * _height, v.Z);
    }

    /// <summary>
    /// The area of the quad a, b, c, d (in order around it), scaled by how much of its bounds is inside the window;
    /// nothing when a corner is behind the camera.
    /// </summary>
    public float Of(Vec3 a, Vec3 b, Vec3 c, Vec3 d)
    {
        var p0 = Project(a);
        var p1 = Project(b);
        var p2 = Project(c);
        var p3 = Project(d);
        if (p0.Z <= 0f || p1.Z <= 0f || p2.Z <= 0f || p3.Z <= 0f) return 0f;
        float area = MathF.Abs((p0.X * p1.Y - p1.X * p0.Y) + (p1.X * p2.Y - p2.X * p1.Y) + (p2.X * p3.Y - p3.X * p2.Y) + (p3.X * p0.Y - p0.X * p3.Y)) * 0.5f;
        float x0 = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), x1 = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        float y0 = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)), y1 = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        float whole = (x1 - x0) * (y1 - y0);
        if (whole <= 0f) return 0f;
        float w = MathF.Max(0f, MathF.Min(x1, _width) - MathF.Max(x0, 0f));
        float h = MathF.Max(0f, MathF.Min(y1, _height) - MathF.Max(y0, 0f));
        return area * (w * h / whole);
    }
}
