namespace Curbside.Engine;

/// <summary>The one source of time the engine reads. The window uses the system clock; tests move a manual one.</summary>
public interface IClock
{
    /// <summary>Real seconds since the process (or the test) started.</summary>
    double RealtimeSinceStartup { get; }

    /// <summary>The wall-clock "now" in UTC.</summary>
    DateTime UtcNow { get; }
}
