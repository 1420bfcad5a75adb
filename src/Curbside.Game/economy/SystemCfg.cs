using Curbside.Game.Core;

namespace Curbside.Game.Economy;

/// <summary>
/// A shipped setting by id: 1 the cash-stage unit (a whole number of dollars), 2 the one-based level number from
/// which the banner may show.
/// </summary>
public sealed class SystemCfg : AbstractConfig
{
    public const int CashStageUnitId = 1;
    public const int BannerLevelId = 2;

    public int id;
    public string value = "";

    public override int Key => id;
}
