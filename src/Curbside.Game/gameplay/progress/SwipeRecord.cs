using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Solver;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;

namespace Curbside.Game.Gameplay.Progress;

/// <summary>
/// The lot's play record: counts the swipes that moved a car, keeps the lot as it stood before each of them so
/// the last can be taken back, finds the lot's par and grades its win in the star book. A swipe is judged when
/// its car has settled: it counts when the car stands on another cell or has left.
/// </summary>
public sealed class SwipeRecord : Behaviour
{
    /// <summary>The statistics event of a graded win: the lot's key as the entrance, its stars as the tab, "swipes/par" as the remark ("-" for no par).</summary>
    public const string StarsEvent = "cs_level_stars";

    private struct Unsettled
    {
        public MovableController Car;
        public Vec3 From;
        public int Swipes;
    }

    private static SwipeRecord? instance;

    private readonly ParSearch _par = new();
    private readonly List<UndoStep> _steps = new();
    private readonly List<Unsettled> _unsettled = new(8);
    // A win whose par was still being searched: graded when the search ends, even once the next lot has come.
    private (string Key, int Swipes, int Lot, Task<SolverResult> Search)? _waiting;
    private int _lot;

    static SwipeRecord() => Engine.Engine.Resetting += () =>
    {
        instance = null;
        LastGrade = null;
        Undone = null;
    };

    public static SwipeRecord? Instance => instance;

    /// <summary>True while a search runs beside play: the par of the lot in play, or that of a win still waiting for it.</summary>
    public bool Searching => _par.Running is { IsCompleted: false } || _waiting is { Search.IsCompleted: false };

    /// <summary>The last graded win of this run: its key, stars and whether they beat the stored best.</summary>
    public static (string Key, int Stars, bool Improved)? LastGrade { get; private set; }

    /// <summary>Raised after an undo has put the lot back.</summary>
    public static event Action? Undone;

    /// <summary>The stars of this lot's win once it has been graded; null before and for a win that is not graded.</summary>
    public int? WinStars { get; private set; }

    /// <summary>Steps an undo can take back on this lot.</summary>
    public int UndoSteps => _steps.Count;

    /// <summary>The lot's par search (for the look of its placeholder and the tests).</summary>
    public ParSearch ParSearch => _par;

    protected override void Awake()
    {
        instance = this;
        MovableController.SwipeStarting = OnSwipe;
        LevelObjectsSpawner.CarsSpawned += NewLot;
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        MovableController.SwipeStarting = null;
        LevelObjectsSpawner.CarsSpawned -= NewLot;
    }

    protected override void Update()
    {
        // An editor's lot may be changed in place between its play-tests: its par is searched again each time.
        _par.Watch(LevelController.CurrentLevel);
        GameController.Par = _par.Par;
        GameController.ParPending = _par.Pending;
        Settle();
        if (_waiting is { Search.IsCompleted: true } w)
        {
            _waiting = null;
            Grade(w.Key, w.Swipes, ParSearch.ParOf(w.Search), w.Lot == _lot);
        }
    }

    /// <summary>The win of the lot in play is to be graded (a skip and a play-test are not graded).</summary>
    public static void WinReached()
    {
        if (instance is not { } record) return;
        var key = GameController.LotKey ?? StarBook.LevelKey(GameController.ActualLevelId);
        // The par is usually known long before the last car leaves; if not, the grade waits for it.
        if (record._par.Running is { } search) record._waiting = (key, GameController.Swipes, record._lot, search);
        else record.Grade(key, GameController.Swipes, record._par.Par, true);
    }

    /// <summary>True when the last swipe can be taken back: in play, a step recorded, every swiped car settled.</summary>
    public bool CanUndo =>
        _steps.Count > 0 && _unsettled.Count == 0 && !GameController.WinStage && !GameController.StartStage
        && !TutorialController.Active && !LevelController.isReplaying && StarPlay.Current is not { HasWon: true };

    /// <summary>Takes back the last swipe: the cars, the one that left included, go back to where they stood before it.</summary>
    public bool Undo()
    {
        if (!CanUndo) return false;
        var step = _steps[^1];
        _steps.RemoveAt(_steps.Count - 1);
        for (int i = 0; i < step.Cars.Count; i++)
        {
            var pose = step.Cars[i];
            var car = step.Objects[i];
            if (!car.GameObject.ActiveSelf) LevelObjectsSpawner.RestoreCar(car);
            else if (car.IsFinishing)
            {
                // Called back from its drive out: the drive's routines and smoke end, and it starts as placed.
                car.exhaustParticle?.Stop();
                car.Disable();
                car.GameObject.SetActive(true);
                if (car.Data is { } data) car.Init(data);
            }
            car.Position = pose.Position;
            car.Euler = pose.Euler;
            car.Transform.LocalScale = Vec3.One;
        }
        GameController.Swipes = step.Swipes;
        GuideView.LotRestored();
        Undone?.Invoke();
        return true;
    }

    private void NewLot()
    {
        _steps.Clear();
        _unsettled.Clear();
        _lot++;
        WinStars = null;
        GameController.Swipes = 0;
        // An editor's lot may have changed since; a lot played for stars is the same lot again (its retry).
        if (GameController.PlayTest && StarPlay.Current is null) _par.Forget();
    }

    private void OnSwipe(MovableController car)
    {
        if (GameController.WinStage) return;
        for (int i = 0; i < _unsettled.Count; i++)
        {
            if (_unsettled[i].Car != car) continue;
            // Sent again while still driving: one more swipe of the same step, judged when the car settles.
            var again = _unsettled[i];
            again.Swipes++;
            _unsettled[i] = again;
            _steps[^1].Unsettled++;
            return;
        }
        if (_unsettled.Count == 0 || _steps.Count == 0) _steps.Add(TakeStep());
        _steps[^1].Unsettled++;
        _unsettled.Add(new Unsettled { Car = car, From = car.Position, Swipes = 1 });
    }

    private void Settle()
    {
        for (int i = _unsettled.Count - 1; i >= 0; i--)
        {
            var s = _unsettled[i];
            var car = s.Car;
            bool left = car.IsFinishing || !car.GameObject.ActiveSelf;
            if (!left && (car.isMoving || car.isCollisionMovement)) continue;
            _unsettled.RemoveAt(i);
            var step = _steps[^1];
            step.Unsettled -= s.Swipes;
            if (left || Vec3.Distance(car.Position, s.From) > 0.5f)
            {
                step.Counted += s.Swipes;
                GameController.Swipes += s.Swipes;
            }
            // A step whose swipes all moved nothing leaves the lot as it was: nothing to take back.
            if (step.Unsettled == 0 && step.Counted == 0) _steps.RemoveAt(_steps.Count - 1);
        }
    }

    private void Grade(string key, int swipes, int? par, bool lotInPlay)
    {
        // A lot the solver gave up on has no par to measure against: its clear earns the one star of any clear.
        int stars = par is int p ? StarBook.Grade(swipes, p) : 1;
        bool improved = StarBook.Instance.Record(key, stars);
        LastGrade = (key, stars, improved);
        if (lotInPlay) WinStars = stars;
        Log.Info($"SwipeRecord: {key} cleared in {swipes} swipes (par {(par?.ToString(CultureInfo.InvariantCulture) ?? "none")}): {stars} stars{(improved ? ", a new best" : "")}");
        GameStats.Upload(StarsEvent, key, stars.ToString(CultureInfo.InvariantCulture),
            swipes.ToString(CultureInfo.InvariantCulture) + "/" + (par?.ToString(CultureInfo.InvariantCulture) ?? "-"));
        GameController.RaiseLevelGraded(key, stars);
    }

    private static UndoStep TakeStep()
    {
        int n = LevelObjectsSpawner.MovablesCount;
        var poses = new List<CarPose>(n);
        var objects = new List<MovableController>(n);
        for (int i = 0; i < n; i++)
        {
            var car = LevelObjectsSpawner.GetCar(i);
            // A car already on its way out is gone from the lot this swipe starts from.
            if (car.IsFinishing) continue;
            poses.Add(new CarPose(car.Car_Index, car.Position, car.Euler));
            objects.Add(car);
        }
        return new UndoStep(GameController.Swipes, poses.ToArray(), objects.ToArray());
    }
}
