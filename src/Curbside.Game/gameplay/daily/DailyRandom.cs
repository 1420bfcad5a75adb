using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Curbside.Game.Gameplay.Daily;

/// <summary>
/// The daily lot's random source: a SplitMix64 sequence seeded from the SHA-256 of the date text, so every player
/// on every machine and build draws the same numbers for the same day (neither <see cref="Random"/>'s algorithm nor
/// string hash codes are fixed across processes and runtimes).
/// </summary>
public sealed class DailyRandom
{
    private ulong _state;

    public DailyRandom(string seedText)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(seedText));
        _state = BinaryPrimitives.ReadUInt64LittleEndian(hash);
    }

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, max); max must be positive.</summary>
    public int Next(int max) => (int)(NextULong() % (ulong)max);

    /// <summary>Uniform in [min, max).</summary>
    public int Next(int min, int max) => min + Next(max - min);

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));
}
