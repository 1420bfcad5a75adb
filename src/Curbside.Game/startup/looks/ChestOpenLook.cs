using System.Collections;
using Curbside.Engine;
using Curbside.Game.Gameplay.Coins;
using Curbside.Game.Gameplay.Flow;

namespace Curbside.Game.Startup.Looks;

/// <summary>"chest-open": the chest choice with the middle chest opened.</summary>
public sealed class ChestOpenLook() : ChestLook("chest-open")
{
    protected override IEnumerator AtTheChoice()
    {
        if (LevelController.Environment?.Chests is not { Count: > 0 } chests) yield break;
        chests[1].GetComponent<ChestBehaviour>()?.ClickOpenHandler();
        yield return new WaitForSeconds(ChestBehaviour.OpenSeconds + 0.6f);
    }
}
