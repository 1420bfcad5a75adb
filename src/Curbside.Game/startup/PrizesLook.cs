using Curbside.Game.Core;
using Curbside.Game.Prizes;
using Curbside.Game.Prizes.Dialogs;
using Curbside.Game.Prizes.Lucky;
using Curbside.Game.UI;

namespace Curbside.Game.Startup;

/// <summary>The prize moments of the screenshot looks: a collection under way, a claim, a prize's details.</summary>
public static class PrizesLook
{
    /// <summary>Gives a fresh bag some pieces, as a player who has been collecting for a while would have.</summary>
    public static void SeedProgress()
    {
        var model = PrizesModel.Instance;
        if (model.bagGoodsInfos.Count > 0) return;
        var prizes = ConfigMgr.Instance.GetAllConfig<PuzzleCfg>();
        for (int i = 0; i < prizes.Length; i++)
            model.AddGoods2BagList(prizes[i].key, MathF.Round(prizes[i].param1 * (0.15f + 0.1f * (i % 5)), 1));
    }

    /// <summary>A lucky bubble over play now, without the minute's wait.</summary>
    public static void ReleaseBubble()
    {
        var view = UIMgr.GetView<LuckyBubbleView>();
        view.Open();
        PrizesControl.Instance.StartLuckyBubble(view.Panel, LuckyBubbleHost.Interval, 1);
        PrizesControl.Instance.CreateBubble(view.Panel);
    }

    /// <summary>The claim dialog for the first screen bubble's offer, free.</summary>
    public static void OpenClaim()
    {
        var offers = PrizesModel.Instance.GetBubbleInfos();
        if (offers.Count == 0) return;
        UIMgr.GetView<CongratulationDialog>().Open(offers[0], null, false, "");
    }

    /// <summary>The detail dialog of the first prize.</summary>
    public static void OpenDetail()
    {
        var prizes = ConfigMgr.Instance.GetAllConfig<PuzzleCfg>();
        if (prizes.Length > 0) UIMgr.GetView<PrizesListDialog>().Open(prizes[0].key);
    }
}
