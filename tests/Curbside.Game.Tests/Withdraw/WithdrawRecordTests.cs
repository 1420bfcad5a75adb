using Curbside.Game.Withdraw;
using EnginePrefs = Curbside.Engine.Prefs;

namespace Curbside.Game.Tests.Withdraw;

/// <summary>Damaged withdraw values read as a sound state, logged, and never stop the other cards' timers.</summary>
public sealed class WithdrawRecordTests : WithdrawTestBed
{
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("")]
    public void AnUnreadableTaskRecordReadsAsACardWithoutATask(string stored)
    {
        EnginePrefs.SetString("withdraw_item_1_data", stored);

        var data = Prefs.GetWithdrawTask(1);

        Assert.Equal((1, -1, 0L), (data.ItemIndex, data.TaskId, data.TaskStartTime));
        Assert.Equal(1, Lines("the task record of card 1 is unreadable"));
        Prefs.GetWithdrawTask(1);
        Assert.Equal(1, Lines("the task record of card 1 is unreadable"));
    }

    [Fact]
    public void ADamagedRecordOfOneCardLeavesTheOtherCardsTimerRunning()
    {
        StartManager();
        Prefs.GetNewTask(1);
        Prefs.GetNewTask(2);
        EnginePrefs.SetString("withdraw_item_1_data", "{\"TaskId\": \"garbage");

        Host.Clock.AdvanceWallClock(TimeSpan.FromSeconds(601));
        RunChecks(1);

        Assert.Equal(("redeem_task_failed", "2"), Face.Uploads.Single().OpAndEntrance);
        Assert.Equal(-1, Prefs.GetWithdrawTask(2).TaskId);
    }

    [Fact]
    public void AnUnreadableLastAdvanceTimeRestartsTheIntervalInsteadOfStallingTheQueue()
    {
        StartManager();
        Prefs.GetNewTask(1);
        Prefs.TaskProgress = 5;
        EnginePrefs.SetString("withdraw_task_Update_LastTime_1", "yesterday");
        var position = Prefs.GetTaskProcessing(1);

        RunChecks(1);
        Assert.Equal(1, Lines("the last queue advance of card 1 is unreadable"));
        Assert.Equal(position, Prefs.GetTaskProcessing(1));

        Host.Clock.AdvanceWallClock(TimeSpan.FromSeconds(60));
        RunChecks(1);
        Assert.True(Prefs.GetTaskProcessing(1) < position);
    }

    [Fact]
    public void ACardHoldingATaskTheTableNoLongerHasIsReportedOnceAndLeftAlone()
    {
        EnginePrefs.SetString("withdraw_item_2_data", """{"ItemIndex":2,"TaskId":77,"TaskStartTime":0,"ProcessingValue":0}""");
        StartManager();

        RunChecks(3);

        Assert.Equal(1, Lines("card 2 holds task 77"));
        Assert.Equal(77, Prefs.GetWithdrawTask(2).TaskId);
        Assert.Empty(Face.Uploads);
    }

    [Fact]
    public void ACardHoldingAnUnknownTaskDoesNotStopTheCardsAfterIt()
    {
        StartManager();
        Prefs.GetNewTask(2);
        EnginePrefs.SetString("withdraw_item_1_data", """{"ItemIndex":1,"TaskId":77,"TaskStartTime":0,"ProcessingValue":0}""");

        Host.Clock.AdvanceWallClock(TimeSpan.FromSeconds(601));
        RunChecks(2);

        Assert.Equal(("redeem_task_failed", "1"), Face.Uploads.Single().OpAndEntrance);
        Assert.Equal(-1, Prefs.GetWithdrawTask(2).TaskId);
        Assert.Equal(1, ErrorLines()); // the one report of the unknown task, nothing thrown
    }

    [Fact]
    public void ThePayMethodChosenForACardIsKept()
    {
        Assert.Equal(0, Prefs.GetCachePayType(2));
        Prefs.SetCachePayType(2, 24);
        Restart(Start.AddDays(1));
        Assert.Equal(24, Prefs.GetCachePayType(2));
        Assert.Equal(0, Prefs.GetCachePayType(1));
    }
}
