using System.Collections;
using Curbside.Engine;

namespace Curbside.Game.Gameplay;

/// <summary>
/// The game camera: a level-wide "menu" framing (yaw 0) and a closer "game" framing turned by −15° of yaw,
/// both filling the window's width with the lot; the opening pose and field-of-view swell at start-up.
/// Screen rays and projections for touch and the guide go through it.
/// </summary>
public sealed class CameraController : Behaviour
{
    public const float GameYaw = -15f;

    private static CameraController? instance;
    private static CameraController? mainCamera;
    private Routine? _rotate;
    private Tween _move;
    private Routine? _opening;

    static CameraController() => Engine.Engine.Resetting += () =>
    {
        instance = mainCamera = null;
        hfov = 2f * MathF.Atan(MathF.Tan(50f * LotMath.Deg2Rad * 0.5f) * (540f / 960f));
    };

    /// <summary>Horizontal field of view in radians used for framing.</summary>
    public static float hfov = 2f * MathF.Atan(MathF.Tan(50f * LotMath.Deg2Rad * 0.5f) * (540f / 960f));

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.3f;
    public float farClip = 300f;

    public static CameraController? Instance => instance;

    /// <summary>The game camera once its opening has begun (or once any framing was set).</summary>
    public static CameraController? MainCamera => mainCamera ?? instance;

    public static event Action<CameraController>? FovChanged;

    public Vec3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quat Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public Vec3 Euler
    {
        get => Transform.EulerAngles;
        set => Transform.EulerAngles = value;
    }

    public Vec3 Forward => Transform.Forward;

    public float Aspect => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (mainCamera == this) mainCamera = null;
    }

    public static Vec3 GetCameraPosition(Vec3 centerPoint, float width, Vec3 forward)
    {
        float t = MathF.Tan(hfov * 0.5f);
        float d = MathF.Abs(width / (2f * t) * forward.Y);
        return new Vec3(centerPoint.X + d / forward.Y * forward.X, centerPoint.Y + d, centerPoint.Z + d / forward.Y * forward.Z);
    }

    public static (Vec3 Position, Vec3 Euler) MenuFraming(Level level, Vec3 euler)
    {
        var e = new Vec3(euler.X, 0f, euler.Z);
        var f = Vec3.Transform(Vec3.UnitZ, EulerMath.ToQuaternion(e));
        return (GetCameraPosition(Center(level), level.size.x + 5f, f), e);
    }

    public static (Vec3 Position, Vec3 Euler) GameFraming(Level level, Vec3 euler)
    {
        var e = new Vec3(euler.X, GameYaw, euler.Z);
        var f = Vec3.Transform(Vec3.UnitZ, EulerMath.ToQuaternion(e));
        float diag = MathF.Sqrt(level.size.x * level.size.x + level.size.y * level.size.y);
        return (GetCameraPosition(Center(level), diag + 1f, f), e);
    }

    public static void Init(Level level)
    {
        var cam = instance;
        if (cam is null) return;
        cam.StopMotion();
        var (p, e) = MenuFraming(level, cam.Euler);
        cam.Euler = e;
        cam.Position = p;
    }

    public static void ChangeAngleToGamePosition(Level level)
    {
        var cam = instance;
        if (cam is null) return;
        var (p, e) = GameFraming(level, cam.Euler);
        cam.MoveTo(p, e);
    }

    public static void ChangeAngleToMenuPosition(Level level)
    {
        var cam = instance;
        if (cam is null) return;
        var (p, e) = MenuFraming(level, cam.Euler);
        cam.MoveTo(p, e);
    }

    public Routine? DoRotate(Vec3 finalRotation, float duration, Ease curve)
    {
        if (_rotate is not null) StopCoroutine(_rotate);
        _rotate = GameObject.ActiveInHierarchy ? StartCoroutine(RotateRoutine(finalRotation, duration, curve)) : null;
        return _rotate;
    }

    /// <summary>Start of a rotation: a yaw above 180 counts from −180 so the camera takes the short way.</summary>
    public static Vec3 RotationStart(Vec3 euler) => euler.Y > 180f ? euler with { Y = euler.Y - 360f } : euler;

    public void ShowStartPanel()
    {
        Position = new Vec3(9.95f, 56.09f, -18.7f);
        Euler = new Vec3(60f, 0f, 0f);
        mainCamera = this;
        hfov = 2f * MathF.Atan(MathF.Tan(fieldOfView * LotMath.Deg2Rad * 0.5f) * Aspect);
        SetFov(45f);
        if (_opening is not null) StopCoroutine(_opening);
        _opening = StartCoroutine(Opening());
    }

    public void SetFov(float degrees)
    {
        fieldOfView = degrees;
        FovChanged?.Invoke(this);
    }

    /// <summary>The ray from the camera through a window pixel (origin top-left).</summary>
    public Ray ScreenPointToRay(Vec2 pixel)
    {
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        float x = pixel.X / w * 2f - 1f;
        float y = 1f - pixel.Y / h * 2f;
        float ty = MathF.Tan(fieldOfView * LotMath.Deg2Rad * 0.5f);
        var local = new Vec3(x * ty * (w / h), y * ty, 1f);
        var dir = Vec3.Normalize(Vec3.Transform(local, Rotation));
        return new Ray(Position, dir);
    }

    /// <summary>A world point in window pixels (origin top-left); z is the depth along the view.</summary>
    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        var local = Vec3.Transform(world - Position, Quat.Inverse(Rotation));
        if (local.Z <= 1e-5f) return new Vec3(-1e5f, -1e5f, local.Z);
        float ty = MathF.Tan(fieldOfView * LotMath.Deg2Rad * 0.5f);
        float x = local.X / (local.Z * ty * (w / h));
        float y = local.Y / (local.Z * ty);
        return new Vec3((x + 1f) * 0.5f * w, (1f - y) * 0.5f * h, local.Z);
    }

    /// <summary>Whether a world sphere is at least partly inside the view.</summary>
    public bool SeesSphere(Vec3 center, float radius)
    {
        var local = Vec3.Transform(center - Position, Quat.Inverse(Rotation));
        if (local.Z + radius < nearClip || local.Z - radius > farClip) return false;
        float ty = MathF.Tan(fieldOfView * LotMath.Deg2Rad * 0.5f);
        float tx = ty * Aspect;
        float z = MathF.Max(local.Z, 1e-3f);
        // Compare against the frustum's half extents at the sphere's depth, widened by the radius.
        float cy = radius * MathF.Sqrt(1f + ty * ty);
        float cx = radius * MathF.Sqrt(1f + tx * tx);
        return MathF.Abs(local.X) <= z * tx + cx && MathF.Abs(local.Y) <= z * ty + cy;
    }

    private IEnumerator Opening()
    {
        yield return null;
        float t = 0f;
        while (t < 1.5f)
        {
            t += Time.DeltaTime;
            SetFov(45f + 5f * Easing.Evaluate(Ease.BackOut, t / 1.5f));
            yield return null;
        }
        SetFov(50f);
        LevelController.Environment?.ShowStartPanel();
    }

    private void MoveTo(Vec3 position, Vec3 euler)
    {
        _move.Kill();
        _move = Transform.TweenPosition(position, 0.5f).SetEase(Ease.SineInOut);
        DoRotate(euler, 0.5f, Ease.SineInOut);
    }

    private void StopMotion()
    {
        _move.Kill();
        if (_rotate is not null) StopCoroutine(_rotate);
        _rotate = null;
    }

    private IEnumerator RotateRoutine(Vec3 final, float duration, Ease curve)
    {
        var s = RotationStart(Euler);
        float t = 0f;
        while (true)
        {
            yield return null;
            t += Time.DeltaTime;
            if (t >= duration)
            {
                Euler = final;
                yield break;
            }
            Euler = s + Easing.Evaluate(curve, t / duration) * (final - s);
        }
    }

    private static Vec3 Center(Level level) => new(level.size.x * 0.5f, 0f, level.size.y * 0.5f);
}
