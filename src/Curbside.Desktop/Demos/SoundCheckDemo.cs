using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Gameplay;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Startup;

namespace Curbside.Desktop.Demos;

/// <summary>
/// A short scripted run for listening to the game and for recording it: a lot of two cars, the rear one swiped
/// into the front one (a bounce), then the level skipped to its win. Quiet stretches come between, and standard
/// output names each moment with the monotonic clock's ticks (<see cref="System.Diagnostics.Stopwatch"/>), so a
/// recording made beside it can be lined up with what the game played.
/// </summary>
public static class SoundCheckDemo
{
    public const string Name = "sound";

    public static void Build()
    {
        var car = new MovableObject { shopIndex = 0, fieldElement = new FieldElement { size = new Vec2i(1, 2) } };
        var level = new Level
        {
            size = new Vec2i(5, 13),
            // The rear car has seven free cells to pick up speed before it meets the front one.
            movableObjects = [new MovableObjectData(car, new Vec2i(2, 10), 0), new MovableObjectData(car, new Vec2i(2, 1), 0)],
            obstacles = [],
        };
        GameController.LevelDatabase = new LevelDatabase
        {
            levels = [level],
            movableObjects = [car],
            obstacles = [new Obstacle { shopIndex = 0, fieldElement = new FieldElement { size = new Vec2i(1, 1) } }],
        };
        GameController.CurrentLevelId = GameController.ActualLevelId = 0;
        AudioMgr.Ensure();
        GameScene.Build();
        new GameObject("SoundCheck").AddComponent<SoundCheckScript>();
    }
}
