using Curbside.Game.Core;

namespace Curbside.Game.Economy;

/// <summary>A cash stage: up to <see cref="Stage"/> cash-stage units of balance, the result panel draws its multiplier with these weights.</summary>
public sealed class CashStageCfg : AbstractConfig
{
    public int id;
    public double stage;
    /// <summary>One weight per multiplier of the result panel's table, in its order.</summary>
    public int[] timesWeight = Array.Empty<int>();

    public override int Key => id;

    public float Stage => (float)stage;
}
