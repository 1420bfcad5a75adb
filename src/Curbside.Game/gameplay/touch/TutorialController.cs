using Curbside.Game.Gameplay.Autoplay;
using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Solver;
using Curbside.Game.Gameplay.Spawning;
using System.Collections;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Touch;

/// <summary>
/// The data-driven tutorial: for a level listed in its database only one car at a time may be swiped, only the
/// prescribed way, while a pointer shows the swipe.
/// </summary>
public sealed class TutorialController : Behaviour
{
    public sealed class TutorialStep
    {
        public MovableController? movable;
        public SwipeDirection direction;

        /// <summary>The arms the swipe needs (see <see cref="TutorialInfo.TutorialStep.armsUp"/>); −1 for none.</summary>
        public int armsUp = -1;
    }

    public TutorialDatabase database = new();
    public GameObject? tutorialCanvas;
    public Vec2 tutorialCanvasRect = new(1080f, 1920f);

    /// <summary>The pointer's place on the tutorial canvas and its opacity (drawn by the canvas).</summary>
    public Vec2 pointerPosition;
    public float pointerAlpha;

    private static readonly List<TutorialStep> steps = new();
    private static TutorialInfo? tutorial;
    private static TutorialController? instance;
    private static Routine? pointerCase;
    private static Tween pointerTween;
    private static readonly List<LotCar> liveCars = new();

    static TutorialController() => Engine.Engine.Resetting += () =>
    {
        steps.Clear();
        tutorial = null;
        instance = null;
        pointerCase = null;
        Active = false;
        CurrentStepId = -1;
    };

    public static bool Active { get; private set; }
    public static int CurrentStepId { get; private set; } = -1;
    public static TutorialController? Instance => instance;
    public static IReadOnlyList<TutorialStep> Steps => steps;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static void Init(Level level)
    {
        tutorial = instance?.database.GetTutorial(level);
        Active = tutorial is not null;
        steps.Clear();
        CurrentStepId = -1;
        if (Active && instance is not null) instance.tutorialCanvas = TutorialView.OpenView().GameObject;
        else TutorialView.CloseIfOpen();
        if (tutorial is not null)
        {
            foreach (var s in tutorial.steps)
            {
                var car = s.carId >= 0 && s.carId < LevelObjectsSpawner.MovablesCount ? LevelObjectsSpawner.GetCar(s.carId) : null;
                if (car is null) Log.Error($"TutorialController: step car {s.carId} is not on the lot");
                steps.Add(new TutorialStep { movable = car, direction = s.direction, armsUp = s.armsUp });
            }
            CurrentStepId = 0;
            SetInteractables();
            UIController.SetReplayButtonVisibility(false);
            UIController.SetSkipButtonVisibility(false);
            // A tutorial is play: the lot keeps play's entry buttons, not the home screen's cards and link.
            UIController.SetGiftContentVisbility(false);
        }
        else
        {
            LevelObjectsSpawner.ResetInteractables();
        }
    }

    public static SwipeDirection DirectionOf(Vec2 delta)
    {
        if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) return delta.X > 0f ? SwipeDirection.Left : SwipeDirection.Right;
        return delta.Y > 0f ? SwipeDirection.Down : SwipeDirection.Top;
    }

    public static bool Approve(Vec2 delta)
    {
        if (CurrentStepId < 0 || CurrentStepId >= steps.Count) return false;
        return DirectionOf(delta) == steps[CurrentStepId].direction && ArmsReady();
    }

    /// <summary>
    /// Whether the barriers on the current step's way show the arms it asks for, long enough for the car to get there
    /// (always, for a step that asks none). A swipe made while they do not is not taken, and the pointer waits for them.
    /// </summary>
    public static bool ArmsReady()
    {
        if (CurrentStepId < 0 || CurrentStepId >= steps.Count) return true;
        var step = steps[CurrentStepId];
        if (step.armsUp < 0 || step.movable?.Data is not { } data || LevelController.CurrentLevel is not { } level) return true;
        LotWatch.CollectLiveCars(level, liveCars);
        var lot = LotState.FromLevel(level, liveCars);
        var forward = LotGeometry.ForwardStep(data.angle);
        var way = ScreenDirection(forward) == step.direction ? DriveDirection.Forward : DriveDirection.Backward;
        return ArmWatch.Ready(lot, new SwipeMove(step.movable.Car_Index, way, step.armsUp));
    }

    /// <summary>How a grid step looks on screen: row 0 is the far edge, at the top.</summary>
    public static SwipeDirection ScreenDirection(Vec2i step) =>
        step.x > 0 ? SwipeDirection.Right : step.x < 0 ? SwipeDirection.Left : step.y < 0 ? SwipeDirection.Top : SwipeDirection.Down;

    public static void NextStep()
    {
        CurrentStepId += 1;
        StopPointer();
        if (CurrentStepId < steps.Count)
        {
            FadePointer(() => SetInteractables());
        }
        else
        {
            CurrentStepId = -1;
            Active = false;
            FadePointer(() =>
            {
                TutorialView.CloseIfOpen();
                LevelObjectsSpawner.ResetInteractables();
            });
        }
    }

    public static void SetInteractables()
    {
        if (CurrentStepId < 0 || CurrentStepId >= steps.Count) return;
        var step = steps[CurrentStepId];
        LevelObjectsSpawner.SetInteractables(step.movable);
        if (instance is not null && step.movable is not null)
        {
            StopPointer();
            pointerCase = instance.StartCoroutine(instance.PointerLoop(step));
        }
    }

    /// <summary>The pointer's start and end on the canvas, ordered so that it moves the prescribed way.</summary>
    public (Vec2 Start, Vec2 End) PointerPath(TutorialStep step)
    {
        var cam = CameraController.MainCamera;
        if (cam is null || step.movable is null) return (Vec2.Zero, Vec2.Zero);
        var back = ToCanvas(cam.WorldToScreenPoint(step.movable.BackPosition + Vec3.UnitY));
        var forward = ToCanvas(cam.WorldToScreenPoint(step.movable.ForwardPosition + Vec3.UnitY));
        bool swap = step.direction switch
        {
            SwipeDirection.Left => forward.X - back.X > 0f,
            SwipeDirection.Top => forward.Y - back.Y < 0f,
            SwipeDirection.Right => forward.X - back.X < 0f,
            _ => forward.Y - back.Y > 0f,
        };
        return swap ? (forward, back) : (back, forward);
    }

    private Vec2 ToCanvas(Vec3 screen)
    {
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        // Canvas y grows upwards; the screen's grows downwards.
        return new Vec2(screen.X / w * tutorialCanvasRect.X, (1f - screen.Y / h) * tutorialCanvasRect.Y);
    }

    private IEnumerator PointerLoop(TutorialStep step)
    {
        while (true)
        {
            pointerAlpha = 0f;
            yield return new WaitUntil(ArmsReady);
            var (start, end) = PointerPath(step);
            pointerPosition = start;
            pointerTween = Tween.Value(0f, 1f, 0.5f, a => pointerAlpha = a).SetEase(Ease.Linear);
            yield return new WaitForSeconds(0.5f);
            pointerTween = Tween.Value(0f, 1f, 1.5f, t => pointerPosition = Vec2.Lerp(start, end, t)).SetEase(Ease.SineInOut);
            yield return new WaitForSeconds(1.5f);
            pointerTween = Tween.Value(1f, 0f, 0.5f, a => pointerAlpha = a).SetEase(Ease.Linear);
            yield return new WaitForSeconds(2f);
        }
    }

    private static void StopPointer()
    {
        if (pointerCase is not null) instance?.StopCoroutine(pointerCase);
        pointerCase = null;
        pointerTween.Kill();
    }

    private static void FadePointer(Action then)
    {
        var inst = instance;
        if (inst is null)
        {
            then();
            return;
        }
        pointerTween = Tween.Value(inst.pointerAlpha, 0f, 0.5f, a => inst.pointerAlpha = a).SetEase(Ease.Linear).OnComplete(then);
    }
}
