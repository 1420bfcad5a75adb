namespace Curbside.Engine;

/// <summary>A clock that only moves when told to: real time and the wall clock advance independently.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime? utcNow = null)
    {
        UtcNow = utcNow ?? new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    }

    public double RealtimeSinceStartup { get; private set; }

    public DateTime UtcNow { get; set; }

    /// <summary>Moves real time and the wall clock together, as the world does.</summary>
    public void Advance(double seconds)
    {
        RealtimeSinceStartup += seconds;
        UtcNow = UtcNow.AddSeconds(seconds);
    }

    /// <summary>Moves only the wall clock, as when the player changes the device time or the game was closed.</summary>
    public void AdvanceWallClock(TimeSpan span) => UtcNow = UtcNow.Add(span);
}
