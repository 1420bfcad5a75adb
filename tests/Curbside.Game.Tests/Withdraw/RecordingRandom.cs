namespace Curbside.Game.Tests.Withdraw;

/// <summary>A seeded random source that remembers each bounded draw it made.</summary>
public sealed class RecordingRandom(int seed = 7) : Random(seed)
{
    public List<(int Min, int Max, int Value)> Draws { get; } = new();

    public override int Next(int minValue, int maxValue)
    {
        var value = base.Next(minValue, maxValue);
        Draws.Add((minValue, maxValue, value));
        return value;
    }
}
