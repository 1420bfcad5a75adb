using Curbside.Game.Gameplay.Audio;
using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Obstacles;
using Curbside.Game.Gameplay.Touch;
using System.Collections;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Spawning;

/// <summary>
/// Puts the current level's cars and obstacles on the lot and takes them away, instantly or with a staggered
/// bounce. Its list of live cars is the win condition: the level is won when it has become empty.
/// </summary>
public sealed class LevelObjectsSpawner : Behaviour
{
    private static readonly List<MovableController> movables = new();
    private static readonly List<ObstacleController> obstacles = new();

    // Bumped by every spawn: a hide that outlasts the win (slow frames, a skipped crowded lot) must not
    // clear the lists of the level that has been spawned since.
    private static int carsSpawned, obstaclesSpawned;

    static LevelObjectsSpawner() => Engine.Engine.Resetting += () =>
    {
        movables.Clear();
        obstacles.Clear();
        Instance = null;
        CarsSpawned = null;
    };

    /// <summary>Raised when the level's cars have been put on the lot afresh (a new lot, a retry, a new skin).</summary>
    public static event Action? CarsSpawned;

    public static LevelObjectsSpawner? Instance { get; private set; }

    public static int MovablesCount => movables.Count;
    public static bool IsMovablesEmpty => movables.Count == 0;
    public static IReadOnlyList<ObstacleController> Obstacles => obstacles;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static MovableController GetCar(int index) => movables[index];

    /// <summary>Runs one of the spawner's timed routines on the spawner object.</summary>
    public static Routine? StartRoutine(IEnumerator routine) => Instance?.StartCoroutine(routine);

    /// <summary>Step between two objects of a bounce: quicker for crowded lots.</summary>
    public static float StepDelay(int count) => count < 5 ? 0.05f : count < 10 ? 0.03f : 0.016f;

    public static void SpawnCars(bool scaled)
    {
        // A finger left from the last spawn would follow a pooled car to its new place; the guide reopens below.
        GuideView.CloseIfOpen();
        carsSpawned++;
        movables.Clear();
        var level = LevelController.CurrentLevel;
        if (level is null) return;
        var cars = level.movableObjects;
        for (int i = 0; i < cars.Length; i++)
        {
            var data = cars[i];
            var pool = data.element is null ? null : LevelPoolHandler.GetMovablePool(data.element);
            var car = pool?.Get().GetComponent<MovableController>();
            if (car is null) continue;
            car.Init(data);
            car.Transform.LocalScale = scaled ? Vec3.One : Vec3.Zero;
            movables.Add(car);
            car.Car_Index = i;
            car.movableRenderer?.SetPaint(i);
        }
        CarsSpawned?.Invoke();
        Instance?.StartCoroutine(Instance.DelayToShowGuide());
    }

    /// <summary>
    /// Puts a car that has left back on the lot where the level places it, in its place in the list (an undo then
    /// moves it to where it stood). The same object comes back, so what knows it by object (the guide's fingers)
    /// still finds it.
    /// </summary>
    public static void RestoreCar(MovableController car)
    {
        if (car.Data is not { } data || movables.Contains(car)) return;
        car.GameObject.SetActive(true);
        car.Init(data);
        car.Transform.LocalScale = Vec3.One;
        int at = 0;
        while (at < movables.Count && movables[at].Car_Index < car.Car_Index) at++;
        movables.Insert(at, car);
    }

    public static void SpawnObstacles(bool scaled)
    {
        obstaclesSpawned++;
        obstacles.Clear();
        var level = LevelController.CurrentLevel;
        if (level is null) return;
        foreach (var data in level.obstacles)
        {
            var pool = data.element is null ? null : LevelPoolHandler.GetObstaclePool(data.element);
            var obstacle = pool?.Get().GetComponent<ObstacleController>();
            if (obstacle is null) continue;
            obstacle.Transform.LocalScale = Vec3.One;
            obstacle.Init(data);
            obstacle.Transform.LocalScale = scaled ? Vec3.One : Vec3.Zero;
            obstacles.Add(obstacle);
        }
    }

    /// <summary>Longest wait for the last win's panel before the new lot bounces in anyway.</summary>
    public const float WinPanelWait = 0.6f;

    // The new lot stays unseen (its objects at scale 0) until the last win's panel has faded: the panel lies flat
    // over the lot, and a car bouncing in would be drawn over it.
    private static IEnumerable<object?> AfterTheWinPanel()
    {
        for (float waited = 0f; waited < WinPanelWait && LevelController.Environment?.WinPanel is { IsShown: true }; waited += Time.DeltaTime)
            yield return null;
    }

    public static IEnumerator SpawnBounceCars()
    {
        SpawnCars(false);
        foreach (var wait in AfterTheWinPanel()) yield return wait;
        int n = movables.Count;
        float w = StepDelay(n);
        for (int i = 0; i < n; i++)
        {
            BounceIn(movables[i].Transform);
            GameAudioController.PlayBounceSpawn(0.75f + (float)i / n * 0.5f);
            yield return new WaitForSeconds(w);
        }
        yield return new WaitForSeconds(0.5f + w * n);
    }

    public static IEnumerator SpawnBounceObstacles()
    {
        SpawnObstacles(false);
        foreach (var wait in AfterTheWinPanel()) yield return wait;
        int n = obstacles.Count;
        float w = StepDelay(n);
        for (int i = 0; i < n; i++)
        {
            BounceIn(obstacles[i].Transform);
            GameAudioController.PlayBounceSpawn(0.75f + (float)i / n * 0.5f);
            yield return new WaitForSeconds(w);
        }
    }

    public static IEnumerator HideBounceCars()
    {
        int spawn = carsSpawned;
        float w = StepDelay(movables.Count);
        int n = movables.Count;
        var copy = movables.ToArray();
        for (int i = 0; i < copy.Length; i++)
        {
            var car = copy[i];
            BounceOut(car.Transform, () =>
            {
                car.GameObject.SetActive(false);
                car.Transform.LocalScale = Vec3.One;
                car.Disable();
            });
            GameAudioController.PlayBounceHide(0.75f + (float)i / n * 0.5f);
            yield return new WaitForSeconds(w);
        }
        yield return new WaitForSeconds(0.5f + w * movables.Count);
        if (spawn == carsSpawned) movables.Clear();
    }

    public static IEnumerator HideBounceObstacles()
    {
        int spawn = obstaclesSpawned;
        float w = StepDelay(obstacles.Count);
        int n = obstacles.Count;
        var copy = obstacles.ToArray();
        for (int i = 0; i < copy.Length; i++)
        {
            var obstacle = copy[i];
            BounceOut(obstacle.Transform, () =>
            {
                obstacle.GameObject.SetActive(false);
                obstacle.Transform.LocalScale = Vec3.One;
                obstacle.Disable();
            });
            GameAudioController.PlayBounceHide(0.75f + (float)i / n * 0.5f);
            yield return new WaitForSeconds(w);
        }
        yield return new WaitForSeconds(0.5f + w * obstacles.Count);
        if (spawn != obstaclesSpawned) yield break;
        obstacles.Clear();
        LevelPoolHandler.ReturnObstaclesToPool();
    }

    public static void RemoveCar(MovableController car)
    {
        movables.Remove(car);
        car.Disable();
    }

    public static void DisableMovables()
    {
        foreach (var car in movables) car.Disable();
    }

    public static void SetInteractables(MovableController? car)
    {
        foreach (var c in movables) c.SetInteractable(c == car);
    }

    public static void ResetInteractables()
    {
        foreach (var c in movables) c.SetInteractable(true);
    }

    internal static void ClearLists()
    {
        movables.Clear();
        obstacles.Clear();
    }

    public IEnumerator DelayToShowGuide()
    {
        yield return new WaitForSeconds(1f);
        if (GameController.CurrentLevelId + 1 <= 2 && !GameController.PlayTest) GuideView.OpenGuide();
    }

    private static void BounceIn(Transform t)
    {
        t.KillTweens();
        var seq = Tween.Sequence();
        seq.Append(t.TweenScale(0.5f, 0.15f).SetEase(Ease.Linear));
        seq.Append(t.TweenScale(1f, 0.35f).SetEase(Ease.BackOut));
    }

    private static void BounceOut(Transform t, Action done)
    {
        t.KillTweens();
        var seq = Tween.Sequence();
        seq.Append(t.TweenScale(0.5f, 0.35f).SetEase(Ease.BackIn));
        seq.Append(t.TweenScale(0f, 0.15f).SetEase(Ease.Linear));
        seq.OnComplete(done);
    }
}
