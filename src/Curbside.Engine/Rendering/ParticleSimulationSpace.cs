namespace Curbside.Engine;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the object (a spark cloud on a moving object).</summary>
    Local,

    /// <summary>Particles stay where they were born (exhaust trailing behind).</summary>
    World,
}
