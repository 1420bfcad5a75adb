using Curbside.Game.Host;
using Curbside.Game.Gameplay.Audio;
using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Touch;

/// <summary>
/// The lot's touch surface: a press on a car and a drag of more than 50 px swipes it; a tap on the start screen
/// starts play; during a win a tap on the lot may move on; a release over a scenery prop makes it react.
/// It takes whatever the UI canvases leave.
/// </summary>
public sealed class UITouchHandler : Behaviour, IPointerSink
{
    public const float SwipeThreshold = 50f;
    public const int WorldButtonLayer = 10;
    public const int PropLayer = 13;

    public new static bool Enabled;
    public static bool CanReplay;

    public bool isMouseDown;
    public DragData dragData;

    static UITouchHandler() => Engine.Engine.Resetting += () =>
    {
        Enabled = false;
        CanReplay = false;
        BoxPanelClosing = null;
        StartTapped = null;
        Swiped = null;
    };

    /// <summary>
    /// Replaces how the chest choice is left by a tap (the chests go, an interstitial after exactly one chest); the
    /// argument tells whether exactly one chest was opened.
    /// </summary>
    public static Action<bool>? BoxPanelClosing { get; set; }

    /// <summary>Raised on the tap that starts play from the start screen (the start-up's network-time check listens).</summary>
    public static event Action? StartTapped;

    /// <summary>Raised when a swipe has sent a car on its way (the hint's finger goes away then).</summary>
    public static event Action? Swiped;

    public int Priority => 1000;

    protected override void Awake()
    {
        Enabled = false;
        CanReplay = false;
    }

    protected override void OnEnable() => Input.AddSink(this);

    protected override void OnDisable() => Input.RemoveSink(this);

    public bool OnPointerDown(Vec2 position)
    {
        // Always take the press so its release still reaches the props.
        if (!Enabled) return true;
        if (GameController.WinStage)
        {
            if (Cast(position, float.PositiveInfinity, 1 << WorldButtonLayer, out var button) && button.CompareTag(RoadTags.WorldSpaceButton))
            {
                button.GetComponentInParent<WorldSpaceButton>()?.Submit();
                return true;
            }
            if (EnvironmentController.BoxCloseCount > 3 || !EnvironmentController.BoxCanOpen) return true;
            if (GameController.BoxStage) (BoxPanelClosing ?? LeaveChestChoice)(EnvironmentController.BoxCloseCount > 2);
            LevelController.Environment?.CollectCoins();
            GameController.TurnsAfterRewardVideo += 1;
            GameController.NextLevel(true);
        }
        if (GameController.StartStage)
        {
            GameAudioController.PlayTapAudio();
            GameController.StartGame();
            StartTapped?.Invoke();
        }
        if (Cast(position, 200f, 1 << MovableController.Layer, out var hit))
        {
            var car = hit.GetComponentInParent<MovableController>();
            if (car is not null && car.IsInteractable)
            {
                isMouseDown = true;
                dragData = new DragData { Movable = car, PressPosition = EventPosition(position) };
                GameAudioController.PlayTapAudio();
            }
        }
        return true;
    }

    public void OnPointerDrag(Vec2 position)
    {
        if (!isMouseDown || dragData.Movable is not { } car) return;
        var delta = dragData.PressPosition - EventPosition(position);
        if (delta.Length() <= SwipeThreshold) return;
        if (!TutorialController.Active)
        {
            car.TryMove(delta);
            CanReplay = true;
            if (!GameSwitches.H5Ads()) UIController.SetReplayButtonVisibility(true);
            isMouseDown = false;
            Swiped?.Invoke();
        }
        else if (TutorialController.Approve(delta))
        {
            car.TryMove(delta);
            isMouseDown = false;
            TutorialController.NextStep();
        }
    }

    public void OnPointerUp(Vec2 position)
    {
        isMouseDown = false;
        dragData = default;
        if (Cast(position, 200f, 1 << PropLayer, out var prop))
            prop.GetComponentInParent<EnvironmentProp>()?.Tap();
    }

    /// <summary>The chests go; when exactly one was opened, an interstitial plays as the game moves on.</summary>
    private static void LeaveChestChoice(bool exactlyOne)
    {
        LevelController.Environment?.HideBoxPanel();
        if (exactlyOne) GameAds.PlayFullAd(GameController.CurrentLevelId, "", null);
    }

    /// <summary>Swipe deltas are measured with y growing up the screen, as the game's direction rules are written.</summary>
    public static Vec2 EventPosition(Vec2 windowPixel) => new(windowPixel.X, Screen.Height - windowPixel.Y);

    private static bool Cast(Vec2 position, float length, int mask, out GameObject hit)
    {
        hit = null!;
        var cam = CameraController.MainCamera;
        if (cam is null) return false;
        var ray = cam.ScreenPointToRay(position);
        if (!Physics.Raycast(ray, out var h, length, mask)) return false;
        hit = h.GameObject;
        return true;
    }
}
