using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Autoplay;
using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Solver;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;
using Curbside.Game.UI;

namespace Curbside.Game.Hud;

/// <summary>
/// The hint: once the lot has come to rest it asks the solver for the next swipe from where the cars stand now,
/// makes that car glow, lays an arrow the way it should drive and swipes the guide's finger beside it, until the
/// player swipes a car.
/// </summary>
public sealed class HintView : BaseView
{
    /// <summary>Enough for every shipped lot; a lot beyond it gets no hint rather than a long wait.</summary>
    public static readonly SolverOptions Options = new() { MaxStates = 60_000 };

    private static readonly List<LotCar> _live = new();

    private GameObject? _panel;
    private List<(CellRect Barrier, bool Up)> _arms = [];
    private GameObject? _finger;
    private RectTransform? _arrow;
    private bool _pending;
    private float _shownAt;

    public override string Path => "UI/HintView";
    public override EViewType ViewType => EViewType.InGame;
    public override bool NeedUpdate => true;

    public static bool IsOpen => UIMgr.GetState<HintView>() == EViewState.Open;
    public static HintView? Current => IsOpen ? UIMgr.GetView<HintView>() : null;

    /// <summary>The car the finger points at, and the swipe it shows; null until the hint is found.</summary>
    public MovableController? PointedCar { get; private set; }
    public SwipeMove? Move { get; private set; }
    public string PointedDirection { get; private set; } = "";

    /// <summary>Shows a hint for the lot as it stands (again, if one is already showing).</summary>
    public static HintView ShowHint()
    {
        var view = UIMgr.GetView<HintView>();
        if (view.IsShowing()) view.Restart();
        else view.Open();
        return view;
    }

    public static void CloseIfOpen() => Current?.Close();

    public override void Init()
    {
        _panel = Find("Panel") ?? GameObject;
        if (_panel is null) return;
        _arrow = HintMarks.BuildArrow(_panel.Transform);
        _arrow.GameObject.SetActive(false);
    }

    /// <summary>The drive's way on screen (y down) from the car's centre, in pixels per world unit.</summary>
    public Vec2 ScreenWay { get; private set; }

    /// <summary>Where the finger and the arrow live.</summary>
    public GameObject? Panel => _panel;

    /// <summary>The arrow laid along the drive, while a hint shows.</summary>
    public RectTransform? Arrow => _arrow;

    public override void OnShow()
    {
        UITouchHandler.Swiped -= OnSwiped;
        UITouchHandler.Swiped += OnSwiped;
        Restart();
    }

    public override void UpdateData(int code) { }

    private bool IsShowing() => IsOpen && UIMgr.GetView<HintView>() == this;

    private void Restart()
    {
        HideFinger();
        _pending = true;
        Update();
    }

    public override void Update()
    {
        var level = LevelController.CurrentLevel;
        if (GameController.WinStage || GameController.StartStage || level is null)
        {
            Close();
            return;
        }
        if (_pending)
        {
            if (!AtRest()) return;
            _pending = false;
            if (!Point(level))
            {
                Close();
                return;
            }
        }
        if (PointedCar is { } car && _finger is not null)
        {
            if (!car.GameObject.ActiveInHierarchy || car.IsFinishing)
            {
                Close();
                return;
            }
            // A swipe that needs a barrier's arm up (or down) is shown only while the arm is so.
            bool show = _arms.Count == 0 || ArmWatch.Ready(_arms);
            if (show != _finger.ActiveSelf)
            {
                _finger.SetActive(show);
                _arrow?.GameObject.SetActive(show);
                if (show) _finger.GetComponent<TriggerAnimator>()?.Play(GuideView.StatePrefix + PointedDirection);
            }
            Mark(car);
        }
    }

    /// <summary>Keeps the car glowing, the finger beside it and the arrow at its leading end.</summary>
    private void Mark(MovableController car)
    {
        if (_finger is null || CameraController.MainCamera is not { } cam) return;
        GuideView.Place(car, _finger);
        float t = Time.UnscaledTime - _shownAt;
        var rect = HintMarks.ScreenRect(cam, car);
        float scale = UIMgr.Instance?.CanvasScaleFactor ?? 1f;
        if (_finger.GetComponent<GuideFinger>() is { } f)
            f.ScreenPosition = HintMarks.Beside(rect, PointedDirection, scale, new Vec2(Screen.Width, Screen.Height));
        HintMarks.Pulse(car, t);
        if (_arrow is not null) HintMarks.PlaceArrow(_arrow, rect, ScreenWay, scale, new Vec2(Screen.Width, Screen.Height), t);
    }

    /// <summary>Solves the lot where it stands and puts the finger on the car of the next swipe.</summary>
    private bool Point(Level level)
    {
        LotWatch.CollectLiveCars(level, _live);
        var lot = LotState.FromLevel(level, _live);
        var move = LevelSolver.NextMove(lot, Options);
        if (move is not { } m)
        {
            Log.Info("HintView: the solver has no next swipe for this lot");
            return false;
        }
        var car = FindCar(m.CarIndex);
        if (car?.Data is null || CameraController.MainCamera is not { } cam)
        {
            Log.Info($"HintView: the hinted car {m.CarIndex} is not on the lot");
            return false;
        }
        Move = m;
        _arms = lot.ArmsOnTheWay(m);
        PointedCar = car;
        PointedDirection = ScreenLetter(cam, car, m);
        var a = cam.WorldToScreenPoint(car.Position);
        var b = cam.WorldToScreenPoint(car.Position + m.WorldDirection(car.Data.angle));
        ScreenWay = new Vec2(b.X - a.X, b.Y - a.Y);
        _finger ??= GuideView.MakeFinger(_panel!.Transform);
        _finger.SetActive(true);
        _arrow?.GameObject.SetActive(true);
        _shownAt = Time.UnscaledTime;
        Mark(car);
        _finger.GetComponent<TriggerAnimator>()?.Play(GuideView.StatePrefix + PointedDirection);
        return true;
    }

    /// <summary>The finger's letter for the drive as it looks on screen: left, right, up (F) or down (B).</summary>
    public static string ScreenLetter(Camera cam, MovableController car, SwipeMove move)
    {
        var a = cam.WorldToScreenPoint(car.Position);
        var b = cam.WorldToScreenPoint(car.Position + move.WorldDirection(car.Data!.angle));
        float dx = b.X - a.X, dy = b.Y - a.Y;
        if (MathF.Abs(dx) > MathF.Abs(dy)) return dx < 0f ? "L" : "R";
        return dy < 0f ? "F" : "B";
    }

    private static MovableController? FindCar(int index)
    {
        for (int i = 0; i < LevelObjectsSpawner.MovablesCount; i++)
        {
            var car = LevelObjectsSpawner.GetCar(i);
            if (car.Car_Index == index && !car.IsFinishing) return car;
        }
        return null;
    }

    /// <summary>No car driving or bouncing: where the cars stand is where they will stay.</summary>
    private static bool AtRest()
    {
        if (!UITouchHandler.Enabled || LevelController.isReplaying) return false;
        for (int i = 0; i < LevelObjectsSpawner.MovablesCount; i++)
        {
            var car = LevelObjectsSpawner.GetCar(i);
            if (car.IsFinishing) continue;
            if (car.isMoving || car.isCollisionMovement || Tween.IsTweening(car.Transform)) return false;
        }
        return true;
    }

    private void OnSwiped() => Close();

    private void HideFinger()
    {
        _finger?.SetActive(false);
        _arrow?.GameObject.SetActive(false);
        HintMarks.EndPulse(PointedCar);
        PointedCar = null;
        Move = null;
        PointedDirection = "";
    }

    public override void OnClose()
    {
        UITouchHandler.Swiped -= OnSwiped;
        _pending = false;
        HideFinger();
    }

    public override void OnDestroy()
    {
        OnClose();
        if (_finger is not null) EngineObject.Destroy(_finger);
        _finger = null;
    }
}
