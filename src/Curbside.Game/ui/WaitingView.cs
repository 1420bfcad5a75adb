using Curbside.Engine;

namespace Curbside.Game.UI;

/// <summary>The overlay shown while the game waits for the host or the network; it blocks input below it.</summary>
public sealed class WaitingView : BaseView
{
    public override string Path => "UI/WaitingView";

    public override EViewType ViewType => EViewType.Other;

    public override int order => 10;

    public override void Init() { }

    public override void OnShow() => Log.Info("WaitingView Show");

    public override void UpdateData(int code) { }

    public override void OnClose() => Log.Info("WaitingView Close");

    public override void OnDestroy() { }
}
