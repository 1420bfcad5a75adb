using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using System.Collections;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Scenery;

/// <summary>
/// The game camera: a level-wide "menu" framing (yaw 0) and a closer "game" framing turned by −15° of yaw,
/// both filling the window's width with the lot; the opening pose and field-of-view swell at start-up.
/// Screen rays and projections for touch and the guide go through it.
/// </summary>
public sealed class CameraController : Behaviour
{
    public const float GameYaw = -15f;

    /// <summary>The vertical field of view once the opening's swell has settled; play is framed for it.</summary>
    public const float SettledFov = 50f;

    private enum Framing { None, Menu, Game }

    private static CameraController? instance;
    private static CameraController? mainCamera;
    private Routine? _rotate;
    private Tween _move;
    private Routine? _opening;
    private Framing _framing;
    private Level? _framed;
    private int _framedWidth, _framedHeight;
    private Rect _framedArea;
    private float _templateFov = 60f;

    /// <summary>
    /// Static state outlives a scene, so an engine reset drops both cameras and puts hfov back to
    /// its initial value; keep the formula here equal to the field's initializer.
    /// </summary>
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

    /// <summary>
    /// The part of the window (fractions from the top left) the lot may fill in play: the HUD keeps its columns
    /// and bars out of it. Without it the lot may fill the whole window.
    /// </summary>
    public static Func<Rect>? LotArea { get; set; }

    private static Rect CurrentLotArea => LotArea?.Invoke() ?? LotFraming.Whole;

    /// <summary>The game camera once its opening has begun (or the scene's camera before that).</summary>
    public static Camera? MainCamera => (mainCamera ?? instance)?.Camera;

    /// <summary>The engine camera on this object; the window draws through it.</summary>
    public Camera Camera { get; private set; } = null!;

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

    public float Aspect => Camera?.Aspect ?? (Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f);

    protected override void Awake()
    {
        instance = this;
        GameObject.Tag = "MainCamera";
        Camera = GetComponent<Camera>() ?? GameObject.AddComponent<Camera>();
        Camera.FieldOfView = fieldOfView;
        Camera.NearClipPlane = nearClip;
        Camera.FarClipPlane = farClip;
    }

    protected override void OnDestroy()
    {
        // Clears only references to this camera, so destroying an old one leaves a newer
        // registration in place.
        if (instance == this) instance = null;
        if (mainCamera == this) mainCamera = null;
    }

    /// <summary>
    /// Steps back from the centre against the view direction by width / (2·tan(hfov/2)). For a
    /// downward view d / forward.Y is negative, which gives the backward step. With the initial
    /// hfov the tangent is about 0.262, so a width of 15 puts the camera about 28.6 units away.
    /// forward.Y must not be 0, or the division yields NaN.
    /// </summary>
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

    /// <summary>
    /// The play framing: turned by <see cref="GameYaw"/>, as near as the lot with its cars' roofs still fits the
    /// HUD's free area of the window, whatever the window's shape.
    /// </summary>
    public static (Vec3 Position, Vec3 Euler) GameFraming(Level level, Vec3 euler)
    {
        var e = new Vec3(euler.X, GameYaw, euler.Z);
        float aspect = instance?.Aspect ?? (Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f);
        return (LotFraming.Fit(level, EulerMath.ToQuaternion(e), SettledFov, aspect, CurrentLotArea), e);
    }

    public static void Init(Level level)
    {
        var cam = instance;
        if (cam is null) return;
        cam.StopMotion();
        var (p, e) = MenuFraming(level, cam.Euler);
        cam.Euler = e;
        cam.Position = p;
        cam.Framed(Framing.Menu, level);
    }

    public static void ChangeAngleToGamePosition(Level level)
    {
        var cam = instance;
        if (cam is null) return;
        var (p, e) = GameFraming(level, cam.Euler);
        cam.MoveTo(p, e);
        cam.Framed(Framing.Game, level);
    }

    public static void ChangeAngleToMenuPosition(Level level)
    {
        var cam = instance;
        if (cam is null) return;
        var (p, e) = MenuFraming(level, cam.Euler);
        cam.MoveTo(p, e);
        cam.Framed(Framing.Menu, level);
    }

    /// <summary>Puts the camera where a caller of its own frames the lot (the level editor); a resize leaves it there.</summary>
    public void Place(Vec3 position, Vec3 euler)
    {
        StopMotion();
        Euler = euler;
        Position = position;
        _framing = Framing.None;
    }

    private void Framed(Framing framing, Level level)
    {
        _framing = framing;
        _framed = level;
        _framedWidth = Screen.Width;
        _framedHeight = Screen.Height;
        _framedArea = framing == Framing.Game ? CurrentLotArea : default;
    }

    /// <summary>
    /// A window that changed its shape (or a HUD that laid itself out anew) gets the framing the camera stands in
    /// made again for the new shape, once the camera has finished any move.
    /// </summary>
    protected override void Update()
    {
        if (_framing == Framing.None || _framed is not { } level || _move.IsActive || _rotate is not null) return;
        bool resized = Screen.Width != _framedWidth || Screen.Height != _framedHeight;
        if (!resized && (_framing != Framing.Game || CurrentLotArea == _framedArea)) return;
        if (resized) hfov = HorizontalFov(_templateFov, Aspect);
        var (p, e) = _framing == Framing.Game ? GameFraming(level, Euler) : MenuFraming(level, Euler);
        Euler = e;
        Position = p;
        Framed(_framing, level);
    }

    /// <summary>
    /// The horizontal field of view the level-wide framing fills. A window wider than a phone's portrait frames as
    /// a portrait phone would, from as far back, so the win panel and the chests above the lot stay in sight and
    /// the coin rain starts above the ground; the extra width shows more scenery at the sides.
    /// </summary>
    private static float HorizontalFov(float verticalDegrees, float aspect) =>
        2f * MathF.Atan(MathF.Tan(verticalDegrees * LotMath.Deg2Rad * 0.5f) * MathF.Min(aspect, PortraitAspect));

    /// <summary>The reference portrait window's width over its height.</summary>
    public const float PortraitAspect = 1080f / 1920f;

    /// <summary>
    /// Replaces any rotation in progress, so two routines don't both write Euler. On an inactive
    /// object nothing starts and the result is null.
    /// </summary>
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
        _templateFov = fieldOfView;
        hfov = HorizontalFov(fieldOfView, Aspect);
        SetFov(45f);
        if (_opening is not null) StopCoroutine(_opening);
        _opening = StartCoroutine(Opening());
    }

    /// <summary>
    /// May run before Awake: the value is then kept in fieldOfView, and Awake copies it to the
    /// camera.
    /// </summary>
    public void SetFov(float degrees)
    {
        fieldOfView = degrees;
        if (Camera is not null) Camera.FieldOfView = degrees;
        FovChanged?.Invoke(this);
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
        // The last step can land past t = 1.5, so the end value is set exactly before the
        // environment's start panel is shown.
        SetFov(50f);
        LevelController.Environment?.ShowStartPanel();
    }

    private void MoveTo(Vec3 position, Vec3 euler)
    {
        _move.Kill();
        // Position and rotation share duration and ease, so they travel in step.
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
                _rotate = null;
                yield break;
            }
            Euler = s + Easing.Evaluate(curve, t / duration) * (final - s);
        }
    }

    private static Vec3 Center(Level level) => new(level.size.x * 0.5f, 0f, level.size.y * 0.5f);
}
