namespace Curbside.Game.Core;

/// <summary>Uniform values in [0, 1] with both ends reachable.</summary>
public sealed class SystemRandomSource(Random? random = null) : IRandomSource
{
    private const int Steps = 1 << 24;
    private readonly Random _random = random ?? Random.Shared;

    public float NextUnit() => _random.Next(Steps + 1) / (float)Steps;
}
