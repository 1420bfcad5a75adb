using System.Collections;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Autoplay;
using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Obstacles;
using Curbside.Game.Gameplay.Solver;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;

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

    /// <summary>The level with the most cars (the first of them), past the two guide levels when the list has more.</summary>
    public static int CrowdedLevel
    {
        get
        {
            var levels = GameController.LevelDatabase.levels;
            int best = Math.Min(2, levels.Length - 1);
            for (int i = best + 1; i < levels.Length; i++)
                if (levels[i].movableObjects.Length > levels[best].movableObjects.Length) best = i;
            return Math.Max(0, best);
        }
    }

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

    /// <summary>Clears the lot in play at par: each of the solver's swipes sent as a player's drag, at 4× time.</summary>
    public static IEnumerator ClearAtPar()
    {
        // Ends once the lot is won or has settled empty (a play for stars raises no win stage).
        var level = LevelController.CurrentLevel!;
        Time.TimeScale = 4f;
        foreach (var move in LevelSolver.Solve(level).Moves)
        {
            var car = Pick(c => c.Car_Index == move.CarIndex && !c.IsFinishing);
            if (car?.Data is null) break;
            Send(car, move.WorldDirection(car.Data.angle));
            // As the autoplayer waits: a car leaving is out of the way only once it has turned onto the road.
            var watch = new LotWatch();
            yield return new WaitUntil(() =>
            {
                watch.Observe();
                return GameController.WinStage || watch.IsSettled();
            });
        }
        Time.TimeScale = 1f;
    }

    /// <summary>From play to the home screen, then today's daily lot with the Daily button, waiting until it can be played.</summary>
    public static IEnumerator OpenDaily()
    {
        yield return new WaitUntil(() => UITouchHandler.Enabled);
        yield return GoHome();
        yield return new WaitForSeconds(0.6f);
        yield return Tap(StarPlayHud.Instance?.DailyButton);
        yield return new WaitUntil(() => UITouchHandler.Enabled);
    }

    /// <summary>The win panel's stars have all popped in and stand still.</summary>
    public static bool StarsPopped() => LevelController.Environment?.WinPanel?.stars is { Shown: > 0 } row
        && row.marks.All(m => MathF.Abs(m.Transform.LocalScale.X - 1f) < 0.01f && !Tween.IsTweening(m.Transform));
}
