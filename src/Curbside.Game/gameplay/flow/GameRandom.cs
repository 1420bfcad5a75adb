namespace Curbside.Game.Gameplay.Flow;

/// <summary>The gameplay's random source (level choice, coin rain, prop idles); tests may seed it.</summary>
public static class GameRandom
{
    private static Random _rng = new();

    static GameRandom() => Engine.Engine.Resetting += () => _rng = new Random();

    public static void Seed(int seed) => _rng = new Random(seed);

    /// <summary>Uniform in [0, 1].</summary>
    public static float Value() => (float)_rng.NextDouble();

    /// <summary>Uniform in [min, max] (both ends included, as the game's ranges are written).</summary>
    public static float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>Uniform integer in [min, max).</summary>
    public static int Range(int min, int max) => _rng.Next(min, max);
}
