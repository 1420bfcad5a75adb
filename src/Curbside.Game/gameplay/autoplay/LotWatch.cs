using Curbside.Game.Gameplay.Solver;
using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Autoplay;

/// <summary>
/// Reads the lot in play the way the autoplayer needs it: whether it has settled (no car driving, bouncing,
/// tilting or growing in, no obstacle tilting, the camera at rest, touch on) and where the cars stand.
/// </summary>
public sealed class LotWatch
{
    private Vec3 _cameraPosition;
    private Quat _cameraRotation;
    private bool _cameraStill;

    /// <summary>Why the lot is not settled, for the stuck report; null when it is.</summary>
    public string? Unsettled { get; private set; }

    /// <summary>Call once a frame, before asking <see cref="IsSettled"/>.</summary>
    public void Observe()
    {
        var cam = CameraController.MainCamera;
        if (cam is null)
        {
            _cameraStill = false;
            return;
        }
        var t = cam.Transform;
        _cameraStill = t.Position == _cameraPosition && t.Rotation == _cameraRotation;
        _cameraPosition = t.Position;
        _cameraRotation = t.Rotation;
    }

    /// <summary>True when the next car can be swiped.</summary>
    public bool IsSettled()
    {
        Unsettled = Check();
        return Unsettled is null;
    }

    private string? Check()
    {
        if (!UITouchHandler.Enabled) return "touch is off";
        if (LevelController.CurrentLevel is null) return "no level is loaded";
        if (LevelController.isReplaying) return "the level is being replayed";
        if (!_cameraStill) return "the camera is moving";
        int n = LevelObjectsSpawner.MovablesCount;
        for (int i = 0; i < n; i++)
        {
            var car = LevelObjectsSpawner.GetCar(i);
            if (car.IsFinishing)
            {
                // A leaving car is out of the way once it has turned onto the road.
                if (car.finishSnap.stage != FinishStage.FINISHING) return "a car is leaving the lot";
                continue;
            }
            if (car.isMoving) return "a car is driving";
            if (car.isCollisionMovement) return "a car is bouncing";
            if (car.IsTilting) return "a car is tilting";
            if (Tween.IsTweening(car.Transform)) return "a car is appearing";
        }
        var obstacles = LevelObjectsSpawner.Obstacles;
        for (int i = 0; i < obstacles.Count; i++)
        {
            if (obstacles[i].IsTilting) return "an obstacle is tilting";
            if (Tween.IsTweening(obstacles[i].Transform)) return "an obstacle is appearing";
        }
        return null;
    }

    /// <summary>The cars still on the lot (not leaving), where they stand now.</summary>
    public static void CollectLiveCars(Level level, List<LotCar> into)
    {
        into.Clear();
        int n = LevelObjectsSpawner.MovablesCount;
        for (int i = 0; i < n; i++)
        {
            var car = LevelObjectsSpawner.GetCar(i);
            if (car.IsFinishing || car.Data is null) continue;
            into.Add(LotCar.FromWorld(car.Car_Index, car.Data, car.Position, level.size));
        }
    }

    /// <summary>The live car with this level index, or null.</summary>
    public static MovableController? FindCar(int carIndex)
    {
        int n = LevelObjectsSpawner.MovablesCount;
        for (int i = 0; i < n; i++)
        {
            var car = LevelObjectsSpawner.GetCar(i);
            if (car.Car_Index == carIndex && !car.IsFinishing) return car;
        }
        return null;
    }

    /// <summary>True when both lists hold the same cars on the same cells (order aside).</summary>
    public static bool SameCars(IReadOnlyList<LotCar> a, IReadOnlyList<LotCar> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
        {
            bool found = false;
            for (int j = 0; j < b.Count; j++)
                if (a[i] == b[j]) { found = true; break; }
            if (!found) return false;
        }
        return true;
    }
}
