using System.Collections;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Obstacles;
using Curbside.Game.Gameplay.Spawning;

using Curbside.Game.Hud;

namespace Curbside.Game.Startup.Looks;

/// <summary>What the looks do to get to their moments, as a player would: taps, swipes, levels reached.</summary>
public static class LookMoves
{
    /// <summary>The home screen over the current level, as the game opens on it.</summary>
    public static void StartAtHome()
    {
        // Through the home button, as a player goes home: the shop, the editor and the cards come with it.
        if (GameUIController.Instance is { } hud)
        {
            hud.HomeButtonClick();
            return;
        }
        GameController.StartStage = true;
        GameController.StartLevel(GameController.ActualLevelId, true);
    }

    /// <summary>Home from the lot with the home button, as a player goes (the first lot of a run has it put away: then it is pressed directly).</summary>
    public static IEnumerator GoHome()
    {
        var hud = GameUIController.Instance;
        if (UIController.HomeButtonShown && hud?.HomeButton is { } home)
        {
            yield return new WaitWhile(() => Tween.IsTweening(home.Transform));
            yield return Tap(home);
        }
        else hud?.HomeButtonClick();
    }

    /// <summary>The level at <paramref name="id"/> reached as the next one, as a player reaches it by winning the one before.</summary>
    public static void ReachAsNext(int id)
    {
        if (id <= 0) return;
        // The lot in play goes first, as a won lot's cars have all driven off: its cars must not stay on the next.
        LevelController.DestroyLevel();
        GameController.CurrentLevelId = GameController.ActualLevelId = id - 1;
        GameController.NextLevel(true);
    }

    /// <summary>A level from the middle of the shipped list: the crowded lots are there.</summary>
    public static int CrowdedLevel => Math.Min(40, GameController.LevelDatabase.LevelsCount - 1);

    /// <summary>A press and release on a button's middle, as the player's finger gives them.</summary>
    public static IEnumerator Tap(Component? button)
    {
        if (button?.Transform is not RectTransform rt || !button.GameObject.ActiveInHierarchy) yield break;
        var middle = UiSystem.WorldBounds(rt).Center;
        var at = new Vec2(middle.X, Screen.Height - middle.Y);
        Input.EnqueuePointer(PointerEventType.Down, at);
        yield return null;
        Input.EnqueuePointer(PointerEventType.Up, at);
        yield return null;
    }

    /// <summary>The first car of the lot that <paramref name="ok"/> takes, or null.</summary>
    public static MovableController? Pick(Func<MovableController, bool> ok)
    {
        for (int i = 0; i < LevelObjectsSpawner.MovablesCount; i++)
            if (ok(LevelObjectsSpawner.GetCar(i))) return LevelObjectsSpawner.GetCar(i);
        return null;
    }

    /// <summary>A car with another car or an obstacle a little way ahead of its nose.</summary>
    public static bool CanBump(MovableController car) => LookAhead(car, out var hit) && hit.Distance > 1.5f;

    /// <summary>A car with nothing between its nose and the lot edge.</summary>
    public static bool CanLeaveForwards(MovableController car) => !LookAhead(car, out _);

    /// <summary>Casts from just past the car's nose along its facing, against cars and obstacles.</summary>
    private static bool LookAhead(MovableController car, out RaycastHit hit)
    {
        var from = car.ForwardPosition + new Vec3(0f, 0.5f, 0f) + car.Transform.Forward * 0.05f;
        return Physics.Raycast(from, car.Transform.Forward, out hit, 30f, (1 << MovableController.Layer) | (1 << ObstacleController.Layer));
    }

    /// <summary>Forwards along the car's facing, as a player's drag would say it.</summary>
    public static void Swipe(MovableController car) => Send(car, car.Transform.Forward);

    /// <summary>Sends the car along its axis towards the world direction <paramref name="way"/>, as a player's drag would say it.</summary>
    public static void Send(MovableController car, Vec3 way)
    {
        var delta = car.Data!.angle % 180 == 0 ? new Vec2(0f, way.Z > 0 ? -100f : 100f) : new Vec2(way.X > 0 ? -100f : 100f, 0f);
        car.TryMove(delta);
    }
}
