using Curbside.Engine;

namespace Curbside.Game.Gameplay;

/// <summary>
/// The finger guide of the first two levels: it points at one car after another, with an animated finger
/// showing the way to swipe it, and moves on when the car it points at has left.
/// </summary>
public sealed class GuideView : Behaviour
{
    public const string FingerPath = "UI/Finger";
    public const string StatePrefix = "FingerGuide_";

    private static readonly Dictionary<int, int[]> _levelGuideOrder = new()
    {
        [1] = [4, 5, 0, 1, 2, 3],
        [2] = [3, 0, 1, 2, 4],
    };

    private static readonly Dictionary<int, string[]> _levelGuideDir = new()
    {
        [1] = ["L", "L", "F", "F", "F", "F"],
        [2] = ["B", "F", "R", "R", "L"],
    };

    private static GuideView? _open;

    public GameObject? _panel;
    private readonly Dictionary<MovableController, GameObject> _cacheKeyValue = new();
    private readonly List<MovableController> _cacheCarList = new();
    public int _currentIndex;
    private GameObject? _currentGuide;

    static GuideView() => Engine.Engine.Resetting += () => { _open = null; FingerTemplate = null; };

    /// <summary>The finger layout; a plain animated marker stands in when no layout is loaded.</summary>
    public static Func<GameObject?>? FingerTemplate { get; set; }

    public static GuideView? Current => _open is not null && EngineObject.IsAlive(_open) ? _open : null;
    public static bool IsOpen => Current is not null;

    /// <summary>The car the finger points at, or null.</summary>
    public MovableController? PointedCar { get; private set; }

    public string PointedDirection { get; private set; } = "";

    public IReadOnlyDictionary<MovableController, GameObject> Fingers => _cacheKeyValue;

    public static GuideView? Open()
    {
        if (Current is { } open) return open;
        var go = new GameObject("GuideView");
        var view = go.AddComponent<GuideView>();
        view._panel = new GameObject("Panel");
        view._panel.Transform.SetParent(go.Transform, false);
        _open = view;
        view.OnShow();
        return view;
    }

    public static void CloseIfOpen()
    {
        if (Current is not { } view) return;
        view.OnClose();
        _open = null;
        Destroy(view.GameObject);
    }

    public static void ResetIfOpen() => Current?.ResetReplay();

    /// <summary>A car has left the lot; the guide moves on if it pointed at that car.</summary>
    public static void CarLeft(int carIndex) => Current?.ShowNextGuide(carIndex);

    public void OnShow()
    {
        for (int i = 0; i < LevelObjectsSpawner.MovablesCount; i++)
        {
            var car = LevelObjectsSpawner.GetCar(i);
            var finger = MakeFinger();
            finger.Transform.SetParent(_panel?.Transform ?? Transform, false);
            finger.SetActive(false);
            _cacheKeyValue[car] = finger;
            _cacheCarList.Add(car);
            Place(car, finger);
        }
        ShowGuide();
    }

    public void ShowGuide()
    {
        int key = GameController.CurrentLevelId + 1;
        PointedCar = null;
        PointedDirection = "";
        if (_levelGuideOrder.TryGetValue(key, out var order) && _currentIndex < order.Length && order[_currentIndex] < _cacheCarList.Count)
        {
            var car = _cacheCarList[order[_currentIndex]];
            _currentGuide?.SetActive(false);
            var finger = _cacheKeyValue[car];
            finger.SetActive(true);
            var dir = _levelGuideDir[key][_currentIndex];
            finger.GetComponent<TriggerAnimator>()?.Play(StatePrefix + dir);
            _currentGuide = finger;
            PointedCar = car;
            PointedDirection = dir;
        }
        else
        {
            _currentGuide?.SetActive(false);
        }
    }

    public void ShowNextGuide(int index)
    {
        if (PointedCar is null || PointedCar.Car_Index != index) return;
        int key = GameController.CurrentLevelId + 1;
        if (!_levelGuideOrder.TryGetValue(key, out var order)) return;
        while (_currentIndex < order.Length && (order[_currentIndex] >= _cacheCarList.Count || !_cacheCarList[order[_currentIndex]].GameObject.ActiveSelf))
            _currentIndex++;
        ShowGuide();
    }

    public void ResetReplay()
    {
        _currentIndex = 0;
        ShowGuide();
    }

    public void OnClose()
    {
        foreach (var f in _cacheKeyValue.Values) Destroy(f);
        _cacheKeyValue.Clear();
        _currentIndex = 0;
        _cacheCarList.Clear();
        _currentGuide = null;
        PointedCar = null;
    }

    protected override void LateUpdate()
    {
        foreach (var car in _cacheCarList)
        {
            if (!car.GameObject.ActiveInHierarchy) continue;
            if (_cacheKeyValue.TryGetValue(car, out var finger) && finger.ActiveSelf) Place(car, finger);
        }
    }

    private static void Place(MovableController car, GameObject finger)
    {
        var cam = CameraController.MainCamera;
        if (cam is null) return;
        var p = cam.WorldToScreenPoint(car.Position + new Vec3(0f, 1f, 0f));
        var marker = finger.GetComponent<GuideFinger>();
        if (marker is not null) marker.ScreenPosition = new Vec2(p.X, p.Y);
    }

    private static GameObject MakeFinger()
    {
        var template = FingerTemplate?.Invoke();
        var go = template is not null ? Instantiate(template) : new GameObject("Finger");
        if (go.GetComponent<GuideFinger>() is null) go.AddComponent<GuideFinger>();
        if (go.GetComponent<TriggerAnimator>() is null) GuideFinger.AddStates(go.AddComponent<TriggerAnimator>());
        return go;
    }
}
