using Curbside.Engine;

namespace Curbside.Game.Host;

/// <summary>How often the chest comes (record 904): after the first few result panels, then every few.</summary>
public sealed class BoxControlABTest : BaseABTest<BoxControlABTest>
{
    public int FirstOpen;
    public int OpenInterval;

    public override int ID => 904;

    public override void Init()
    {
        getABData();
        Log.Info(string.Format("BoxControl AB: {0}", m_json));
        try
        {
            var fields = Fields();
            int first = Int(fields, "cash_open");
            int interval = Int(fields, "cash_interval");
            FirstOpen = first;
            OpenInterval = interval;
        }
        catch (Exception e)
        {
            Log.Error("json解释错误:" + e.Message);
            FirstOpen = 3;
            OpenInterval = 5;
        }
    }
}
