using Curbside.Game.Gameplay.Art;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Host;
using Curbside.Game.UI;

namespace Curbside.Game.Hud;

/// <summary>
/// Coins flying from one screen point to another after a payout: each icon waits a moment, flies to the end
/// point, punches there and is gone; the view closes itself three seconds after the last opening. It flies
/// over everything on the top layer without taking part in that layer's one-at-a-time rule, so a toast and a
/// flight never end each other. Each opening is a flight of its own, with its own arrivals and callback.
/// </summary>
public sealed class FlyToastView : BaseView
{
    public const string IconPath = "Prefabs/FlyIcon";
    public const float StartDelay = 0.3f;
    public const float MoveSeconds = 0.5f;
    public const float PunchSeconds = 0.5f;
    public const float CloseAfterSeconds = 3f;
    public const int ArrivalVibration = 50;

    /// <summary>How far around the start point icons set off, in reference units either way.</summary>
    public const float Spread = 100f;

    private RectTransform? startPt;
    private RectTransform? endPt;
    private Routine? _closeTimer;

    /// <summary>The icons still flying, of every flight in the air.</summary>
    public readonly List<GameObject> icons = new();

    public override string Path => "Prefabs/FlyToastView";

    public override EViewType ViewType => EViewType.Toast;

    /// <summary>
    /// Flies <paramref name="count"/> coins from <paramref name="start"/> to <paramref name="end"/> (world
    /// positions of the interface, as a rect transform's <c>Position</c> gives them) and runs
    /// <paramref name="completeCallBack"/> once, after the last of them has arrived.
    /// </summary>
    public void Open(Vec3 start, Vec3 end, FlyIconType iconType, int count, Action? completeCallBack)
    {
        Open();
        var root = this.root;
        if (root is null) return;
        if (startPt is not null) startPt.Position = start;
        if (endPt is not null) endPt.Position = end;
        var template = ResMgr.Instance.LoadUI(IconPath);
        var sprite = GameAtlas.Coin(GiftCardABTest.Instance.bSwitch);
        if (template is null || count <= 0)
        {
            if (template is null) Log.Error($"FlyToastView: no icon template at '{IconPath}'; nothing flies");
            completeCallBack?.Invoke();
            return;
        }
        var flight = new FlyToastFlight(count, completeCallBack);
        float spread = Spread * CanvasScale();
        for (int i = 0; i < count; i++)
        {
            var icon = EngineObject.Instantiate(template, root, false);
            icon.SetActive(true);
            if (icon.GetComponent<Image>() is { } image) image.Sprite = sprite;
            icons.Add(icon);
            var t = icon.Transform;
            t.Position = new Vec3(start.X + GameRandom.Range(-1f, 1f) * spread, start.Y + GameRandom.Range(-1f, 1f) * spread, start.Z);
            Tween.Sequence()
                .AppendInterval(StartDelay)
                .Append(t.TweenPosition(end, MoveSeconds))
                .Append(t.PunchScale(new Vec3(0.5f), PunchSeconds, 10, 1f))
                .SetTarget(t)
                .OnComplete(() => Arrive(icon, flight));
            Tween.Sequence()
                .AppendInterval(StartDelay)
                .Append(t.TweenScale(0.5f, MoveSeconds))
                .SetTarget(t);
        }
        // A later flight keeps the view up for its own three seconds.
        StopCoroutine(_closeTimer);
        _closeTimer = WaitForSeconds(CloseAfterSeconds, Close);
    }

    public override void Init()
    {
        startPt = Find<RectTransform>("Start");
        endPt = Find<RectTransform>("End");
    }

    public override void Show()
    {
        if (GameObject is null)
        {
            Log.Error("请使用Open()");
            return;
        }
        Activate();
        UIMgr.Ensure().ShowAside(this);
        OnShow();
    }

    public override void OnShow() { }

    public override void UpdateData(int code) { }

    public override void OnClose()
    {
        StopCoroutine(_closeTimer);
        _closeTimer = null;
        foreach (var icon in icons)
            if (!icon.IsDestroyed) EngineObject.Destroy(icon);
        icons.Clear();
    }

    public override void OnDestroy() => OnClose();

    private void Arrive(GameObject icon, FlyToastFlight flight)
    {
        AudioMgr.Instance?.Vibrate(ArrivalVibration);
        icons.Remove(icon);
        EngineObject.Destroy(icon);
        if (++flight.Arrived == flight.Count) flight.Complete?.Invoke();
    }

    private static float CanvasScale()
    {
        var s = UIMgr.Instance?.CanvasScaleFactor ?? 1f;
        return s > 0f ? s : 1f;
    }
}
