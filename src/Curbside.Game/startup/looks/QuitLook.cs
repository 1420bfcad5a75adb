using System.Collections;
using Curbside.Engine;
using Curbside.Game.Gameplay.Touch;

namespace Curbside.Game.Startup.Looks;

/// <summary>"quit": Escape with nothing open, as a player presses it over the lot.</summary>
public sealed class QuitLook() : Look("quit")
{
    public override IEnumerator Reach()
    {
        yield return new WaitUntil(() => UITouchHandler.Enabled);
        Input.EnqueueBack();
        yield return new WaitForSeconds(0.6f);
    }
}
