using Curbside.Game.Core;

namespace Curbside.Game.Tests.Economy;

/// <summary>A random source that always answers the same value.</summary>
public sealed class FixedUnit(float value) : IRandomSource
{
    public float NextUnit() => value;
}
