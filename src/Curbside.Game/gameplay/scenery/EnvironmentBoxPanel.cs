using Curbside.Engine;

namespace Curbside.Game.Gameplay.Scenery;

/// <summary>The line over the lot during the chest choice once a chest is open: "TAP TO CONTINUE", gently pulsing.</summary>
public sealed class EnvironmentBoxPanel : Behaviour
{
    public Transform? tapText;
    private Tween _pulse;

    public void Show()
    {
        if (tapText is null) return;
        _pulse.Kill();
        tapText.LocalScale = Vec3.Zero;
        _pulse = tapText.TweenScale(1f, 0.5f).SetEase(Ease.BackOut)
            .OnComplete(() => _pulse = tapText.TweenScale(1.08f, 0.7f).SetEase(Ease.SineInOut).SetLoops(-1, LoopType.Yoyo));
    }

    protected override void OnDisable() => _pulse.Kill();
}
