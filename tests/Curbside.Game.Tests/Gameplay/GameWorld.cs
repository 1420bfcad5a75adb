using Curbside.Game.Gameplay.Progress;
using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using Curbside.Game.Startup;
using Curbside.Game.Economy;
using Curbside.Game.Hud;
using Curbside.Game.UI;

namespace Curbside.Game.Tests.Gameplay;

/// <summary>
/// The real "Game" scene on the headless host, with a small level list written in the test.
/// Cars are "c(x, y, angle)" of the 1×2 kind or "c3(...)" of the 1×3 kind; obstacles "block(...)" and friends.
/// </summary>
public sealed class GameWorld
{
    public static readonly MovableObject Car2 = new() { shopIndex = 0, fieldElement = new FieldElement { size = new Vec2i(1, 2) } };
    public static readonly MovableObject Car3 = new() { shopIndex = 1, fieldElement = new FieldElement { size = new Vec2i(1, 3) } };
    public static readonly Obstacle Block = new() { shopIndex = 0, fieldElement = new FieldElement { size = new Vec2i(1, 1) } };
    public static readonly Obstacle Planter = new() { shopIndex = 1, fieldElement = new FieldElement { size = new Vec2i(2, 1) } };
    public static readonly Obstacle Barrier = new() { shopIndex = 2, fieldElement = new FieldElement { size = new Vec2i(1, 1) } };

    public HeadlessHost Host { get; }

    private GameWorld(HeadlessHost host) => Host = host;

    public static MovableObjectData C(int x, int y, int angle) => new(Car2, new Vec2i(x, y), angle);
    public static MovableObjectData C3(int x, int y, int angle) => new(Car3, new Vec2i(x, y), angle);
    public static ObstacleData O(Obstacle kind, int x, int y, int angle = 0) => new(kind, new Vec2i(x, y), angle);

    public static Level L(int w, int d, MovableObjectData[] cars, params ObstacleData[] obstacles) =>
        new() { size = new Vec2i(w, d), movableObjects = cars, obstacles = obstacles };

    public static LevelDatabase Db(params Level[] levels) => new()
    {
        levels = levels,
        movableObjects = [Car2, Car3],
        obstacles = [Block, Planter, Barrier],
    };

    /// <summary>
    /// Boots the engine, loads "Game" with these levels and runs until the first level can be played.
    /// <paramref name="prepare"/> runs on the booted engine before the scene loads (a host, switches).
    /// </summary>
    public static GameWorld Start(LevelDatabase db, int counter = 0, int actual = -1, Action? prepare = null, int width = 540, int height = 960)
    {
        var host = new HeadlessHost(width, height);
        Prefs.DeleteAll();
        prepare?.Invoke();
        GameController.CurrentLevelId = counter;
        GameController.ActualLevelId = actual < 0 ? counter : actual;
        GameController.LevelDatabase = db;
        GameScene.Register();
        host.LoadScene(GameScene.Name);
        var world = new GameWorld(host);
        Assert.True(host.RunUntil(() => UITouchHandler.Enabled && LevelObjectsSpawner.MovablesCount > 0 && !Tween.IsTweening(LevelObjectsSpawner.GetCar(0).Transform), 5f), "the level never became playable");
        return world;
    }

    public static GameWorld Start(params Level[] levels) => Start(Db(levels));

    public MovableController Car(int i) => LevelObjectsSpawner.GetCar(i);

    /// <summary>Waits for the win's result panel and takes its claim, as a player does after a win.</summary>
    public void ClaimWin(float seconds = 10f)
    {
        Until(() => UIMgr.GetState<ResultPanel>() == EViewState.Open, seconds, "the result panel never opened");
        Host.Step();
        var panel = UIMgr.GetView<ResultPanel>();
        if (PlayerPrefsMgr.Instance.GetMoreFreeCount > 0) panel.GetButton!.Click();
        else panel.collectLink!.onHrefClick.Invoke("collect");
    }

    /// <summary>Runs until the condition holds; fails the test when it does not within the time.</summary>
    public void Until(Func<bool> condition, float seconds, string what)
    {
        Assert.True(Host.RunUntil(condition, seconds), what);
    }

    /// <summary>
    /// Runs until the condition holds, giving the game's searches beside play (a lot's par, a win waiting for its par)
    /// the real time they take: headless frames outrun a worker, so before each frame a search under way is waited for,
    /// two minutes at most. The frames themselves are bounded by <paramref name="seconds"/> of game time.
    /// </summary>
    public void UntilSearched(Func<bool> condition, float seconds, string what)
    {
        int frames = (int)MathF.Ceiling(seconds / Host.FrameTime);
        for (int i = 0; !condition(); i++)
        {
            Assert.True(i < frames, what);
            Assert.True(SpinWait.SpinUntil(() => SwipeRecord.Instance is not { Searching: true }, TimeSpan.FromMinutes(2)), $"{what}: a search never ended");
            Host.Step();
        }
    }

    /// <summary>The window pixel of a world point through the game camera.</summary>
    public Vec2 Screen(Vec3 world)
    {
        var p = CameraController.MainCamera!.WorldToScreenPoint(world);
        return new Vec2(p.X, p.Y);
    }

    /// <summary>Presses on a car and drags by (dx, dy) pixels in a few frames, then releases.</summary>
    public void SwipeCar(MovableController car, float dx, float dy)
    {
        // A mouse sits on whole pixels: a drag then measures exactly what it was asked to.
        var at = Screen(car.Position + new Vec3(0f, 0.5f, 0f));
        var from = new Vec2(MathF.Round(at.X), MathF.Round(at.Y));
        Host.Swipe(from, from + new Vec2(dx, dy));
    }

    /// <summary>Swipes the car with this index in the level and runs until it has settled or begun to drive away.</summary>
    public void SwipeAndSettle(int carIndex, float dx, float dy)
    {
        var car = Enumerable.Range(0, LevelObjectsSpawner.MovablesCount).Select(LevelObjectsSpawner.GetCar).Single(c => c.Car_Index == carIndex);
        SwipeCar(car, dx, dy);
        Until(() => car.IsFinishing || !car.isMoving && !car.isCollisionMovement, 3f, $"car {carIndex} never settled");
        Host.Step();
    }
}
