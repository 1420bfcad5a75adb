using Curbside.Engine;

namespace Curbside.Game.Core;

/// <summary>
/// The game's "now": the network time received at start-up advanced by real time since then, or the device's
/// local time before the first synchronisation (and when the host switches network time off).
/// </summary>
public sealed class TimeMgr : Singleton<TimeMgr>
{
    public bool isUseNetTime = true;
    private bool isSynced;
    private DateTime m_NetTime;
    // Real time since start-up at the last synchronisation; a double so the game's "now" does not drift after long sessions.
    private double m_LastSyncTime;

    public bool IsSynced => isSynced;

    public DateTime NowTime => isUseNetTime && isSynced
        ? m_NetTime.AddSeconds(Time.RealtimeSinceStartupAsDouble - m_LastSyncTime)
        : Time.Now;

    public void SyncTime(DateTime dt)
    {
        Log.Error(string.Format("同步网络时间: {0}", dt));
        m_NetTime = dt;
        isSynced = true;
        m_LastSyncTime = Time.RealtimeSinceStartupAsDouble;
    }
}
