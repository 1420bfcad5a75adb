using Curbside.Game.Gameplay.Scenery;
using Curbside.Engine;
using Curbside.Game.Gameplay;

namespace Curbside.Game.Startup;

/// <summary>The game scene's start object: it starts the camera's opening when the scene starts.</summary>
public sealed class GameSceneStart : Behaviour
{
    protected override void Start() => CameraController.Instance?.ShowStartPanel();
}
