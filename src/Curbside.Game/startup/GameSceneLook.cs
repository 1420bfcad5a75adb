using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Gameplay.Coins;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Obstacles;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;
using System.Collections;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay;
using Curbside.Game.Hud;
using Curbside.Game.UI;
using Curbside.Game.Prizes.Screens;
using Curbside.Game.Withdraw;

namespace Curbside.Game.Startup;

/// <summary>
/// A developer aid for screenshots: with <see cref="Requested"/> set to one of the moments the command line lists ("start",
/// "play", "hud", "hint", "tutorial", "exit", "win", "result", the prize screens, the cash-out screens and the other screens over play) the game
/// plays itself to that moment and holds still there (time scale 0), so a window screenshot taken at quit shows it.
/// </summary>
public sealed class GameSceneLook : Behaviour
{
    /// <summary>The moment the next game scene plays to, set by the app before the scene builds; null plays normally.</summary>
    public static string? Requested { get; set; }

    /// <summary>
    /// Measuring rather than photographing: once the moment is reached the game keeps its time running, so the
    /// screen's own animations (bobbing, countdowns, spins, particles) go on and their frames can be measured.
    /// </summary>
    public static bool KeepsTime { get; set; }

    /// <summary>The moment has been reached and holds (still, or running with <see cref="KeepsTime"/>).</summary>
    public static bool Reached { get; private set; }

    // The measuring loops' waits, made once so the loops add nothing to the frames they keep busy.
    private static readonly WaitForSeconds FireworksWait = new(EnvironmentController.FireworksSeconds);
    private static readonly WaitForSeconds TurnWait = new(PuzzlePrizesView.SpinSeconds + 0.4f);
    private static readonly WaitForSeconds ClaimWait = new(1.5f);

    static GameSceneLook() => Engine.Engine.Resetting += () =>
    {
        Requested = null;
        KeepsTime = false;
        Reached = false;
    };

    public string look = "";

    public static void AddIfAsked(GameObject host)
    {
        if (string.IsNullOrWhiteSpace(Requested)) return;
        host.AddComponent<GameSceneLook>().look = Requested.Trim().ToLowerInvariant();
    }

    protected override void Start()
    {
        Reached = false;
        StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        yield return new WaitForSeconds(2.2f);
        switch (look)
        {
            case "start":
                // The home screen as a player meets it: through the home button, with its shop, editor and cards.
                GameUIController.Instance?.HomeButtonClick();
                yield return new WaitForSeconds(2.2f);
                break;
            case "hud":
                // The crowded lot reached as a player reaches a level, one car sent into its neighbours, the
                // replay button in.
                int target = Math.Min(40, GameController.LevelDatabase.LevelsCount - 1);
                if (target > 0)
                {
                    GameController.CurrentLevelId = GameController.ActualLevelId = target - 1;
                    GameController.NextLevel(true);
                }
                yield return new WaitUntil(() => UITouchHandler.Enabled);
                yield return new WaitForSeconds(0.3f);
                if (Pick(CanBump) is { } bumped)
                {
                    Swipe(bumped);
                    UITouchHandler.CanReplay = true;
                    UIController.SetReplayButtonVisibility(true);
                }
                yield return new WaitForSeconds(0.7f);
                break;
            case "hint":
                // A puzzle lot reached as the next level, then the hint button pressed: the finger shows the swipe.
                int puzzle = Math.Min(130, GameController.LevelDatabase.LevelsCount - 1);
                if (puzzle > 0)
                {
                    GameController.CurrentLevelId = GameController.ActualLevelId = puzzle - 1;
                    GameController.NextLevel(true);
                }
                yield return new WaitUntil(() => UITouchHandler.Enabled);
                yield return new WaitForSeconds(0.3f);
                GameUIController.Instance?.HintButton();
                // The finger comes once the last cars have grown in and the lot is at rest.
                float asked = Time.UnscaledTime;
                yield return new WaitUntil(() => HintView.Current?.PointedCar is not null || Time.UnscaledTime - asked > 6f);
                yield return new WaitForSeconds(0.9f);
                break;
            case "tutorial":
                // The first lot with an obstacle, reached as the next level: its tutorial's hand shows the swipe.
                var tutorials = TutorialController.Instance?.database.tutorials;
                var first = tutorials is { Count: > 0 } ? Array.IndexOf(GameController.LevelDatabase.levels, tutorials[0].level) : -1;
                if (first > 0)
                {
                    GameController.CurrentLevelId = GameController.ActualLevelId = first - 1;
                    GameController.NextLevel(true);
                }
                float began = Time.UnscaledTime;
                yield return new WaitUntil(() => TutorialController.Active && TutorialController.Instance!.pointerAlpha > 0.9f || Time.UnscaledTime - began > 8f);
                yield return new WaitForSeconds(0.9f);
                // Held still only once every car has finished turning grey or back to its colour.
                yield return new WaitUntil(() => TintsSettled() || Time.UnscaledTime - began > 10f);
                break;
            case "play":
                // A crowded lot from the middle of the list, one car sent into its neighbours.
                int crowded = Math.Min(40, GameController.LevelDatabase.LevelsCount - 1);
                if (crowded > 0)
                {
                    // Counted as that far into the list, so the first levels' guide stays away.
                    GameController.CurrentLevelId = GameController.ActualLevelId = crowded;
                    GameController.StartLevel(crowded, false);
                }
                yield return new WaitForSeconds(0.6f);
                if (Pick(CanBump) is { } car) Swipe(car);
                yield return new WaitForSeconds(0.12f);
                break;
            case "exit":
                var leaving = Pick(CanLeaveForwards);
                if (leaving is null) break;
                // Slow motion: a window frame under a software renderer can be longer than the whole turn.
                Time.TimeScale = 0.1f;
                Swipe(leaving);
                yield return new WaitUntil(() => leaving.finishSnap.stage == FinishStage.ROTATING || !leaving.IsFinishing && !leaving.isMoving);
                yield return new WaitForSeconds(0.05f);
                break;
            case "cheat":
                var cheat = UIMgr.GetView<CheatView>();
                cheat.Open();
                cheat.Fill("12", "100", "1001", "10");
                yield return new WaitForSeconds(0.5f);
                break;
            case "store":
                // As a player gets there: home from the lot, then the shop button of the start screen.
                // The first lot of a run starts with the home button put away: then its press is made directly.
                var hud = GameUIController.Instance;
                yield return new WaitUntil(() => UITouchHandler.Enabled);
                if (UIController.HomeButtonShown && hud?.HomeButton is { } home)
                {
                    yield return new WaitWhile(() => Tween.IsTweening(home.Transform));
                    yield return Tap(home);
                }
                else hud?.HomeButtonClick();
                yield return new WaitForSeconds(1.2f);
                yield return Tap(hud?.ShopButtonUI);
                yield return new WaitForSeconds(1.2f);
                break;
            case "withdraw":
            case "withdraw-dialog":
                // From the home screen, as a player opens it.
                GameController.StartStage = true;
                GameController.StartLevel(GameController.ActualLevelId, true);
                yield return new WaitForSeconds(0.6f);
                yield return look == "withdraw" ? WithdrawLook.Screen() : WithdrawLook.Dialog();
                break;
            case "result":
                // Two wins claimed free, fast, so that the third result panel asks for a video and shows the link.
                Time.TimeScale = 6f;
                for (int won = 0; ; won++)
                {
                    yield return new WaitUntil(() => UITouchHandler.Enabled && !GameController.WinStage);
                    GameController.SkipLevel();
                    yield return new WaitUntil(() => UIMgr.GetState<ResultPanel>() == EViewState.Open);
                    if (won == 2) break;
                    UIMgr.GetView<ResultPanel>().GetButton?.Click();
                    yield return new WaitUntil(() => UIMgr.GetState<ResultPanel>() != EViewState.Open);
                }
                Time.TimeScale = 1f;
                yield return new WaitForSeconds(ResultPanel.CollectLinkDelay + 0.5f);
                break;
            case "quit":
                // Escape with nothing open, as a player presses it over the lot.
                yield return new WaitUntil(() => UITouchHandler.Enabled);
                Input.EnqueueBack();
                yield return new WaitForSeconds(0.6f);
                break;
            case "win":
                GameController.SkipLevel();
                yield return new WaitUntil(() => LevelController.Environment is { collectedAmount: >= 4 });
                break;
            case "chest":
            case "chest-open":
                // Straight from the win to the chest choice, as the result panel's closing leads there when one is due.
                EnvironmentController.WinSequenceEnded = env =>
                {
                    env.WinPanel?.HideWinCanvas();
                    env.ShowBoxPanel();
                };
                // The win's coins and the chest's opening run fast, so the opened chest is reached within the README's seven seconds.
                Time.TimeScale = 4f;
                GameController.SkipLevel();
                yield return new WaitUntil(() => GameController.BoxStage);
                yield return new WaitForSeconds(1.2f);
                if (look == "chest-open" && LevelController.Environment?.Chests is { Count: > 0 } chests)
                {
                    chests[1].GetComponent<ChestBehaviour>()?.ClickOpenHandler();
                    yield return new WaitForSeconds(ChestBehaviour.OpenSeconds + 0.6f);
                }
                Time.TimeScale = 1f;
                break;
            case "editor":
                yield return new WaitUntil(() => UITouchHandler.Enabled);
                Editor.EditorLook.Hold();
                yield return new WaitForSeconds(0.8f);
                break;
            case "lucky":
                PrizesLook.ReleaseBubble();
                yield return new WaitForSeconds(3.2f);
                break;
            case "prizes":
            case "prize-dialog":
            case "prize-detail":
                PrizesLook.SeedProgress();
                PuzzlePrizesView.OpenScreen();
                yield return new WaitForSeconds(1.4f);
                if (look == "prize-dialog") PrizesLook.OpenClaim();
                if (look == "prize-detail") PrizesLook.OpenDetail();
                yield return new WaitForSeconds(0.8f);
                break;
        }
        Reached = true;
        if (!KeepsTime)
        {
            Time.TimeScale = 0f;
            yield break;
        }
        Time.TimeScale = 1f;
        if (look == "prizes") yield return KeepSpinning();
        if (look is "chest" or "chest-open") yield return KeepFireworks();
    }

    private static bool TintsSettled()
    {
        for (int i = 0; i < LevelObjectsSpawner.MovablesCount; i++)
        {
            float g = LevelObjectsSpawner.GetCar(i).movableRenderer?.GrayscaleIntensity ?? 0f;
            if (g > 0.001f && g < 0.999f) return false;
        }
        return true;
    }

    /// <summary>The chest choice measured busy: fireworks over the lot, again whenever the last ones end.</summary>
    private static IEnumerator KeepFireworks()
    {
        while (true)
        {
            LevelController.Environment?.showFireworks();
            yield return FireworksWait;
        }
    }

    /// <summary>The prize screen measured busy: its wheel turns again whenever it stops, its claims taken.</summary>
    private static IEnumerator KeepSpinning()
    {
        while (true)
        {
            UIMgr.GetView<PuzzlePrizesView>().SpinAsWatched();
            yield return TurnWait;
            yield return Tap(UIMgr.GetView<Curbside.Game.Prizes.Dialogs.CongratulationDialog>().PassButton);
            yield return ClaimWait;
        }
    }

    /// <summary>A press and release on a button's middle, as the player's finger gives them.</summary>
    private static IEnumerator Tap(Component? button)
    {
        if (button?.Transform is not RectTransform rt || !button.GameObject.ActiveInHierarchy) yield break;
        var middle = UiSystem.WorldBounds(rt).Center;
        var at = new Vec2(middle.X, Screen.Height - middle.Y);
        Input.EnqueuePointer(PointerEventType.Down, at);
        yield return null;
        Input.EnqueuePointer(PointerEventType.Up, at);
        yield return null;
    }

    private static MovableController? Pick(Func<MovableController, bool> ok)
    {
        for (int i = 0; i < LevelObjectsSpawner.MovablesCount; i++)
            if (ok(LevelObjectsSpawner.GetCar(i))) return LevelObjectsSpawner.GetCar(i);
        return null;
    }

    /// <summary>A car with another car or an obstacle a little way ahead of its nose.</summary>
    private static bool CanBump(MovableController car) => LookAhead(car, out var hit) && hit.Distance > 1.5f;

    /// <summary>A car with nothing between its nose and the lot edge.</summary>
    private static bool CanLeaveForwards(MovableController car) => !LookAhead(car, out _);

    /// <summary>Casts from just past the car's nose along its facing, against cars and obstacles.</summary>
    private static bool LookAhead(MovableController car, out RaycastHit hit)
    {
        var from = car.ForwardPosition + new Vec3(0f, 0.5f, 0f) + car.Transform.Forward * 0.05f;
        return Physics.Raycast(from, car.Transform.Forward, out hit, 30f, (1 << MovableController.Layer) | (1 << ObstacleController.Layer));
    }

    private static void Swipe(MovableController car)
    {
        // Forwards along the car's facing, as a player's drag would say it.
        var f = car.Transform.Forward;
        var delta = car.Data!.angle % 180 == 0 ? new Vec2(0f, f.Z > 0 ? -100f : 100f) : new Vec2(f.X > 0 ? -100f : 100f, 0f);
        car.TryMove(delta);
    }
}
