using Curbside.Game.Gameplay.Coins;
using Curbside.Game.Prizes.Dialogs;
using Curbside.Game.UI;

namespace Curbside.Game.Prizes.Chests;

/// <summary>A chest's draw: the offer it showed and what its claim gives (the same unless the offer was mystic).</summary>
public sealed class ChestPrize(PuzzleInfo goods, PuzzleInfo reward) : IChestPrize
{
    public PuzzleInfo Goods { get; } = goods;
    public PuzzleInfo Reward { get; } = reward;

    public bool IsGained => Goods.IsGained;

    public void ShowClaim(Action<float, bool> answered) => UIMgr.GetView<CongratulationDialog>().Open(Reward, answered, false, "");

    public string Grant()
    {
        var model = PrizesModel.Instance;
        model.AddGoods2BagList(Reward.GoodsId, (float)Reward.GoodsNum, false);
        Goods.IsGained = true;
        model.SavePuzzlePrizesModel();
        return model.GetGoodsNameByGoodsId(Reward.GoodsId, true);
    }
}
