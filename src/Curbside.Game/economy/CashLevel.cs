using Curbside.Game.Core;

namespace Curbside.Game.Economy;

/// <summary>One band of the win reward: up to a cash balance, a won level pays between two amounts. All in hundredths.</summary>
public sealed class CashLevel : AbstractConfig
{
    public int key;
    /// <summary>Upper bound of the balance for this band, in hundredths.</summary>
    public double threshold;
    public int minValue;
    public int maxValue;

    public override int Key => key;

    public double Threshold => threshold / 100;
    public float MinValue => minValue / 100f;
    public float MaxValue => maxValue / 100f;
}
