using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// A perspective camera looking along its object's forward (+z). Screen points are window pixels with the
/// origin at the top left, as the pointer's are; their z is the distance in front of the camera. The window
/// draws with exactly these matrices, so what the engine computes headless is what the player sees.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> Cameras = new();
    private float _fov = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;

    static Camera()
    {
        Engine.Resetting += static () => Cameras.Clear();
    }

    /// <summary>Every enabled camera on an active object.</summary>
    public static IReadOnlyList<Camera> AllCameras => Cameras;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Vertical field of view in degrees (1..179).</summary>
    public float FieldOfView
    {
        get => _fov;
        set => _fov = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    public float NearClipPlane
    {
        get => _near;
        set => _near = float.IsFinite(value) ? Math.Max(value, 0.001f) : 0.3f;
    }

    public float FarClipPlane
    {
        get => _far;
        set => _far = float.IsFinite(value) ? Math.Max(value, _near + 0.01f) : 1000f;
    }

    /// <summary>Width over height; follows the window unless set.</summary>
    public float Aspect
    {
        get => AspectOverride ?? (PixelHeight > 0 ? PixelWidth / (float)PixelHeight : 1f);
    }

    public float? AspectOverride { get; set; }

    public int PixelWidth => Math.Max(1, Screen.Width);

    public int PixelHeight => Math.Max(1, Screen.Height);

    /// <summary>Layers drawn by this camera (bit n = layer n).</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Drawing order among cameras: lower first.</summary>
    public float Depth { get; set; }

    /// <summary>Fills the background with the sky gradient; otherwise with <see cref="ClearColor"/>.</summary>
    public bool DrawSky { get; set; } = true;

    public Color ClearColor { get; set; } = Color.FromHex("#e6f7ff");

    public Color SkyTopColor { get; set; } = Color.FromHex("#8fd3ff");

    public Color SkyHorizonColor { get; set; } = Color.FromHex("#e6f7ff");

    /// <summary>World to camera space: +x right, +y up, +z forward.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space, depth 0 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(_fov * (MathF.PI / 180f) * 0.5f);
            float range = _far / (_far - _near);
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, range, 1,
                0, 0, -range * _near, 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    public Frustum Frustum => Frustum.FromViewProjection(ViewProjectionMatrix);

    public bool IsVisible(in Bounds bounds) => Frustum.Intersects(bounds);

    /// <summary>Pixels from the top left, z = distance in front of the camera (negative behind it).</summary>
    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        var v = Vec3.Transform(world, ViewMatrix);
        float t = MathF.Tan(_fov * (MathF.PI / 180f) * 0.5f);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float nx = v.X / (z * t * Aspect);
        float ny = v.Y / (z * t);
        return new Vec3((nx * 0.5f + 0.5f) * PixelWidth, (0.5f - ny * 0.5f) * PixelHeight, v.Z);
    }

    /// <summary>The world point at distance z in front of the camera under pixel (x, y).</summary>
    public Vec3 ScreenToWorldPoint(Vec3 screen)
    {
        var dirView = ViewDirection(new Vec2(screen.X, screen.Y));
        return Vec3.Transform(dirView * screen.Z, Transform.Rotation) + Transform.Position;
    }

    /// <summary>Viewport points run 0..1 from the top left, as screen points do; z is the distance in front.</summary>
    public Vec3 ViewportToWorldPoint(Vec3 viewport) =>
        ScreenToWorldPoint(new Vec3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z));

    public Vec3 WorldToViewportPoint(Vec3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vec3(s.X / PixelWidth, s.Y / PixelHeight, s.Z);
    }

    /// <summary>A ray from the near plane through the pixel, for picking what the pointer is on.</summary>
    public Ray ScreenPointToRay(Vec2 screen)
    {
        var dirView = ViewDirection(screen);
        var rot = Transform.Rotation;
        var origin = Transform.Position + Vec3.Transform(dirView * _near, rot);
        return new Ray(origin, Vec3.Transform(dirView, rot));
    }

    public Ray ScreenPointToRay(Vec3 screen) => ScreenPointToRay(new Vec2(screen.X, screen.Y));

    /// <summary>Camera-space direction through a pixel, scaled so that its z is 1.</summary>
    private Vec3 ViewDirection(Vec2 screen)
    {
        float t = MathF.Tan(_fov * (MathF.PI / 180f) * 0.5f);
        float nx = screen.X / PixelWidth * 2f - 1f;
        float ny = 1f - screen.Y / PixelHeight * 2f;
        return new Vec3(nx * t * Aspect, ny * t, 1f);
    }

    protected internal override void OnEnable() => Cameras.Add(this);

    protected internal override void OnDisable() => Cameras.Remove(this);
}
