using Curbside.Game.Gameplay.Autoplay;
using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Solver;
using Curbside.Game.Economy;
using Curbside.Game.Hud;
using Curbside.Game.UI;

namespace Curbside.Game.Autoplay;

/// <summary>
/// Plays levels as a player would, through the same input queue the window feeds: it asks the solver for
/// the next swipe, presses on that car and drags along its axis, waits for the lot to settle, and taps its
/// way through the start screen, the win and any dialog. It ends when the wanted number of levels is won,
/// or when nothing has moved on for <see cref="StuckSeconds"/> of game time.
/// </summary>
public sealed class Autoplayer : Behaviour
{
    public const float StuckSeconds = 120f;

    /// <summary>Drag length: comfortably over the lot's 50 px swipe threshold.</summary>
    public const float SwipePixels = 90f;

    /// <summary>Frames to let the game react to a tap before looking again.</summary>
    public const int TapCooldownFrames = 6;

    // Button names a player would take to move on, most wanted first; anything with an advert is passed over.
    private static readonly string[] PassWords = ["next", "continue", "claim", "collect", "ok", "confirm", "retry", "close", "skip", "no", "back"];
    private static readonly string[] AvoidWords = ["video", "double", "ads", "shop", "store"];
    // Only dialogs (and the prize claims over play) stand between a win and the next lot; the HUD and the guide
    // live on layers that let the lot's taps through.
    private static readonly EViewType[] DialogLayers = [EViewType.Dialog, EViewType.Middle, EViewType.SubDialog];

    private readonly AutoplayGesture _gesture = new();
    private readonly LotWatch _watch = new();
    private readonly List<LotCar> _live = new();
    private readonly List<LotCar> _lastRest = new();
    private readonly List<LotCar> _beforeSwipe = new();
    private readonly List<UIButton> _buttons = new();
    private readonly Vec3[] _corners = new Vec3[4];

    private bool _begun;
    private int _counterFrom;
    private int _frameFrom;
    private float _timeFrom;
    private float _lastProgress;
    private int _lastCounter;
    private int _memoryCounter = -1;
    private int _lastFlags;
    private int _lastCarCount;
    private object? _lastView;
    private int _cooldown;

    private IReadOnlyList<SwipeMove>? _plan;
    private int _planAt;
    private LotState? _planState;
    private LotState? _unsolvable;
    private bool _checkSwipe;
    private int _failedSwipes;
    private SwipeMove _lastMove;

    private int _swipes;
    private int _solves;
    private int _replans;
    private int _failedTotal;

    private string _waiting = "the game has not started";
    private string? _detail;

    static Autoplayer() => Engine.Engine.Resetting += () =>
    {
        Current = null;
        Screens.Clear();
        Detours.Clear();
        VideosPay = false;
    };

    /// <summary>Screens from outside the game to pass first, front-most first; the host adds its own.</summary>
    public static List<IAutoplayScreen> Screens { get; } = new();

    /// <summary>
    /// Side trips a curious player takes from the game's own screens (a look at the cash-out screen), asked after
    /// the screens from outside the game and before the dialogs; each says where to tap while it is under way.
    /// </summary>
    public static List<IAutoplayScreen> Detours { get; } = new();

    /// <summary>The run in progress or just ended, if any.</summary>
    public static Autoplayer? Current { get; private set; }

    /// <summary>
    /// Whether a rewarded video pays when asked for (the host answers with success at once): the result panel is
    /// then claimed by video once its free claims are used; otherwise its plain collect link is taken.
    /// </summary>
    public static bool VideosPay { get; set; }

    /// <summary>Lets a view name the button that passes it; null falls back to the usual button names.</summary>
    public static Func<IView, UIButton?>? PassButtonOf { get; set; }

    /// <summary>Levels between the log's memory lines, so a long run shows whether memory stays flat.</summary>
    public const int MemoryEvery = 5;

    public int LevelsWanted { get; private set; }

    public AutoplayResult? Result { get; private set; }

    public bool Finished => Result is not null;

    /// <summary>Starts a run of <paramref name="levels"/> levels on an object that outlives scene loads.</summary>
    public static Autoplayer Begin(int levels)
    {
        var go = new GameObject("Autoplayer");
        DontDestroyOnLoad(go);
        var player = go.AddComponent<Autoplayer>();
        player.LevelsWanted = Math.Max(0, levels);
        Current = player;
        return player;
    }

    protected override void Update()
    {
        if (Result is not null) return;
        if (!_begun) BeginCounting();
        _watch.Observe();
        int counter = GameController.CurrentLevelId;
        LogMemory(counter);
        // Done once the levels are won and no advertisement the last win asked for is still up.
        if (counter - _counterFrom >= LevelsWanted && ShowingScreen(Screens, out _) is null)
        {
            End(null);
            return;
        }
        TrackProgress(counter);
        if (Time.UnscaledTime - _lastProgress >= StuckSeconds)
        {
            End(_detail is null ? _waiting : _waiting + " (" + _detail + ")");
            return;
        }
        if (_gesture.EmitNext()) return;
        if (_cooldown > 0)
        {
            _cooldown--;
            return;
        }
        Decide();
    }

    private void LogMemory(int counter)
    {
        int won = counter - _counterFrom;
        if (won <= 0 || won % MemoryEvery != 0 || counter == _memoryCounter) return;
        _memoryCounter = counter;
        Log.Info($"Autoplay: memory after {won} levels: {MemoryFigures.Describe()}");
    }

    private void BeginCounting()
    {
        _begun = true;
        _counterFrom = _lastCounter = GameController.CurrentLevelId;
        _frameFrom = Time.FrameCount;
        _timeFrom = _lastProgress = Time.UnscaledTime;
        Log.Info($"Autoplay: {LevelsWanted} levels from counter {_counterFrom}");
    }

    /// <summary>Progress is a new counter, a change of screen, a car gone or a lot come to rest in a new way.</summary>
    private void TrackProgress(int counter)
    {
        int flags = (GameController.StartStage ? 1 : 0) | (GameController.WinStage ? 2 : 0) | (UITouchHandler.Enabled ? 4 : 0);
        // Before the game starts a dialog coming and going (the no-connection dialog and its retry) is no progress.
        object? view = GameController.Instance is null ? null : (object?)ShowingScreen(Screens, out _) ?? TopView();
        // Nor is it later: with the network gone for good, retry after retry must still end as stuck.
        if (view is DisconnectView) view = _lastView;
        int cars = LevelObjectsSpawner.MovablesCount;
        if (counter != _lastCounter || flags != _lastFlags || cars != _lastCarCount || view != _lastView)
        {
            _lastCounter = counter;
            _lastFlags = flags;
            _lastCarCount = cars;
            _lastView = view;
            _lastProgress = Time.UnscaledTime;
        }
    }

    private void Decide()
    {
        // Screens and dialogs first: the start-up may ask for a retry before the game exists. A side trip under
        // way comes before the dialogs, since its own screen is one of them.
        if (PassScreen(Screens) || PassScreen(Detours) || PassDisconnect() || PassResultPanel() || PassView()) return;
        if (GameController.Instance is null)
        {
            Wait("the game has not started");
            return;
        }
        if (GameController.StartStage)
        {
            if (!UITouchHandler.Enabled) { Wait("the start screen does not take a tap yet"); return; }
            TapLot();
            return;
        }
        if (GameController.WinStage)
        {
            // The chest choice: open the free chest first (its claim is a dialog, passed above), then tap on.
            if (GameController.BoxStage && EnvironmentController.BoxCloseCount > 3)
            {
                if (!EnvironmentController.BoxCanOpen) { Wait("a chest is opening"); return; }
                if (!TapChest()) Wait("no chest can be tapped");
                return;
            }
            // The result panel is passed above; the chest choice, once a chest is open, moves on with a tap on the lot.
            if (!UITouchHandler.Enabled) { Wait("the win did not move on to the next level"); return; }
            TapLot();
            return;
        }
        if (!_watch.IsSettled())
        {
            Wait("the lot did not settle");
            _detail = _watch.Unsettled;
            return;
        }
        PlayNextSwipe();
    }

    private void Wait(string why)
    {
        if (_waiting != why) _detail = null;
        _waiting = why;
    }

    private void PlayNextSwipe()
    {
        var level = LevelController.CurrentLevel!;
        LotWatch.CollectLiveCars(level, _live);
        if (_live.Count == 0)
        {
            Wait("the lot is empty but the level is not won");
            return;
        }
        if (!LotWatch.SameCars(_live, _lastRest))
        {
            _lastRest.Clear();
            _lastRest.AddRange(_live);
            _lastProgress = Time.UnscaledTime;
        }
        if (_checkSwipe)
        {
            _checkSwipe = false;
            if (LotWatch.SameCars(_live, _beforeSwipe))
            {
                _failedSwipes++;
                _failedTotal++;
                _plan = null;
                Wait("the swipe did not move its car");
                _detail = $"{_lastMove}, {_failedSwipes} tries";
            }
            else _failedSwipes = 0;
        }
        if (TutorialController.Active)
        {
            SwipeTutorialStep();
            return;
        }
        var move = NextMove(level);
        if (move is not { } m) return;
        var here = LotState.FromLevel(level, _live);
        if (!ArmWatch.Ready(here, m))
        {
            // The same swipe again next time, once the arm is as it needs.
            _planAt--;
            _planState = here;
            Wait("a barrier's arm is not as the swipe needs it yet");
            _detail = m.ToString();
            return;
        }
        var car = LotWatch.FindCar(m.CarIndex);
        if (car?.Data is null)
        {
            _plan = null;
            Wait("the solver's car is not on the lot");
            _detail = m.ToString();
            return;
        }
        if (!FindPressPoint(car, _failedSwipes, out var press))
        {
            _plan = null;
            Wait("the car to swipe cannot be pressed on");
            _detail = m.ToString();
            return;
        }
        var axis = m.WorldDirection(car.Data.angle);
        if (!ScreenSwipe(car, press, axis, out var from, out var to))
        {
            _plan = null;
            Wait("the car to swipe is off the screen");
            _detail = m.ToString();
            return;
        }
        _beforeSwipe.Clear();
        _beforeSwipe.AddRange(_live);
        _checkSwipe = true;
        _lastMove = m;
        _swipes++;
        _gesture.Swipe(from, to);
        _gesture.EmitNext();
    }

    /// <summary>The next swipe of the plan while the lot is where the plan expects it; otherwise a fresh solve.</summary>
    private SwipeMove? NextMove(Level level)
    {
        if (_plan is not null && _planState is not null && _planAt < _plan.Count && LotWatch.SameCars(_planState.Cars, _live))
            return Advance();
        var lot = LotState.FromLevel(level, _live);
        if (_unsolvable is not null && LotWatch.SameCars(_unsolvable.Cars, _live)) return null;
        if (_plan is not null && _planAt < _plan.Count) _replans++;
        _solves++;
        var result = LevelSolver.Solve(lot);
        if (!result.Solved || result.Moves.Count == 0)
        {
            _plan = null;
            _unsolvable = lot;
            Wait("no swipe can clear the lot");
            _detail = "solver: " + result;
            return null;
        }
        _unsolvable = null;
        _plan = result.Moves;
        _planAt = 0;
        _planState = lot;
        return Advance();
    }

    private SwipeMove Advance()
    {
        var m = _plan![_planAt++];
        _planState = _planState!.Apply(m, out _);
        return m;
    }

    private void SwipeTutorialStep()
    {
        var steps = TutorialController.Steps;
        int at = TutorialController.CurrentStepId;
        if (at < 0 || at >= steps.Count || steps[at].movable is not { } car)
        {
            Wait("the tutorial step has no car");
            return;
        }
        var cam = CameraController.MainCamera;
        if (cam is null) { Wait("there is no game camera"); return; }
        FindPressPoint(car, _failedSwipes, out var press);
        var p = cam.WorldToScreenPoint(press);
        var from = new Vec2(p.X, p.Y);
        var drag = steps[at].direction switch
        {
            SwipeDirection.Left => new Vec2(-SwipePixels, 0f),
            SwipeDirection.Right => new Vec2(SwipePixels, 0f),
            SwipeDirection.Top => new Vec2(0f, -SwipePixels),
            _ => new Vec2(0f, SwipePixels),
        };
        _beforeSwipe.Clear();
        _beforeSwipe.AddRange(_live);
        _checkSwipe = true;
        _plan = null;
        _gesture.Swipe(from, from + drag);
        _gesture.EmitNext();
    }

    /// <summary>
    /// A point on the car whose screen pixel the lot's ray would trace back to this car, not to one in front of
    /// it: its middle, then towards its front or back. After failed tries the search starts further along.
    /// </summary>
    private static bool FindPressPoint(MovableController car, int start, out Vec3 press)
    {
        press = PressPoint(car, start % PressVariants);
        var cam = CameraController.MainCamera;
        if (cam is null) return false;
        for (int i = 0; i < PressVariants; i++)
        {
            var p = PressPoint(car, (start + i) % PressVariants);
            var s = cam.WorldToScreenPoint(p);
            if (s.Z <= 0f) continue;
            var ray = cam.ScreenPointToRay(new Vec2(s.X, s.Y));
            if (Physics.Raycast(ray, out var hit, 200f, 1 << MovableController.Layer)
                && hit.GameObject.GetComponentInParent<MovableController>() == car)
            {
                press = p;
                return true;
            }
        }
        return false;
    }

    private const int PressVariants = 5;

    /// <summary>Points on a car along its axis, half a cell up: the middle, then a quarter and then 0.4 of its length either way.</summary>
    private static Vec3 PressPoint(MovableController car, int variant)
    {
        float f = variant switch { 1 => 0.25f, 2 => -0.25f, 3 => 0.4f, 4 => -0.4f, _ => 0f };
        return car.Position + car.Transform.Forward * (car.Length * f) + new Vec3(0f, 0.5f, 0f);
    }

    /// <summary>
    /// The press and release pixels of a swipe along a world axis, projected to the screen. The lot reads the
    /// drag's screen x for cars across the lot and its screen y for cars along it, so that part must point the
    /// right way; an unusual camera falls back to a straight screen drag.
    /// </summary>
    private bool ScreenSwipe(MovableController car, Vec3 press, Vec3 axis, out Vec2 from, out Vec2 to)
    {
        from = to = default;
        var cam = CameraController.MainCamera;
        if (cam is null) return false;
        var a = cam.WorldToScreenPoint(press);
        var b = cam.WorldToScreenPoint(press + axis);
        from = new Vec2(a.X, a.Y);
        if (a.Z <= 0f || from.X < 0f || from.Y < 0f || from.X >= Screen.Width || from.Y >= Screen.Height) return false;
        var dir = new Vec2(b.X - a.X, b.Y - a.Y);
        bool alongZ = car.Data!.angle % 180 == 0;
        // Screen y grows downwards: +z on the lot is up the screen.
        var straight = alongZ ? new Vec2(0f, axis.Z > 0f ? -1f : 1f) : new Vec2(axis.X > 0f ? 1f : -1f, 0f);
        float read = alongZ ? dir.Y * straight.Y : dir.X * straight.X;
        if (dir.LengthSquared() < 1e-6f || read <= 0.5f * dir.Length()) dir = straight;
        to = from + Vec2.Normalize(dir) * SwipePixels;
        return true;
    }

    private void TapLot()
    {
        var cam = CameraController.MainCamera;
        var at = new Vec2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        if (cam is not null && LevelController.CurrentLevel is { } level)
        {
            var p = cam.WorldToScreenPoint(new Vec3(level.size.x * 0.5f, 0f, level.size.y * 0.5f));
            if (p.Z > 0f && p.X >= 0f && p.Y >= 0f && p.X < Screen.Width && p.Y < Screen.Height) at = new Vec2(p.X, p.Y);
        }
        _gesture.Tap(at);
        _gesture.EmitNext();
        _cooldown = TapCooldownFrames;
    }

    /// <summary>Taps the open button of the first chest still closed; false when none is on the screen.</summary>
    private bool TapChest()
    {
        var cam = CameraController.MainCamera;
        if (cam is null || LevelController.Environment is not { } env) return false;
        foreach (var chest in env.Chests)
        {
            var button = chest.GetComponentInChildren<WorldSpaceButton>();
            if (button is null || !button.GameObject.ActiveInHierarchy || button.GetComponent<BoxCollider>() is not { } col) continue;
            var p = cam.WorldToScreenPoint(col.Transform.Position + col.Center);
            if (p.Z <= 0f || p.X < 0f || p.Y < 0f || p.X >= Screen.Width || p.Y >= Screen.Height) continue;
            _gesture.Tap(new Vec2(p.X, p.Y));
            _gesture.EmitNext();
            _cooldown = TapCooldownFrames;
            return true;
        }
        return false;
    }

    private static IAutoplayScreen? ShowingScreen(List<IAutoplayScreen> screens, out Vec2? tapAt)
    {
        tapAt = null;
        foreach (var screen in screens)
            if (screen.IsShowing(out tapAt)) return screen;
        return null;
    }

    private bool PassScreen(List<IAutoplayScreen> screens)
    {
        if (ShowingScreen(screens, out var tapAt) is not { } screen) return false;
        if (tapAt is not { } at)
        {
            Wait("a screen over the game cannot be passed yet");
            _detail = screen.GetType().Name;
            return true;
        }
        _gesture.Tap(at);
        _gesture.EmitNext();
        _cooldown = TapCooldownFrames;
        return true;
    }

    /// <summary>
    /// The no-connection dialog can come up over anything (the start-up, a result panel whose video found no
    /// network, a screen): its retry is what a player taps, before whatever lies under it.
    /// </summary>
    private bool PassDisconnect()
    {
        if (UIMgr.GetState<DisconnectView>() != EViewState.Open) return false;
        var dialog = UIMgr.GetView<DisconnectView>();
        if (dialog.IsClosing) { Wait("the no-connection dialog is closing"); return true; }
        if (dialog.RetryButton is not { } retry || !retry.GameObject.ActiveInHierarchy)
        {
            Wait("the no-connection dialog has no retry button");
            return true;
        }
        TapCentre(retry.Transform);
        return true;
    }

    /// <summary>
    /// The result panel as a player takes it: a free claim while there are any, a claim by video when videos pay,
    /// the collect link (once it shows) otherwise; then the strip is watched to its end.
    /// </summary>
    private bool PassResultPanel()
    {
        if (UIMgr.GetState<ResultPanel>() != EViewState.Open) return false;
        var panel = UIMgr.GetView<ResultPanel>();
        if (panel._clickClaimLb)
        {
            Wait("the result panel did not close after its claim");
            return true;
        }
        if (PlayerPrefsMgr.Instance.GetMoreFreeCount > 0 || VideosPay)
        {
            if (panel.GetButton is { } claim && claim.GameObject.ActiveInHierarchy && claim.GetEnabled() && !IsWaitingForVideo())
            {
                TapCentre(claim.Transform);
                return true;
            }
            Wait("the result panel's claim button does not take a tap");
            return true;
        }
        if (panel.collectLink is { } link && link.GameObject.ActiveInHierarchy && !Tween.IsTweening(link.Transform))
        {
            TapCentre(link.Transform);
            return true;
        }
        Wait("the result panel's collect link is not shown");
        return true;
    }

    private static bool IsWaitingForVideo() => UIMgr.GetState<WaitingView>() == EViewState.Open;

    private void TapCentre(Transform t)
    {
        if (t is not RectTransform rt) return;
        rt.GetWorldCorners(_corners);
        var c = (_corners[0] + _corners[2]) * 0.5f;
        // Screen-space canvases: world units are pixels with y up.
        _gesture.Tap(new Vec2(c.X, Screen.Height - c.Y));
        _gesture.EmitNext();
        _cooldown = TapCooldownFrames;
    }

    private static IView? TopView()
    {
        var ui = UIMgr.Instance;
        if (ui is null) return null;
        foreach (var layer in DialogLayers)
            if (ui.GetLast(layer) is { } view && view.root is { } root && root.GameObject.ActiveInHierarchy) return view;
        return null;
    }

    /// <summary>Clicks the button that moves past the front dialog, if one is open; true when it did or must wait.</summary>
    private bool PassView()
    {
        if (TopView() is not { } view) return false;
        if (view is Dialog { IsClosing: true }) { Wait("a dialog is closing"); return true; }
        var button = view is IAutoplayView named ? named.PassButton : PassButtonOf?.Invoke(view) ?? PickButton(view);
        if (button is null || button.Transform is not RectTransform)
        {
            Wait("a view has no button to pass it");
            _detail = view.GetType().Name;
            return true;
        }
        TapCentre(button.Transform);
        return true;
    }

    private UIButton? PickButton(IView view)
    {
        if (view.root is not { } root) return null;
        _buttons.Clear();
        root.GameObject.CollectInChildren(_buttons);
        foreach (var word in PassWords)
            foreach (var b in _buttons)
                if (b.GameObject.ActiveInHierarchy && b.IsInteractable() && Names(b.GameObject.Name, word)) return b;
        return null;
    }

    private static bool Names(string name, string word)
    {
        if (!name.Contains(word, StringComparison.OrdinalIgnoreCase)) return false;
        foreach (var avoid in AvoidWords)
            if (name.Contains(avoid, StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }

    private void End(string? stuck)
    {
        int counter = GameController.CurrentLevelId;
        Result = new AutoplayResult(counter - _counterFrom, _counterFrom, counter, Time.FrameCount - _frameFrom,
            Time.UnscaledTime - _timeFrom, stuck);
        _gesture.Clear();
        Log.Info($"Autoplay: {_swipes} swipes, {_solves} solves ({_replans} when the lot left the plan), {_failedTotal} swipes that moved nothing");
        if (stuck is null) Log.Info($"Autoplay: done, counter {_counterFrom} -> {counter}");
        else Log.Warning($"Autoplay: stuck at counter {counter}: {stuck}");
        Application.Quit();
    }
}
