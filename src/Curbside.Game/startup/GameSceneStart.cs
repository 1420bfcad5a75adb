using Curbside.Game.Gameplay.Scenery;
using Curbside.Engine;
using Curbside.Game.Hud;
using Curbside.Game.UI;

namespace Curbside.Game.Startup;

/// <summary>
/// The game scene's start object: when the scene starts it closes the loading screen the splash left up (which
/// tells the host that loading is over) and starts the camera's opening.
/// </summary>
public sealed class GameSceneStart : Behaviour
{
    protected override void Start()
    {
        if (UIMgr.GetState<LoadingView>() == EViewState.Open) UIMgr.GetView<LoadingView>().Close();
        CameraController.Instance?.ShowStartPanel();
    }
}
