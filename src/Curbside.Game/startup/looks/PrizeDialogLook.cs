using Curbside.Game.Prizes;
using Curbside.Game.Prizes.Dialogs;
using Curbside.Game.UI;

namespace Curbside.Game.Startup.Looks;

/// <summary>"prize-dialog": over the prize screen, the claim dialog for the first screen bubble's offer, free.</summary>
public sealed class PrizeDialogLook() : PrizesLook("prize-dialog")
{
    protected override void OverTheScreen()
    {
        var offers = PrizesModel.Instance.GetBubbleInfos();
        if (offers.Count == 0) return;
        UIMgr.GetView<CongratulationDialog>().Open(offers[0], null, false, "");
    }
}
