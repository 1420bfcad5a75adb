using Curbside.Game.Core;

namespace Curbside.Game.Withdraw;

/// <summary>The task a card carries once accepted: reach a level-progress target within a time limit.</summary>
public sealed class TaskCfg : AbstractConfig
{
    public int id;
    /// <summary>The task progress (levels completed) to reach.</summary>
    public int need;
    /// <summary>Seconds allowed from acceptance.</summary>
    public int timeLimit;

    public override int Key => id;
}
