namespace Curbside.Game.Withdraw;

/// <summary>
/// A card's task as stored: which task it carries (-1: none) and when it was accepted. Read-only once made: the
/// preferences hand the same object to every reader until the stored record changes, so a screen holding one can
/// never change what the others read. A new state is a new record, saved.
/// </summary>
public sealed class WithdrawTaskData
{
    /// <summary>The card id.</summary>
    public int ItemIndex { get; init; }
    /// <summary>The accepted task's id; -1 when the card has no task.</summary>
    public int TaskId { get; init; } = -1;
    /// <summary>Milliseconds time stamp of acceptance.</summary>
    public long TaskStartTime { get; init; }
    public int ProcessingValue { get; init; }

    public WithdrawTaskData() { }

    public WithdrawTaskData(int itemIndex, int taskId, long taskStartTime)
    {
        ItemIndex = itemIndex;
        TaskId = taskId;
        TaskStartTime = taskStartTime;
        ProcessingValue = 0;
    }
}
