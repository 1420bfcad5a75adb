using System.Collections;
using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Touch;

namespace Curbside.Game.Startup.Looks;

/// <summary>"tutorial": the first lot with an obstacle, reached as the next level: its tutorial's hand shows the swipe.</summary>
public sealed class TutorialLook() : Look("tutorial")
{
    public override IEnumerator Reach()
    {
        var tutorials = TutorialController.Instance?.database.tutorials;
        LookMoves.ReachAsNext(tutorials is { Count: > 0 } ? Array.IndexOf(GameController.LevelDatabase.levels, tutorials[0].level) : -1);
        float began = Time.UnscaledTime;
        yield return new WaitUntil(() => TutorialController.Active && TutorialController.Instance!.pointerAlpha > 0.9f || Time.UnscaledTime - began > 8f);
        yield return new WaitForSeconds(0.9f);
    }
}
