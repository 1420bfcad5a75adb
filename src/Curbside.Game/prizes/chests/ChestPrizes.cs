using Curbside.Game.Gameplay.Coins;

namespace Curbside.Game.Prizes.Chests;

/// <summary>The chests' prizes: a once-only puzzle prize, a mystic one drawn again into a real one.</summary>
public sealed class ChestPrizes : IChestPrizes
{
    public IChestPrize Draw()
    {
        var model = PrizesModel.Instance;
        var goods = model.RandomOncePuzzle(0, 0, false);
        var reward = model.IsMysticPuzzle(goods.GoodsId) ? model.RandomOncePuzzle(goods.GoodsId, (float)goods.GoodsNum, false) : goods;
        return new ChestPrize(goods, reward);
    }
}
