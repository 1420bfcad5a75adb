namespace Curbside.Game.Withdraw;

/// <summary>What a cash-out card shows: still filling up, ready to cash out, waiting for its task, or in the queue.</summary>
public enum TaskState
{
    UnActive = 0,
    Active = 1,
    Progress = 2,
    Processing = 3,
}
