using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.UI;
using Curbside.Game.Widgets;

namespace Curbside.Game.Hud;

/// <summary>
/// A strip of playing tips along the bottom of the home screen: the cards move on by themselves every few seconds
/// and follow a swipe. It bounces up when the home screen opens and slides away when play starts
/// (<see cref="HomeTips"/> watches for both).
/// </summary>
public sealed class HomeTipsView : BaseView
{
    public const float InSeconds = 0.45f;
    public const float OutSeconds = 0.2f;
    private const float Hidden = -420f;

    private RectTransform? strip;
    private float restY;
    private bool leaving;

    public override string Path => "UI/HomeTips";

    public override EViewType ViewType => EViewType.InGame;

    /// <summary>The carousel of tip cards.</summary>
    public UIScrollPanel? Tips { get; private set; }

    public override void Init()
    {
        strip = Find<RectTransform>("Strip");
        Tips = Find<UIScrollPanel>("Strip");
        if (strip is not null) restY = strip.AnchoredPosition.Y;
    }

    public override void OnShow()
    {
        if (strip is null) return;
        leaving = false;
        strip.KillTweens();
        strip.AnchoredPosition = new Vec2(strip.AnchoredPosition.X, Hidden);
        strip.TweenLocalPositionY(LocalY(restY), InSeconds).SetEase(Ease.BackOut);
    }

    /// <summary>Slides the strip down and closes the view when it is out of sight.</summary>
    public void Leave()
    {
        if (strip is null)
        {
            Close();
            return;
        }
        if (leaving) return;
        leaving = true;
        strip.KillTweens();
        strip.TweenLocalPositionY(LocalY(Hidden), OutSeconds).SetEase(Ease.QuadIn).OnComplete(() =>
        {
            leaving = false;
            Close();
        });
    }

    // The strip's local y for an anchored y: the two differ by the anchor's place in the parent.
    private float LocalY(float anchoredY) => strip!.LocalPosition.Y - strip.AnchoredPosition.Y + anchoredY;

    public override void UpdateData(int code) { }

    public override void OnClose() { }

    public override void OnDestroy() { }
}
