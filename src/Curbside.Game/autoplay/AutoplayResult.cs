using Curbside.Game.Gameplay.Autoplay;
using System.Globalization;

namespace Curbside.Game.Autoplay;

/// <summary>How an autoplay run ended: the levels won, the counter before and after, and what it cost.</summary>
public sealed record AutoplayResult(int Levels, int CounterFrom, int CounterTo, int Frames, double SimSeconds, string? StuckReason)
{
    public bool Succeeded => StuckReason is null;

    public int ExitCode => Succeeded ? 0 : 1;

    /// <summary>The one line the run prints; wall time is measured by the host, which owns a real clock.</summary>
    public string Line(double wallSeconds) => Succeeded
        ? string.Format(CultureInfo.InvariantCulture,
            "autoplay: levels {0}, counter {1} -> {2}, frames {3}, sim-seconds {4:0.0}, wall-seconds {5:0.00}",
            Levels, CounterFrom, CounterTo, Frames, SimSeconds, wallSeconds)
        : string.Format(CultureInfo.InvariantCulture, "autoplay: stuck at counter {0}: {1}", CounterTo, StuckReason);
}
