using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.Economy;

/// <summary>
/// The cash a won level pays. The bands are the cash table as it stood when the model was first used; the band is
/// the first whose threshold the balance has not passed (the last one beyond them all).
/// </summary>
public sealed class CashModule : BaseModel<CashModule>
{
    public readonly CashLevel[] thresholdCfg;

    public CashModule()
    {
        thresholdCfg = ConfigMgr.Instance.GetAllConfig<CashLevel>();
    }

    /// <summary>Where the reward is drawn; tests put a fixed one here.</summary>
    public IRandomSource Source { get; set; } = new SystemRandomSource();

    /// <summary>The cash in dollars the level just won pays, uniform in its band's range (ends included); 0, logged, without bands.</summary>
    public float GetCash2Add()
    {
        if (thresholdCfg.Length == 0)
        {
            Log.Error("CashModule: the cash table is empty; the level pays no cash");
            return 0f;
        }
        double c = PlayerPrefsMgr.Instance.CoinsCount;
        var band = thresholdCfg[^1];
        foreach (var level in thresholdCfg)
        {
            if (level.Threshold >= c)
            {
                band = level;
                break;
            }
        }
        var min = band.MinValue;
        var max = band.MaxValue;
        var amount = min + (max - min) * Source.NextUnit();
        Log.Error(string.Format(CultureInfo.InvariantCulture, "threshold: {0},[{1},{2}] got {3}", band.Threshold, min, max, amount));
        return amount;
    }
}
