using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.UI;

namespace Curbside.Game.Gameplay.Touch;

/// <summary>
/// The tutorial's canvas: a line that says what to do and the pointer, a hand that follows the place and fade the
/// tutorial gives it (moving from one end of the car to the other, the way to swipe).
/// </summary>
public sealed class TutorialView : BaseView
{
    private GameObject? _panel;
    private GuideFinger? _pointer;

    public override string Path => "UI/TutorialView";
    public override EViewType ViewType => EViewType.Guide;
    public override bool NeedUpdate => true;

    public static bool IsOpen => UIMgr.GetState<TutorialView>() == EViewState.Open;
    public static TutorialView? Current => IsOpen ? UIMgr.GetView<TutorialView>() : null;

    /// <summary>The pointer's place in window pixels (y down) and its opacity, as last drawn.</summary>
    public Vec2 PointerScreen => _pointer?.ScreenPosition ?? Vec2.Zero;
    public float PointerAlpha => _pointer?.Alpha ?? 0f;

    public static TutorialView OpenView()
    {
        var view = UIMgr.GetView<TutorialView>();
        if (!IsOpen) view.Open();
        return view;
    }

    public static void CloseIfOpen() => Current?.Close();

    public override void Init()
    {
        _panel = Find("Panel") ?? GameObject;
        var finger = GuideView.MakeFinger(_panel!.Transform);
        _pointer = finger.GetComponent<GuideFinger>();
    }

    public override void OnShow() => Update();

    public override void UpdateData(int code) { }

    public override void Update()
    {
        if (_pointer is null || TutorialController.Instance is not { } tutorial) return;
        var rect = tutorial.tutorialCanvasRect;
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        // The tutorial works on its canvas with y up; the finger wants window pixels with y down.
        var p = tutorial.pointerPosition;
        _pointer.ScreenPosition = new Vec2(p.X / Math.Max(1f, rect.X) * w, (1f - p.Y / Math.Max(1f, rect.Y)) * h);
        _pointer.SwipeOffset = Vec2.Zero;
        _pointer.Press = 1f;
        _pointer.Alpha = tutorial.pointerAlpha;
        _pointer.Scale = UIMgr.Instance?.CanvasScaleFactor ?? 1f;
    }

    public override void OnClose() { }

    public override void OnDestroy() { }
}
