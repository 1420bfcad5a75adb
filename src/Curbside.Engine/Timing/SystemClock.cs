/*
 * Measures real time with a stopwatch started at construction, so wall-clock changes don't affect
 * it.
 */
using System.Diagnostics;

namespace Curbside.Engine;

public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double RealtimeSinceStartup => _watch.Elapsed.TotalSeconds;

    public DateTime UtcNow => DateTime.UtcNow;
}
