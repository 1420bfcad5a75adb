using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Host;
using Curbside.Game.UI;

namespace Curbside.Game.Hud;

/// <summary>
/// The home screen's sound switch: a round button at the right edge that shows a speaker, or a crossed-out one
/// when the game is silent, and flips the stored switch on a tap. It slides in with the home screen and away
/// when play starts (<see cref="HomeSoundSwitch"/> watches for both), leaving its place to the retry button.
/// </summary>
public sealed class SoundToggleView : BaseView
{
    public const float InSeconds = 0.45f;
    public const float OutSeconds = 0.2f;
    public const float ShownX = 0f, HiddenX = 200f;
    public const string OnLabel = "Sound", OffLabel = "Muted";

    private RectTransform? button;
    private Image? icon;
    private Text? label;
    private bool leaving;

    public override string Path => "UI/SoundToggle";

    public override EViewType ViewType => EViewType.InGame;

    /// <summary>The switch's button (its click sound, statistic and callback are a button's like any other).</summary>
    public UIButton? Button { get; private set; }

    /// <summary>What the switch shows: true for the speaker, false for the crossed-out one.</summary>
    public bool ShowsOn { get; private set; }

    public override void Init()
    {
        SoundSprites.Ensure();
        button = Find<RectTransform>("Toggle");
        Button = Find<UIButton>("Toggle");
        icon = Find<Image>("Toggle/Icon");
        label = Find<Text>("Toggle/Label");
        Button?.OnClick(_ => Flip());
    }

    public override void OnShow()
    {
        Refresh();
        if (button is null) return;
        leaving = false;
        button.KillTweens();
        button.AnchoredPosition = new Vec2(HiddenX, button.AnchoredPosition.Y);
        button.TweenLocalPositionX(LocalX(ShownX), InSeconds).SetEase(Ease.BackOut);
    }

    /// <summary>Slides the switch out to the right and closes the view when it is out of sight.</summary>
    public void Leave()
    {
        if (button is null)
        {
            Close();
            return;
        }
        if (leaving) return;
        leaving = true;
        button.KillTweens();
        button.TweenLocalPositionX(LocalX(HiddenX), OutSeconds).SetEase(Ease.QuadIn).OnComplete(() =>
        {
            leaving = false;
            Close();
        });
    }

    private void Flip()
    {
        var mgr = AudioMgr.Ensure();
        mgr.SetSoundEnabled(!mgr.SoundEnabled);
        AppFace.Instance.Upload("all_sound_switch", mgr.SoundEnabled ? "on" : "off", "", "", "");
        Refresh();
        if (icon is not null)
        {
            icon.Transform.KillTweens();
            icon.Transform.LocalScale = new Vec3(0.7f);
            icon.Transform.TweenScale(1f, 0.25f).SetEase(Ease.BackOut);
        }
    }

    private void Refresh()
    {
        ShowsOn = AudioMgr.Instance?.SoundEnabled ?? !AudioMgr.MutedForRun;
        if (icon is not null) icon.Sprite = Sprite.Find(ShowsOn ? SoundSprites.On : SoundSprites.Off);
        if (label is not null) label.Value = ShowsOn ? OnLabel : OffLabel;
    }

    private float LocalX(float anchoredX) => button!.LocalPosition.X - button.AnchoredPosition.X + anchoredX;

    public override void UpdateData(int code) { }

    public override void OnClose() { }

    public override void OnDestroy() { }
}
