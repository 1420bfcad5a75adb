using System.Collections;
using Curbside.Engine;
using Curbside.Game.Prizes.Lucky;
using Curbside.Game.UI;

namespace Curbside.Game.Startup.Looks;

/// <summary>"lucky": a lucky bubble over play now, without the minute's wait.</summary>
public sealed class LuckyLook() : Look("lucky")
{
    public override IEnumerator Reach()
    {
        var view = UIMgr.GetView<LuckyBubbleView>();
        view.Open();
        PrizesControl.Instance.StartLuckyBubble(view.Panel, LuckyBubbleHost.Interval, 1);
        PrizesControl.Instance.CreateBubble(view.Panel);
        // Out of the corner it pops from and well on its way, within the seven seconds a screenshot waits.
        yield return new WaitForSeconds(2.6f);
    }
}
