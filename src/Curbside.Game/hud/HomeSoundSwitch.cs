using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.UI;

namespace Curbside.Game.Hud;

/// <summary>Shows the sound switch while the home screen is up and puts it away as soon as play starts.</summary>
public sealed class HomeSoundSwitch : Behaviour
{
    private bool _shown;

    protected override void Update()
    {
        bool home = GameController.StartStage && !GameController.WinStage;
        if (home == _shown) return;
        _shown = home;
        // Painted before the switch's layout loads, which names them.
        SoundSprites.Ensure();
        var view = UIMgr.GetView<SoundToggleView>();
        if (home) view.Open();
        else view.Leave();
    }
}
