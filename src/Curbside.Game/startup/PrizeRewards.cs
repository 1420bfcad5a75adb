using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Prizes;

namespace Curbside.Game.Startup;

/// <summary>
/// What an exchanged prize pays: its reward in the lot's coins. The coin pack is the prize a player completes in play;
/// any other that gets completed (the cheat panel can) pays its own reward the same way instead of nothing.
/// </summary>
public static class PrizeRewards
{
    public static void Pay(int goodsId, int num)
    {
        if (ConfigMgr.Instance.GetConfig<PuzzleCfg>(goodsId) is null || num <= 0)
        {
            Log.Warning($"PrizeRewards: nothing paid for prize {goodsId} ({num})");
            return;
        }
        GameController.CollectCoins(num);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "PrizeRewards: prize {0} exchanged for {1} coins", goodsId, num));
    }
}
