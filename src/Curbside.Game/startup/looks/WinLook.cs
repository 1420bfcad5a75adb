using System.Collections;
using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;

namespace Curbside.Game.Startup.Looks;

/// <summary>"win": the level skipped, its coins raining.</summary>
public sealed class WinLook() : Look("win")
{
    public override IEnumerator Reach()
    {
        GameController.SkipLevel();
        yield return new WaitUntil(() => LevelController.Environment is { collectedAmount: >= 4 });
    }
}
