using Curbside.Game.Core;

namespace Curbside.Game.Withdraw;

/// <summary>
/// One stage of the processing queue: from queue position <see cref="stage"/> down, the position shrinks by a random
/// step every <see cref="time"/> seconds. Rows are consulted in table order, so the table lists stages from high to low;
/// a row with a 0 bound ends the queue.
/// </summary>
public sealed class OrderCfg : AbstractConfig
{
    public int id;
    /// <summary>The lowest queue position at which this row applies.</summary>
    public int stage;
    /// <summary>Seconds between two advances.</summary>
    public int time;
    public int deliveryNumMin;
    public int deliveryNumMax;

    public override int Key => id;

    public bool IsTheLast => deliveryNumMin == 0 || deliveryNumMax == 0;

    /// <summary>One advance: uniform in [min, max), 0 on the last row. A row whose bounds leave no range gives its lower bound.</summary>
    public int GetDeliveryNum()
    {
        if (IsTheLast) return 0;
        if (deliveryNumMax <= deliveryNumMin) return deliveryNumMin;
        return WithdrawPrefs.Random.Next(deliveryNumMin, deliveryNumMax);
    }
}
