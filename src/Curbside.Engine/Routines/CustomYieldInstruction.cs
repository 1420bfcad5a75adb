namespace Curbside.Engine;

/// <summary>A wait that is checked once per frame until <see cref="KeepWaiting"/> turns false.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
