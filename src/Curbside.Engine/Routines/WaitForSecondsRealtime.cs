namespace Curbside.Engine;

/// <summary>Waits N seconds of real time; keeps running while the time scale is 0. Safe to cache and reuse.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
