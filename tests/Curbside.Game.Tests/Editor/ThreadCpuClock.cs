namespace Curbside.Game.Tests.Editor;

/// <summary>
/// Processor time the current thread has used, from Linux's /proc in clock ticks (10 ms). Unlike a stopwatch it leaves
/// out the time the thread waited for a core, so a bound on it holds on a loaded machine. Null where there is no /proc.
/// </summary>
internal static class ThreadCpuClock
{
    private const string StatPath = "/proc/thread-self/stat";
    private const double TicksPerSecond = 100.0;

    public static TimeSpan? Now()
    {
        if (!File.Exists(StatPath)) return null;
        var stat = File.ReadAllText(StatPath);
        // The thread's name, in parentheses, may hold spaces; after it come the state, then utime and stime as the
        // 12th and 13th fields.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        long ticks = long.Parse(fields[11]) + long.Parse(fields[12]);
        return TimeSpan.FromSeconds(ticks / TicksPerSecond);
    }
}
