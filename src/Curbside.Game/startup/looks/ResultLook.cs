using System.Collections;
using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Touch;
using Curbside.Game.Hud;
using Curbside.Game.UI;

namespace Curbside.Game.Startup.Looks;

/// <summary>"result": two wins claimed free, fast, so that the third result panel asks for a video and shows the link.</summary>
public sealed class ResultLook() : Look("result")
{
    public override IEnumerator Reach()
    {
        Time.TimeScale = 6f;
        for (int won = 0; ; won++)
        {
            yield return new WaitUntil(() => UITouchHandler.Enabled && !GameController.WinStage);
            GameController.SkipLevel();
            yield return new WaitUntil(() => UIMgr.GetState<ResultPanel>() == EViewState.Open);
            if (won == 2) break;
            UIMgr.GetView<ResultPanel>().GetButton?.Click();
            yield return new WaitUntil(() => UIMgr.GetState<ResultPanel>() != EViewState.Open);
        }
        Time.TimeScale = 1f;
        yield return new WaitForSeconds(ResultPanel.CollectLinkDelay + 0.5f);
    }
}
