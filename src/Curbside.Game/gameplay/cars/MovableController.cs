using Curbside.Game.Gameplay.Art;
using Curbside.Game.Gameplay.Audio;
using Curbside.Game.Gameplay.Coins;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Obstacles;
using Curbside.Game.Gameplay.Scenery;
using System.Collections;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Cars;

/// <summary>
/// One car on the lot. It places itself from its level record, drives along its own axis after a swipe,
/// bounces back to its cell when it hits something (tilting what it struck), or drives out along the road
/// when it enters a road's exit trigger, and then reports to the level controller.
/// </summary>
public sealed class MovableController : Behaviour
{
    public const int Layer = 8;
    public const float BounceHalf = 0.075f;
    public const float ForwardTurnRadius = 2.5f;
    public const float ReverseTurnDeceleration = 400f;

    // Template values.
    public float acceleration = 150f;
    public float maxSpeed = 28f;
    public CarLook? movableRenderer;
    public Transform collidablePart = null!;
    public ParticleEffect? exhaustParticle;
    public ParticleEffect? hitParticle;

    public float speed;
    public Vec3 offset;
    public Vec3 movementDirection;
    public Rigidbody? rb;
    public bool isMoving;
    public bool isMovingBackwards;
    public bool isCollisionMovement;
    public FinishSnap finishSnap;
    public int Car_Index;

    private bool _stopNextStep;
    private Routine? _flash;
    private Routine? _tint;
    private Routine? _exit;

    // The car's model is built along its own x axis, a quarter turn from the car.
    private readonly HitTilt _tilt = new(new Vec3(0f, 90f, 0f), 90f);

    /// <summary>Told of every swipe that sends a car, just before it starts to drive (the play record keeps the lot as it stood).</summary>
    public static Action<MovableController>? SwipeStarting { get; set; }

    public bool IsTilting => _tilt.IsTilting;
    public bool IsWaitingForOtherCarToPass { get; private set; }
    public bool IsInteractable { get; private set; } = true;
    public Transform? Road { get; private set; }
    public bool IsFinishing { get; private set; }
    public MovableObjectData? Data { get; private set; }

    public Vec3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Vec3 Euler
    {
        get => Transform.EulerAngles;
        set => Transform.EulerAngles = value;
    }

    public Quat Rotation => Transform.Rotation;

    /// <summary>Length in cells along the car's own axis.</summary>
    public int Length => Data?.element?.fieldElement.size.y ?? 1;

    public Vec3 ForwardPosition => Position + Transform.Forward * (Length * 0.5f);
    public Vec3 BackPosition => Position - Transform.Forward * (Length * 0.5f);

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        IsWaitingForOtherCarToPass = false;
        isCollisionMovement = false;
        _tilt.Clear();
    }

    public void Init(MovableObjectData data)
    {
        Data = data;
        int angle = data.angle;
        Transform.EulerAngles = new Vec3(0f, angle, 0f);
        var size = data.element?.fieldElement.size ?? new Vec2i(1, 1);
        offset = LotMath.Offset(size, angle);
        int depth = LevelController.CurrentLevel?.size.y ?? 0;
        Transform.Position = LotMath.Place(data.position, angle, offset, depth);
        speed = 0f;
        isMoving = false;
        _stopNextStep = false;
        IsInteractable = true;
        movementDirection = Vec3.Zero;
        movableRenderer?.SetGrayscale(0f);
        movableRenderer?.SetAlbedo(0f);
        isCollisionMovement = false;
    }

    /// <summary>Starts a drive for a swipe; <paramref name="delta"/> is press point minus current point, in pixels.</summary>
    public void TryMove(Vec2 delta)
    {
        if (isCollisionMovement || IsFinishing || Data is null) return;
        SwipeStarting?.Invoke(this);
        Vec3 axis;
        float test;
        if (Data.angle % 180 == 0)
        {
            axis = Vec3.UnitZ;
            test = delta.Y;
        }
        else
        {
            axis = Vec3.UnitX;
            test = delta.X;
        }
        movementDirection = test > 0f ? -axis : axis;
        isMovingBackwards = Vec3.Dot(movementDirection, Transform.Forward) < 0.5f;
        isMoving = true;
        _stopNextStep = false;
        speed = 0f;
        if (_flash is not null) StopCoroutine(_flash);
        _flash = StartCoroutine(Shine());
        GameAudioController.PlaySwipeAudio();
        GameAudioController.VibrateShort();
    }

    public void SetInteractable(bool value)
    {
        if (IsInteractable == value) return;
        IsInteractable = value;
        if (!GameObject.ActiveInHierarchy) return;
        if (_tint is not null) StopCoroutine(_tint);
        _tint = StartCoroutine(ChangeTint(value));
    }

    public void Disable()
    {
        GameObject.SetActive(false);
        IsFinishing = false;
        isMoving = false;
        isCollisionMovement = false;
        _tilt.Clear();
        IsWaitingForOtherCarToPass = false;
        _stopNextStep = false;
        Road = null;
        StopAllCoroutines();
        if (collidablePart is not null) collidablePart.KillTweens();
    }

    /// <summary>Struck by a car driving in <paramref name="direction"/>: tilt away from it and settle.</summary>
    public void Collide(Vec3 direction)
    {
        if (IsTilting || !GameObject.ActiveInHierarchy) return;
        _tilt.Start(this, collidablePart ?? Transform, direction);
    }

    protected override void FixedUpdate()
    {
        if (_stopNextStep)
        {
            _stopNextStep = false;
            isMoving = false;
        }
        if (!isMoving) return;
        float dt = Time.FixedDeltaTime;
        if (speed < maxSpeed) speed = MathF.Min(speed + acceleration * dt, maxSpeed);
        if (!IsFinishing && !isCollisionMovement) Transform.Position += movementDirection * (speed * dt);
    }

    protected override void OnCollisionEnter(Collision collision) => HandleContact(collision.GameObject);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(RoadTags.Road)) return;
        if (!isMoving || IsFinishing || isCollisionMovement) return;
        IsFinishing = true;
        Road = other.Transform;
        var p = LevelController.GetFinishPosition(Road);
        finishSnap = new FinishSnap { finishPosition = p, stage = FinishStage.WAITING, position = Position, euler = Euler };
        GameAudioController.PlayDrivingAwayAudio();
        _exit = StartCoroutine(Exit());
    }

    internal void HandleContact(GameObject other)
    {
        if (!isMoving || IsFinishing) return;
        if (other.Layer == ObstacleController.Layer)
        {
            var obstacle = other.GetComponentInParent<ObstacleController>();
            if (obstacle is not null && !obstacle.IsTilting) obstacle.Collide(movementDirection);
        }
        else if (!other.CompareTag("WorldSpaceButton"))
        {
            var car = other.GetComponentInParent<MovableController>();
            if (car is not null && car != this && !car.IsTilting && !car.isMoving) car.Collide(movementDirection);
        }
        if (isCollisionMovement) return;
        LevelController.MarkBounce();

        if (other.Layer == ObstacleController.Layer)
        {
            GameAudioController.PlayObstacleHitAudio();
        }
        else
        {
            if (hitParticle is not null)
            {
                var lp = hitParticle.Transform.LocalPosition;
                float z = MathF.Abs(lp.Z);
                hitParticle.Transform.LocalPosition = new Vec3(lp.X, lp.Y, isMovingBackwards ? -z : z);
                hitParticle.Play();
            }
            GameAudioController.PlayCarBounceAudio();
            GameAudioController.PlayHornShortAudio();
        }
        if (rb is not null) rb.Velocity = Vec3.Zero;
        _stopNextStep = true;
        Transform.Position = Snap(Position, offset, movementDirection);
        isCollisionMovement = true;
        StartCoroutine(CollisionMovement(Position));
        GameAudioController.VibrateShort();
    }

    /// <summary>
    /// The cell a car settles on after a hit. The bias of a third of a cell against the drive keeps a car that
    /// has only just passed a cell on it; one more than 5/6 of a cell past goes on to the next.
    /// </summary>
    public static Vec3 Snap(Vec3 position, Vec3 offset, Vec3 direction)
    {
        float x = MathF.Round(position.X - offset.X - direction.X / 3f, MidpointRounding.ToEven);
        float z = MathF.Round(position.Z - offset.Z - direction.Z / 3f, MidpointRounding.ToEven);
        return new Vec3(offset.X + x, offset.Y, offset.Z + z);
    }

    private IEnumerator CollisionMovement(Vec3 p)
    {
        var q = p + movementDirection * 0.3f;
        // Started from a contact inside a fixed step: the first frame of the bounce is the next one.
        float t = 0f;
        while (t < BounceHalf)
        {
            yield return null;
            t += Time.DeltaTime;
            Transform.Position = Vec3.Lerp(p, q, t / BounceHalf);
        }
        t = 0f;
        while (t < BounceHalf)
        {
            yield return null;
            t += Time.DeltaTime;
            Transform.Position = Vec3.Lerp(q, p, t / BounceHalf);
        }
        Transform.Position = p;
        isCollisionMovement = false;
    }

    private IEnumerator Exit()
    {
        yield return null;
        Record(FinishStage.WAITING);
        yield return WaitForPassingCar();

        Record(FinishStage.MOVING_IN_PARKING);
        exhaustParticle?.Play();
        yield return MoveTo(EdgeTarget(), false);

        Record(FinishStage.ROTATING);
        if (isMovingBackwards) yield return BeckwardsCircle();
        else yield return MoveInCircle();

        Record(FinishStage.FINISHING);
        yield return MoveTo(finishSnap.finishPosition, true);

        LevelController.MovableFinished(this);
        exhaustParticle?.Stop();
        IsFinishing = false;
    }

    private void Record(FinishStage stage)
    {
        finishSnap.stage = stage;
        finishSnap.position = Position;
        finishSnap.euler = Euler;
    }

    /// <summary>Where the straight part of the exit ends: the lot edge, or 1.5 cells beyond it when reversing.</summary>
    public Vec3 EdgeTarget()
    {
        var size = LevelController.CurrentLevel?.size ?? new Vec2i(0, 0);
        float w = size.x, d = size.y;
        var p = Position;
        float back = isMovingBackwards ? 1.5f : 0f;
        if (movementDirection == Vec3.UnitZ) return new Vec3(p.X, 0f, d + back);
        if (movementDirection == -Vec3.UnitZ) return new Vec3(p.X, 0f, -back);
        if (movementDirection == Vec3.UnitX) return new Vec3(w + back, 0f, p.Z);
        return new Vec3(-back, 0f, p.Z);
    }

    private IEnumerator WaitForPassingCar()
    {
        while (LevelController.IsOtherFinishingMovableClose(this))
        {
            IsWaitingForOtherCarToPass = true;
            var part = collidablePart ?? Transform;
            var l = part.LocalPosition;
            float s = isMovingBackwards ? -1f : 1f;
            part.KillTweens();
            var seq = Tween.Sequence();
            seq.Append(part.TweenLocalPosition(l + new Vec3(0f, 0f, 0.3f * s), 0.15f).SetEase(Ease.QuadOut));
            seq.Append(part.TweenLocalPosition(l, 0.15f).SetEase(Ease.SineInOut));
            GameAudioController.PlayHornShortAudio();
            yield return new WaitForSeconds(0.5f);
        }
        IsWaitingForOtherCarToPass = false;
    }

    private IEnumerator MoveTo(Vec3 target, bool final)
    {
        while (true)
        {
            var d = target - Position;
            float dist = d.Length();
            if (dist <= 0.001f) yield break;
            if (final && movableRenderer is not null && !movableRenderer.IsVisible)
            {
                GameAudioController.PlayFinishAudio();
                yield break;
            }
            float step = speed * Time.DeltaTime;
            Position = dist <= step ? target : Position + d * (step / dist);
            yield return null;
        }
    }

    private IEnumerator MoveInCircle()
    {
        const float r = ForwardTurnRadius;
        float theta0 = Euler.Y;
        float duration = 3.926991f / MathF.Max(speed, 0.01f);
        float angular = 90f / duration;
        float t0 = theta0 * LotMath.Deg2Rad;
        var c = Position - r * new Vec3(MathF.Cos(t0 + MathF.PI), 0f, MathF.Sin(t0));
        float t = 0f;
        while (true)
        {
            t += Time.DeltaTime;
            bool done = t >= duration;
            float theta = done ? theta0 + 90f : theta0 + t * angular;
            float rad = theta * LotMath.Deg2Rad;
            Position = c + r * new Vec3(MathF.Cos(rad + MathF.PI), 0f, MathF.Sin(rad));
            Euler = new Vec3(0f, theta, 0f);
            if (done) yield break;
            yield return null;
        }
    }

    private IEnumerator BeckwardsCircle()
    {
        const float a = ReverseTurnDeceleration;
        float v = MathF.Max(speed, 0.01f);
        float T = v / a;
        float s = a * T * T / 2f;
        float r = 4f * s / MathF.PI;
        float phi0 = Euler.Y * LotMath.Deg2Rad;
        var c1 = Position - r * new Vec3(MathF.Cos(phi0 + MathF.PI), 0f, MathF.Sin(phi0));
        float t = 0f;
        float phi1 = phi0 - s / r;
        while (true)
        {
            t += Time.DeltaTime;
            if (t >= T) break;
            float phi = phi0 - (v * t - a * t * t / 2f) / r;
            Pose(c1 + r * new Vec3(MathF.Cos(phi + MathF.PI), 0f, MathF.Sin(phi)), phi);
            yield return null;
        }
        Pose(c1 + r * new Vec3(MathF.Cos(phi1 + MathF.PI), 0f, MathF.Sin(phi1)), phi1);
        var c2 = Position - r * new Vec3(MathF.Cos(phi1), 0f, MathF.Sin(phi1 + MathF.PI));
        t = 0f;
        yield return null;
        while (true)
        {
            t += Time.DeltaTime;
            if (t >= T) break;
            float phi = phi1 - (a * t * t / 2f) / r;
            Pose(c2 + r * new Vec3(MathF.Cos(phi), 0f, MathF.Sin(phi + MathF.PI)), phi);
            yield return null;
        }
        float end = phi1 - s / r;
        Pose(c2 + r * new Vec3(MathF.Cos(end), 0f, MathF.Sin(end + MathF.PI)), end);
    }

    private void Pose(Vec3 position, float yawRadians)
    {
        Position = position;
        Euler = new Vec3(0f, yawRadians * LotMath.Rad2Deg, 0f);
    }

    private IEnumerator Shine()
    {
        float t = 0f;
        while (t < 0.2f)
        {
            t += Time.DeltaTime;
            movableRenderer?.SetAlbedo(0.4f * Easing.Evaluate(Ease.SineOut, t / 0.2f));
            yield return null;
        }
        t = 0f;
        while (t < 0.2f)
        {
            t += Time.DeltaTime;
            movableRenderer?.SetAlbedo(0.4f * (1f - Easing.Evaluate(Ease.SineIn, t / 0.2f)));
            yield return null;
        }
        movableRenderer?.SetAlbedo(0f);
    }

    private IEnumerator ChangeTint(bool interactable)
    {
        float t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime;
            float p = MathF.Min(t, 1f);
            movableRenderer?.SetGrayscale(interactable ? 1f - p : p);
            yield return null;
        }
    }
}
