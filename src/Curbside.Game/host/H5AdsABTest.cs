using Curbside.Engine;

namespace Curbside.Game.Host;

/// <summary>The interactive-advertisement switch (record 842); it only counts with the gift-card switch on.</summary>
public sealed class H5AdsABTest : BaseABTest<H5AdsABTest>
{
    public bool bSwitch;

    public override int ID => 842;

    public override void Init()
    {
        getABData();
        Log.Info(string.Format("H5AdsABTest AB: {0}", m_json));
        try
        {
            bSwitch = Text(Fields(), "switch_norm") == "1";
        }
        catch (Exception e)
        {
            Log.Error("json解释错误:" + e.Message);
            bSwitch = true;
        }
    }

    public bool IsOpen() => GiftCardABTest.Instance.bSwitch && bSwitch;
}
