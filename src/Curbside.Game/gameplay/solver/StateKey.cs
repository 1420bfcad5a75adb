using Curbside.Game.Gameplay.Levels;
namespace Curbside.Game.Gameplay.Solver;

/// <summary>A lot state packed into 256 bits: each car's offset along its axis in a few bits, all ones when gone.</summary>
internal readonly struct StateKey : IEquatable<StateKey>
{
    public readonly ulong A, B, C, D;

    public StateKey(ulong a, ulong b, ulong c, ulong d)
    {
        A = a; B = b; C = c; D = d;
    }

    public bool Equals(StateKey o) => A == o.A && B == o.B && C == o.C && D == o.D;
    public override bool Equals(object? obj) => obj is StateKey k && Equals(k);

    public override int GetHashCode()
    {
        ulong h = A * 0x9E3779B97F4A7C15UL;
        h = (h ^ (h >> 29) ^ B) * 0xBF58476D1CE4E5B9UL;
        h = (h ^ (h >> 32) ^ C) * 0x94D049BB133111EBUL;
        h = (h ^ (h >> 29) ^ D) * 0x9E3779B97F4A7C15UL;
        return (int)(h ^ (h >> 32));
    }
}
