using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using System.Collections;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Obstacles;

/// <summary>
/// One obstacle on the lot (a block, a post, a barrier). It places itself like a car, reacts to a hit with an
/// animation, a burst and a tilt, and a moving one cycles its movable part through its poses, switching the
/// blocking collider with them and never closing onto a car.
/// </summary>
public sealed class ObstacleController : Behaviour
{
    public const int Layer = 9;

    public Transform collidablePart = null!;
    public ObstacleCollisionAnimation? collisionAnimation;
    public ObstacleCollisionParticle? collisionParticle;
    public bool isMoving;
    public Transform? movablePart;
    public BoxCollider? blockingCollider;
    public MovementData[] movementData = [];
    public Vec3 offset;

    private static readonly WaitForSeconds CheckAgain = new(0.1f);
    private readonly Collider[] _overlaps = new Collider[4];
    private WaitForSeconds[] _holds = [];
    private Routine? _cycle;
    // The pose the cycle is in and the game time its hold ends.
    private int _entry = -1;
    private float _entryEnds;

    private readonly HitTilt _tilt = new(Vec3.Zero, 180f);

    public bool IsTilting => _tilt.IsTilting;
    public ObstacleData? Data { get; private set; }

    /// <summary>
    /// Seconds the obstacle keeps blocking from now: for ever for one that never opens, 0 while a barrier is up
    /// (or waiting for a car to clear it), else what is left of its closed poses.
    /// </summary>
    public float ClosedFor
    {
        get
        {
            if (!isMoving || movementData.Length == 0 || blockingCollider is null || _cycle is null || _entry < 0) return float.PositiveInfinity;
            if (!blockingCollider.Enabled || IsWaitingForCar) return 0f;
            float left = MathF.Max(0f, _entryEnds - Time.GameTime);
            for (int k = 1; k < movementData.Length; k++)
            {
                var next = movementData[(_entry + k) % movementData.Length];
                if (!next.isInteractable) break;
                left += next.duration;
            }
            return left;
        }
    }

    /// <summary>True while a closing waits for a car to leave the blocking box.</summary>
    public bool IsWaitingForCar { get; private set; }

    public Vec3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Vec3 EulerAngles
    {
        get => Transform.EulerAngles;
        set => Transform.EulerAngles = value;
    }

    public Quat Rotation => Transform.Rotation;

    public void Init(ObstacleData data)
    {
        Data = data;
        Transform.EulerAngles = new Vec3(0f, data.angle, 0f);
        var size = data.element?.fieldElement.size ?? new Vec2i(1, 1);
        offset = LotMath.Offset(size, data.angle);
        int depth = LevelController.CurrentLevel?.size.y ?? 0;
        Transform.Position = LotMath.Place(data.position, data.angle, offset, depth);
        if (_cycle is not null) StopCoroutine(_cycle);
        _cycle = null;
        _entry = -1;
        IsWaitingForCar = false;
        if (isMoving && movementData.Length > 0 && GameObject.ActiveInHierarchy) _cycle = StartCoroutine(MovingCycle());
        _tilt.Clear();
    }

    /// <summary>Hit by a car driving in <paramref name="direction"/> (a unit world axis).</summary>
    public void Collide(Vec3 direction)
    {
        if (IsTilting) return;
        float a = HitAngle(direction);
        if (collisionAnimation is not null) collisionAnimation.Collide(LocalHitDirection(a, Transform.EulerAngles));
        collisionParticle?.Collide(new Vec3(0f, a, 0f));
        _tilt.Start(this, collidablePart ?? Transform, direction);
    }

    public static float HitAngle(Vec3 direction)
    {
        if (direction.X == 1f) return 90f;
        if (direction.X == -1f) return 270f;
        if (direction.Z == 1f) return 0f;
        return 180f;
    }

    /// <summary>The hit direction in the obstacle's own frame: (0, A, 0) − its Euler angles applied to (0, 0, −1).</summary>
    public static Vec3 LocalHitDirection(float hitAngle, Vec3 euler)
    {
        var q = EulerMath.ToQuaternion(new Vec3(0f, hitAngle, 0f) - euler);
        return Vec3.Transform(new Vec3(0f, 0f, -1f), q);
    }

    public void Disable()
    {
        _tilt.Clear();
        IsWaitingForCar = false;
        StopAllCoroutines();
        _cycle = null;
    }

    private IEnumerator MovingCycle()
    {
        // One wait per pose, made once: the cycle runs all level long.
        if (_holds.Length != movementData.Length)
        {
            _holds = new WaitForSeconds[movementData.Length];
            for (int i = 0; i < movementData.Length; i++) _holds[i] = new WaitForSeconds(movementData[i].duration);
        }
        while (Enabled)
        {
            for (int i = 0; i < movementData.Length; i++)
            {
                var entry = movementData[i];
                if (blockingCollider is not null && !blockingCollider.Enabled && entry.isInteractable)
                {
                    while (CarInBlockingBox())
                    {
                        IsWaitingForCar = true;
                        yield return CheckAgain;
                    }
                    IsWaitingForCar = false;
                }
                if (movablePart is not null)
                    movablePart.TweenLocalPosition(entry.position, entry.duration).SetEase(entry.easeFunction);
                if (blockingCollider is not null) blockingCollider.Enabled = entry.isInteractable;
                _entry = i;
                _entryEnds = Time.GameTime + entry.duration;
                yield return _holds[i];
                yield return null;
            }
        }
    }

    /// <summary>A car overlaps the blocking box (centre added without rotation, as the box is laid out).</summary>
    public bool CarInBlockingBox()
    {
        if (blockingCollider is null) return false;
        var center = Position + blockingCollider.Center;
        var half = blockingCollider.Size * 0.5f;
        int n = Physics.OverlapBoxNonAlloc(center, half, _overlaps, Rotation, 1 << MovableController.Layer);
        return n > 0;
    }
}
