namespace Curbside.Engine;

/// <summary>A number of particles emitted at once, at a time into the system's cycle, repeated <see cref="Cycles"/> times.</summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.1f);
