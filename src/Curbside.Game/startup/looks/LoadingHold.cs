using Curbside.Engine;
using Curbside.Game.Hud;
using Curbside.Game.UI;

namespace Curbside.Game.Startup.Looks;

/// <summary>Stops the game's time once the loading bar reaches <see cref="LoadingLook.HoldAt"/>.</summary>
public sealed class LoadingHold : Behaviour
{
    protected override void Update()
    {
        if (Time.TimeScale == 0f) return;
        if (UIMgr.GetView<LoadingView>().Value >= LoadingLook.HoldAt) Time.TimeScale = 0f;
    }
}
