/*
 * Checks how tasks pass between the pool and the cards. The pool is a stack whose ToArray lists
 * the top first, so 1, 2, 3 means that task 1 is handed out next. GetNewTask takes the top task
 * for a card, and a timeout or ClearTask puts it back without breaking the rising order. A card's
 * record is kept in the preferences, with task id -1 while it holds none.
 */
using Curbside.Game.Withdraw;

namespace Curbside.Game.Tests.Withdraw;

/// <summary>The pool of tasks no card holds: built at start in table order, refilled by timeouts.</summary>
public sealed class TaskPoolTests : WithdrawTestBed
{
    [Fact]
    public void HandsOutTasksInTableOrderAndATimedOutTaskGoesBackOnTopOfALargerOne()
    {
        StartManager();
        Assert.Equal(new[] { 1, 2, 3 }, Prefs.TaskStack_UnAccept.ToArray());

        var created = 0;
        WithdrawController.CreateNewTaskNotice += () => created++;
        var first = Prefs.GetNewTask(1)!;
        var second = Prefs.GetNewTask(2)!;
        Assert.Equal((1, 1, 2, 2), (first.ItemIndex, first.TaskId, second.ItemIndex, second.TaskId));
        Assert.Equal(2, created);
        Assert.Equal(Ms(Host.Clock.UtcNow), second.TaskStartTime);
        Assert.Equal(2, Prefs.GetWithdrawTask(2).TaskId);

        Prefs.TaskProgress = 5; // task 1 is met, task 2 (need 8) is not
        // 600 seconds are the full time limit, so the next check fails the unmet task 2 and leaves
        // the met task 1 on its card.
        Host.Clock.AdvanceWallClock(TimeSpan.FromSeconds(600));
        RunChecks(1);

        Assert.Equal(new[] { 2, 3 }, Prefs.TaskStack_UnAccept.ToArray());
        Assert.Equal((1, -1), (Prefs.GetWithdrawTask(1).TaskId, Prefs.GetWithdrawTask(2).TaskId));
        Assert.Equal(("redeem_task_failed", "2"), Face.Uploads.Single(u => u.Op == "redeem_task_failed").OpAndEntrance);
    }

    [Fact]
    public void AReturnedTaskStaysBelowASmallerIdOnTop()
    {
        StartManager();
        Prefs.GetNewTask(1);
        Prefs.GetNewTask(2);
        Prefs.TaskStack_UnAccept.Clear();
        Prefs.TaskStack_UnAccept.Push(3);
        Prefs.TaskStack_UnAccept.Push(1); // pool 1, 3 as if task 1 had come back already

        Prefs.ClearTask(2);

        // Task 1 on top is smaller than the returned 2, so 2 goes in below it. A plain push would
        // give 2, 1, 3.
        Assert.Equal(new[] { 1, 2, 3 }, Prefs.TaskStack_UnAccept.ToArray());
    }

    [Fact]
    public void TasksHeldByCardsStayOutOfThePoolAcrossARestart()
    {
        StartManager();
        Prefs.GetNewTask(1);
        // One minute is well inside the time limit, so the card still holds its task when the pool
        // is built again.
        Restart(Start.AddMinutes(1));
        StartManager();
        Assert.Equal(new[] { 2, 3 }, Prefs.TaskStack_UnAccept.ToArray());
        Assert.Equal(1, Prefs.GetWithdrawTask(1).TaskId);
    }

    [Fact]
    public void AnEmptyPoolHandsOutNothingAndSaysSo()
    {
        StartManager();
        Prefs.TaskStack_UnAccept.Clear();
        var created = 0;
        WithdrawController.CreateNewTaskNotice += () => created++;

        Assert.Null(Prefs.GetNewTask(1));

        Assert.Equal(1, Lines("no task left to hand to card 1"));
        Assert.Equal(0, created);
        Assert.Equal(-1, Prefs.GetWithdrawTask(1).TaskId);
    }

    [Fact]
    public void ClearingACardWithoutATaskLeavesThePoolAlone()
    {
        StartManager();
        Prefs.ClearTask(1);
        Assert.Equal(new[] { 1, 2, 3 }, Prefs.TaskStack_UnAccept.ToArray());
        // Clearing a card without a task must not be reported as a failed task either.
        Assert.Empty(Face.Uploads);
        Assert.Equal(1, Lines("card 1 has no task to clear"));
    }

    [Fact]
    public void AFreshCardRecordIsStoredAndEachReadIsANewObject()
    {
        // Reading a card that has no record yet also writes the default one, which the key check
        // below confirms.
        var a = Prefs.GetWithdrawTask(2);
        Assert.Equal((2, -1, 0L, 0), (a.ItemIndex, a.TaskId, a.TaskStartTime, a.ProcessingValue));
        Assert.True(Curbside.Engine.Prefs.HasKey("withdraw_item_2_data"));
        Assert.NotSame(a, Prefs.GetWithdrawTask(2));
    }
}
