using Curbside.Game.Gameplay.Art;
using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.UI;

namespace Curbside.Game.Gameplay.Touch;

/// <summary>
/// The finger guide of the first two levels: it points at one car after another, with an animated finger
/// showing the way to swipe it, and moves on when the car it points at has left.
/// </summary>
public sealed class GuideView : BaseView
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

    private static GameObject? _fingerTemplate;

    public readonly List<GameObject> orderImgList = new();
    private GameObject? _panel;
    private readonly Dictionary<MovableController, GameObject> _cacheKeyValue = new();
    private readonly List<MovableController> _cacheCarList = new();
    // Where each car last stood still in the lot: a finger points there while the car drives or bounces.
    private static readonly Dictionary<MovableController, Vec3> _restPosition = new();
    public int _currentIndex;
    private GameObject? _currentGuide;

    static GuideView() => Engine.Engine.Resetting += () =>
    {
        _fingerTemplate = null;
        _restPosition.Clear();
    };

    public override string Path => "UI/GuideView";
    public override EViewType ViewType => EViewType.InGame;
    public override bool NeedUpdate => true;

    public static GuideView? Current => IsOpen ? UIMgr.GetView<GuideView>() : null;
    public static bool IsOpen => UIMgr.GetState<GuideView>() == EViewState.Open;

    /// <summary>The car the finger points at, or null.</summary>
    public MovableController? PointedCar { get; private set; }

    public string PointedDirection { get; private set; } = "";

    public IReadOnlyDictionary<MovableController, GameObject> Fingers => _cacheKeyValue;

    public static GuideView OpenGuide()
    {
        var view = UIMgr.GetView<GuideView>();
        view.Open();
        return view;
    }

    public static void CloseIfOpen() => Current?.Close();

    public static void ResetIfOpen() => Current?.ResetReplay();

    /// <summary>An undo has put cars back: the guide points at the first car of its order still on the lot.</summary>
    public static void LotRestored() => Current?.PointAtFirstOnLot();

    /// <summary>A car has left the lot; the guide moves on if it pointed at that car.</summary>
    public static void CarLeft(int carIndex) => Current?.ShowNextGuide(carIndex);

    public override void Init()
    {
        GameSprites.Ensure();
        _panel = Find("Panel") ?? GameObject;
    }

    public override void OnShow()
    {
        OnClose();
        for (int i = 0; i < LevelObjectsSpawner.MovablesCount; i++)
        {
            var car = LevelObjectsSpawner.GetCar(i);
            var finger = MakeFinger(_panel!.Transform);
            finger.SetActive(false);
            _cacheKeyValue[car] = finger;
            orderImgList.Add(finger);
            _cacheCarList.Add(car);
            Place(car, finger);
        }
        ShowGuide();
    }

    public override void UpdateData(int code) { }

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
            Place(car, finger);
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

    private void PointAtFirstOnLot()
    {
        _currentIndex = 0;
        if (_levelGuideOrder.TryGetValue(GameController.CurrentLevelId + 1, out var order))
            while (_currentIndex < order.Length && !OnLot(order[_currentIndex])) _currentIndex++;
        ShowGuide();
    }

    private static bool OnLot(int carIndex)
    {
        for (int i = 0; i < LevelObjectsSpawner.MovablesCount; i++)
            if (LevelObjectsSpawner.GetCar(i) is { IsFinishing: false } car && car.Car_Index == carIndex) return true;
        return false;
    }

    public void ResetReplay()
    {
        _currentIndex = 0;
        ShowGuide();
    }

    public override void Update()
    {
        foreach (var car in _cacheCarList)
        {
            if (!car.GameObject.ActiveInHierarchy) continue;
            if (_cacheKeyValue.TryGetValue(car, out var finger) && finger.ActiveSelf) Place(car, finger);
        }
    }

    public override void OnClose()
    {
        foreach (var f in orderImgList) Destroy(f);
        orderImgList.Clear();
        _cacheKeyValue.Clear();
        _restPosition.Clear();
        _currentIndex = 0;
        _cacheCarList.Clear();
        _currentGuide = null;
        PointedCar = null;
    }

    public override void OnDestroy() => OnClose();

    private static void Destroy(GameObject go) => EngineObject.Destroy(go);

    /// <summary>Points a finger at the car from above, in window pixels.</summary>
    internal static void Place(MovableController car, GameObject finger)
    {
        var cam = CameraController.MainCamera;
        if (cam is null) return;
        // The finger belongs to the car's place in the lot, not to the car: it does not ride along on a drive.
        if (!car.isMoving && !car.IsFinishing) _restPosition[car] = car.Position;
        var at = _restPosition.TryGetValue(car, out var rest) ? rest : car.Position;
        // The car's own middle at half its height: a point higher up would fall, in the camera's tilt, on the
        // border with the car behind it.
        var p = cam.WorldToScreenPoint(at + new Vec3(0f, 0.35f, 0f));
        var marker = finger.GetComponent<GuideFinger>();
        if (marker is null) return;
        marker.ScreenPosition = new Vec2(p.X, p.Y);
        marker.Scale = UIMgr.Instance?.CanvasScaleFactor ?? 1f;
    }

    /// <summary>A finger from its template under <paramref name="parent"/> (a bare one when the template is missing).</summary>
    internal static GameObject MakeFinger(Transform parent)
    {
        if (_fingerTemplate is null)
        {
            if (!UiLayoutLoader.IsRegistered(nameof(GuideFinger))) UiLayoutLoader.Register<GuideFinger>();
            _fingerTemplate = UiLayoutLoader.LoadResource(FingerPath);
        }
        GameObject go;
        if (_fingerTemplate is not null)
        {
            go = EngineObject.Instantiate(_fingerTemplate, parent);
        }
        else
        {
            go = new GameObject("Finger", new RectTransform());
            go.Transform.SetParent(parent, false);
        }
        if (go.GetComponent<GuideFinger>() is null) go.AddComponent<GuideFinger>();
        return go;
    }
}
