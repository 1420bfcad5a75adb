namespace Curbside.Game.Core;

/// <summary>Where weighted draws get their randomness; tests inject a fixed sequence.</summary>
public interface IRandomSource
{
    /// <summary>A uniform value in [0, 1], both ends included.</summary>
    float NextUnit();
}
