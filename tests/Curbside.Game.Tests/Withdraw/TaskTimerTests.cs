/*
 * Checks the running manager: time limits, the progress handler and the steady advance of the
 * queue. Moving the clock alone changes no task; RunChecks or RunUntil must follow so that the
 * once-a-second check sees the new time. Setting Prefs.TaskProgress, in contrast, reaches the
 * handler at once, so its results are read without a frame between. Both need a live manager,
 * which is why StartManager comes first.
 */
using Curbside.Engine;
using Curbside.Game.Withdraw;

namespace Curbside.Game.Tests.Withdraw;

/// <summary>The manager's once-a-second check and its progress handler, driven by the real frame loop and clock.</summary>
public sealed class TaskTimerTests : WithdrawTestBed
{
    [Fact]
    public void ATaskFailsAtTheFirstCheckAtOrAfterItsTimeLimitAndIsReportedOnce()
    {
        StartManager();
        var accepted = Prefs.GetNewTask(1)!;
        // Times are in milliseconds, so the limit is 600 seconds after the task was accepted.
        var deadline = accepted.TaskStartTime + 600_000;
        long failedAt = -1;
        var timedOut = new List<int>();
        WithdrawController.TaskTimeOutNotice += card => { timedOut.Add(card); failedAt = WithdrawPrefs.NowMs; };

        Host.Clock.AdvanceWallClock(TimeSpan.FromSeconds(598));
        RunChecks(1);
        Assert.Empty(timedOut);
        // Guards the test's own premise: the clock jump and the one check must end before the
        // deadline, or the empty list above would prove nothing.
        Assert.True(WithdrawPrefs.NowMs < deadline);

        Assert.True(Host.RunUntil(() => timedOut.Count > 0, 3f));
        // Checks come a second apart, so the failure may fall up to 1000 ms after the deadline; 50
        // ms more allow for the frame it is noticed in.
        Assert.InRange(failedAt, deadline, deadline + 1000 + 50);
        // Three further checks would add to the list and the upload count if a failed card were
        // reported again.
        RunChecks(3);

        Assert.Equal(new[] { 1 }, timedOut);
        Assert.Equal(1, Face.Count("redeem_task_failed"));
        Assert.Equal("1", Face.Uploads.Single(u => u.Op == "redeem_task_failed").Entrance);
        Assert.Equal(-1, Prefs.GetWithdrawTask(1).TaskId);
        Assert.Equal(1, Prefs.TaskStack_UnAccept.Peek());
    }

    [Fact]
    public void OnceTheNetworkTimeIsInTheLimitFollowsItAndNotTheDeviceClock()
    {
        StartManager();
        var net = new DateTime(2026, 6, 3, 8, 0, 0);
        Curbside.Game.Core.TimeMgr.Instance.SyncTime(net);
        var accepted = Prefs.GetNewTask(1)!;
        Assert.Equal(Curbside.Game.Core.TimeUtil.ToTimeStamp(net), accepted.TaskStartTime);

        Host.Clock.AdvanceWallClock(TimeSpan.FromDays(1)); // the player winds the device clock on
        RunChecks(2);
        Assert.Equal(1, Prefs.GetWithdrawTask(1).TaskId);

        // Real time carries the synced network time forward, so these 600 seconds use up the limit
        // that a whole day on the device clock did not touch.
        Host.AdvanceRealTime(600);
        RunChecks(1);
        Assert.Equal(-1, Prefs.GetWithdrawTask(1).TaskId);
        Assert.Equal(1, Face.Count("redeem_task_failed"));
    }

    [Fact]
    public void ReachingTheTargetStartsTheQueueOnceWhileEveryProgressNoticeReportsIt()
    {
        StartManager();
        Prefs.GetNewTask(1); // need 5
        Prefs.GetNewTask(2); // need 8

        Prefs.TaskProgress = 4;
        // 4 is one short of the need of 5, so there is neither an upload nor a queue entry.
        Assert.Empty(Face.Uploads);
        Assert.False(Prefs.IsProcessing(1));

        Prefs.TaskProgress = 5;
        var position = Prefs.GetTaskProcessing(1);
        Assert.InRange(position, 8999, 9499);
        Assert.Equal(Ms(Host.Clock.UtcNow).ToString(), Curbside.Engine.Prefs.GetString("withdraw_task_Update_LastTime_1"));
        Assert.Equal(("redeem_task_completed", "1"), Face.Uploads.Single().OpAndEntrance);

        Host.Clock.AdvanceWallClock(TimeSpan.FromSeconds(30));
        Prefs.TaskProgress = 6;

        // The second notice uploads again because 6 still meets the need of 5, but position and
        // stamp stay as the first notice set them. Entering the queue again would lose the card's
        // place.
        Assert.Equal(2, Face.Count("redeem_task_completed"));
        Assert.Equal(position, Prefs.GetTaskProcessing(1));
        Assert.Equal(Ms(Start).ToString(), Curbside.Engine.Prefs.GetString("withdraw_task_Update_LastTime_1"));
        Assert.False(Prefs.IsProcessing(2));
        Assert.Equal(6, Prefs.TaskProgress);
    }

    [Fact]
    public void AMetTaskMovesUpItsQueueOncePerIntervalAndNeverTimesOut()
    {
        StartManager();
        Prefs.GetNewTask(1);
        Prefs.TaskProgress = 5;
        var position = Prefs.GetTaskProcessing(1);

        // 55 seconds and two checks stay below the 60-second interval; the next 5 seconds complete
        // it.
        Host.Clock.AdvanceWallClock(TimeSpan.FromSeconds(55));
        RunChecks(2);
        Assert.Equal(position, Prefs.GetTaskProcessing(1));

        Host.Clock.AdvanceWallClock(TimeSpan.FromSeconds(5));
        RunChecks(2);
        var step = Rng.Draws[^1];
        Assert.Equal((100, 200), (step.Min, step.Max));
        // Two checks ran, yet only one step was taken, because the first advance starts a new
        // interval.
        Assert.Equal(position - step.Value, Prefs.GetTaskProcessing(1));

        Host.Clock.AdvanceWallClock(TimeSpan.FromHours(2)); // far past the time limit: a met task is not failed
        RunChecks(1);
        Assert.Equal(1, Prefs.GetWithdrawTask(1).TaskId);
        Assert.Equal(0, Face.Count("redeem_task_failed"));
    }

    [Fact]
    public void AQueueAdvanceSaysWhetherTheCardMoved()
    {
        StartManager();
        Prefs.GetNewTask(1);
        Assert.False(Prefs.UpdateTaskProcessing(1)); // not in the queue yet
        // Enters the queue directly, without meeting the task. No frame runs between the calls
        // that follow, so only they can move the card.
        Prefs.StartProcessing(1);
        var position = Prefs.GetTaskProcessing(1);

        Host.Clock.AdvanceWallClock(TimeSpan.FromSeconds(59));
        Assert.False(Prefs.UpdateTaskProcessing(1));
        // 59 + 1 seconds make exactly one interval, which is enough to advance.
        Host.Clock.AdvanceWallClock(TimeSpan.FromSeconds(1));
        Assert.True(Prefs.UpdateTaskProcessing(1));
        Assert.Equal(position - Rng.Draws[^1].Value, Prefs.GetTaskProcessing(1));
        Assert.False(Prefs.UpdateTaskProcessing(1)); // the next interval starts now
        Assert.Equal(Ms(Host.Clock.UtcNow).ToString(), Curbside.Engine.Prefs.GetString("withdraw_task_Update_LastTime_1"));
    }

    [Fact]
    public void TheQueueStandsStillOnTheLastStage()
    {
        StartManager();
        Prefs.GetNewTask(1);
        Prefs.TaskProgress = 5;
        // Written straight to the preferences to put the card on the last stage, where even a
        // day's wait moves it no further.
        Curbside.Engine.Prefs.SetInt("withdraw_task_processing_1", 42);
        Host.Clock.AdvanceWallClock(TimeSpan.FromDays(1));

        Assert.False(Prefs.UpdateTaskProcessing(1));
        RunChecks(1);
        Assert.Equal(42, Prefs.GetTaskProcessing(1));
        // A position of -1 also resolves to the last stage.
        Assert.True(Prefs.getTargetCfg(1, -1)!.IsTheLast);
    }

    [Fact]
    public void TheManagerStopsListeningWhenItsSceneGoes()
    {
        var mgr = StartManager();
        Prefs.GetNewTask(1);
        EngineObject.Destroy(mgr.GameObject);
        // The frame lets the destruction take effect before the progress changes.
        Host.Step();

        // 9 is above task 1's need of 5, so a handler still listening would upload.
        Prefs.TaskProgress = 9;
        Assert.Empty(Face.Uploads);
        Assert.Null(WithdrawMgr.Instance);
    }
}
