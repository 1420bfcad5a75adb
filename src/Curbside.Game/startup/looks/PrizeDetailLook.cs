using Curbside.Game.Core;
using Curbside.Game.Prizes;
using Curbside.Game.Prizes.Dialogs;
using Curbside.Game.UI;

namespace Curbside.Game.Startup.Looks;

/// <summary>"prize-detail": over the prize screen, the detail dialog of the first prize.</summary>
public sealed class PrizeDetailLook() : PrizesLook("prize-detail")
{
    protected override void OverTheScreen()
    {
        var prizes = ConfigMgr.Instance.GetAllConfig<PuzzleCfg>();
        if (prizes.Length > 0) UIMgr.GetView<PrizesListDialog>().Open(prizes[0].key);
    }
}
