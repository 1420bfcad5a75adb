namespace Curbside.Game.Core;

/// <summary>
/// Base of every table record. Records are built by the JSON mapper through their parameterless constructor,
/// so field initialisers are the defaults of members a row leaves out.
/// </summary>
public abstract class AbstractConfig : IConfig
{
    public abstract int Key { get; }

    public virtual void OnComplete() { }
}
