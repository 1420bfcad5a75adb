namespace Curbside.Engine;

/// <summary>Repeatable noise in [−1, 1] for synthesized sounds, so that every run sounds the same.</summary>
public struct SynthNoise
{
    private uint _state;

    public SynthNoise(uint seed) => _state = seed * 2654435761u + 1u;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state / (float)uint.MaxValue) * 2f - 1f;
    }
}
