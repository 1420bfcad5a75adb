using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.UI;

namespace Curbside.Game.Hud;

/// <summary>Shows the tip strip while the home screen is up and puts it away as soon as play starts.</summary>
public sealed class HomeTips : Behaviour
{
    private bool _shown;

    protected override void Update()
    {
        bool home = GameController.StartStage && !GameController.WinStage;
        if (home == _shown) return;
        _shown = home;
        var view = UIMgr.GetView<HomeTipsView>();
        if (home) view.Open();
        else view.Leave();
    }
}
