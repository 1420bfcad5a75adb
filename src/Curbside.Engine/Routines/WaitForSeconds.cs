namespace Curbside.Engine;

/// <summary>Waits N seconds of scaled game time. Safe to cache and reuse.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
