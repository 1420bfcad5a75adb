using Curbside.Engine;

namespace Curbside.Game.Host;

/// <summary>
/// The gift-card switch (record 728): on, the game shows cash in the player's currency, the withdraw and prize
/// entries and green coins. An unreadable record leaves it off — the plain-coins game, which promises no cash.
/// </summary>
public sealed class GiftCardABTest : BaseABTest<GiftCardABTest>
{
    public const bool UnreadableValue = false;

    public bool bSwitch;

    public override int ID => 728;

    public override void Init()
    {
        getABData();
        Log.Info(string.Format("GiftCard AB: {0}", m_json));
        try
        {
            bSwitch = Text(Fields(), "switch_norm") == "1";
        }
        catch (Exception e)
        {
            Log.Error("json解释错误:" + e.Message);
            bSwitch = UnreadableValue;
        }
    }
}
