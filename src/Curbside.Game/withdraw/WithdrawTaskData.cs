namespace Curbside.Game.Withdraw;

/// <summary>A card's task as stored: which task it carries (-1: none) and when it was accepted.</summary>
public sealed class WithdrawTaskData
{
    /// <summary>The card id.</summary>
    public int ItemIndex;
    /// <summary>The accepted task's id; -1 when the card has no task.</summary>
    public int TaskId = -1;
    /// <summary>Milliseconds time stamp of acceptance.</summary>
    public long TaskStartTime;
    public int ProcessingValue;

    public WithdrawTaskData() { }

    public WithdrawTaskData(int itemIndex, int taskId, long taskStartTime)
    {
        ItemIndex = itemIndex;
        TaskId = taskId;
        TaskStartTime = taskStartTime;
        ProcessingValue = 0;
    }
}
