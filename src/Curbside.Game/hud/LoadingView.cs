using Curbside.Game.Gameplay.Art;
using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Host;
using Curbside.Game.UI;

namespace Curbside.Game.Hud;

/// <summary>
/// The loading screen of the start-up: the game's name on the sky and a bar that fills over
/// <see cref="loadingDuration"/> seconds, a wheel rolling at its end and the percentage below. The host's
/// notices that its advertisements are ready (109, and 110 with the cash layer on) cut the rest short to one
/// second. When the bar is full the finish action runs, once per opening. Closing the screen tells the host
/// that loading has ended.
/// </summary>
public sealed class LoadingView : FullView
{
    public const float DefaultDuration = 12f;
    public const float AcceleratedDuration = 1f;

    private Image? _loadingSlider;
    private Image? _loadingHandle;
    private Text? _progressLabel;
    private Text? _loadingDescLabel;
    private RectTransform? _handle;

    public float loadingDuration = DefaultDuration;

    /// <summary>What runs when the bar is full.</summary>
    public Action? FinishAction;

    private Tween lastTweener;
    private float _loadingValue;
    private bool _finished;
    private readonly Action<int, object?> _accelerate;

    public LoadingView() => _accelerate = TryAccelerate;

    public override string Path => "UI/LoadingView";

    /// <summary>Progress of the bar, 0 to 1.</summary>
    public float Value => _loadingValue;

    /// <summary>Whether the bar has filled since the screen was opened.</summary>
    public bool Finished => _finished;

    /// <summary>The percentage shown.</summary>
    public string ProgressText => _progressLabel?.Value ?? "";

    /// <summary>The line under the bar (set in the layout).</summary>
    public Text? Description => _loadingDescLabel;

    /// <summary>The wheel at the end of the bar.</summary>
    public Image? Handle => _loadingHandle;

    /// <summary>Opens the screen with <paramref name="ac"/> as what runs when its bar is full.</summary>
    public void Open(Action? ac)
    {
        FinishAction = ac;
        _finished = false;
        Open();
    }

    public override void Open()
    {
        // The layout names the painted sprites.
        LoadingArt.Ensure();
        base.Open();
    }

    public override void Init()
    {
        _loadingSlider = Find<Image>("Panel/Slider/Fill Area/Fill");
        _loadingHandle = Find<Image>("Panel/Slider/Handle");
        _progressLabel = Find<Text>("Panel/Text (1)");
        _loadingDescLabel = Find<Text>("Panel/Text");
        _handle = Find<RectTransform>("Panel/Slider/Handle");
    }

    public override void OnShow()
    {
        NoticeCenter.Instance.Remove((int)ENotice.Accelerate, _accelerate);
        NoticeCenter.Instance.Remove((int)ENotice.OpenAdsShow, _accelerate);
        NoticeCenter.Instance.Register((int)ENotice.Accelerate, _accelerate);
        NoticeCenter.Instance.Register((int)ENotice.OpenAdsShow, _accelerate);
        OnValueTween(_loadingValue);
        UpdateLoading();
    }

    /// <summary>Shows or hides the percentage and the line under the bar (a dialog over the bar says what is going on).</summary>
    public void ShowStatus(bool shown)
    {
        _progressLabel?.GameObject.SetActive(shown);
        _loadingDescLabel?.GameObject.SetActive(shown);
    }

    /// <summary>Runs the bar from where it stands to full over <see cref="loadingDuration"/> seconds.</summary>
    public void UpdateLoading()
    {
        lastTweener.Kill();
        lastTweener = Tween.Value(_loadingValue, 1f, loadingDuration, OnValueTween).SetEase(Ease.CircOut).OnComplete(Finish);
    }

    public void OnValueTween(float v)
    {
        _loadingValue = v;
        if (_handle is not null)
        {
            _handle.LocalEulerAngles = new Vec3(0f, 0f, -360f * v - 90f);
            // The wheel rides on the end of the fill.
            _handle.AnchorMin = _handle.AnchorMax = new Vec2(v, 0.5f);
        }
        if (_loadingSlider is not null) _loadingSlider.FillAmount = v;
        if (_progressLabel is not null)
            _progressLabel.Value = Math.Min(99, (int)(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>The host's advertisements are ready: the rest of the bar fills within a second.</summary>
    public void TryAccelerate(int code, object? data)
    {
        if (_finished) return;
        bool accelerate = code == (int)ENotice.OpenAdsShow || (code == (int)ENotice.Accelerate && GiftCardABTest.Instance.bSwitch);
        if (!accelerate) return;
        loadingDuration = AcceleratedDuration;
        UpdateLoading();
    }

    private void Finish()
    {
        // A notice after the bar is full restarts the tween; the hand-over must still run only once.
        if (_finished) return;
        _finished = true;
        FinishAction?.Invoke();
        AppFace.Instance.Upload("loading_finish", GiftCardABTest.Instance.bSwitch ? "1" : "2", "", "", "");
    }

    public override void UpdateData(int code) { }

    public override void OnClose()
    {
        lastTweener.Kill();
        GameToPlatform.FinishLoading();
        NoticeCenter.Instance.Remove((int)ENotice.Accelerate, _accelerate);
        NoticeCenter.Instance.Remove((int)ENotice.OpenAdsShow, _accelerate);
        // The loading screen only bridges the start: a later main screen closing must not bring it back.
        if (EngineObject.IsAlive(UIMgr.Instance) && UIMgr.Instance!.GetLayer(EViewType.Main) is RecordCanvasLayer record)
            record.Forget(typeof(LoadingView));
    }

    public override void OnDestroy() { }
}
