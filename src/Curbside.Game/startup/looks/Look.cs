using System.Collections;
using Curbside.Engine;

namespace Curbside.Game.Startup.Looks;

/// <summary>
/// One moment of the game that --look holds for a screenshot. A start-up look holds a screen of the start-up
/// itself; the others play the game scene to their moment, which is reached when <see cref="Reach"/> ends.
/// </summary>
public abstract class Look
{
    protected Look(string name) => Name = name;

    /// <summary>The name the command line asks for it by.</summary>
    public string Name { get; }

    /// <summary>Held during the start-up, before there is a game scene.</summary>
    public virtual bool AtStartup => false;

    /// <summary>A start-up look's setup, on the splash manager's object as the start-up begins.</summary>
    public virtual void BeginAtStartup(GameObject splash) { }

    /// <summary>Plays the game scene to the moment, from a couple of seconds after it built.</summary>
    public virtual IEnumerator Reach()
    {
        yield break;
    }

    /// <summary>Measuring: keeps the screen busy once the moment is reached with its time running; null when it needs nothing.</summary>
    public virtual IEnumerator? KeepBusy() => null;
}
