/*
 * Checks the catch-up that StartManager makes for a card already in the queue. Each test stores a
 * position and a last-advance time, calls Restart with a later moment and starts the manager
 * again. Every advance subtracts a random step and moves the stored time on by one whole interval,
 * so leftover seconds count towards the next. Rng.Draws covers only the run since the latest
 * Restart.
 */
using Curbside.Game.Withdraw;

namespace Curbside.Game.Tests.Withdraw;

/// <summary>Start-up moves each queue on by the whole intervals that passed while the game was closed.</summary>
public sealed class QueueCatchUpTests : WithdrawTestBed
{
    /// <summary>Card 1 met its task at <see cref="WithdrawTestBed.Start"/> and entered the queue at 9400.</summary>
    private void EnterQueueAt(int position)
    {
        // The manager must be running before the progress changes, because its handler puts the
        // card in the queue and stamps the time. The drawn position is then overwritten, while the
        // stamp stays.
        StartManager();
        Prefs.GetNewTask(1);
        Prefs.TaskProgress = 5;
        Curbside.Engine.Prefs.SetInt("withdraw_task_processing_1", position);
    }

    private static string LastAdvance() => Curbside.Engine.Prefs.GetString("withdraw_task_Update_LastTime_1");

    [Fact]
    public void ThreeIntervalsAwayAdvanceThreeTimesEachWithItsOwnStep()
    {
        EnterQueueAt(9400);
        Restart(Start.AddSeconds(3 * 60 + 59));

        StartManager();

        // 239 seconds hold three intervals of 60. Next excludes its upper bound, so two steps take
        // at most 398 and leave at least 9002: the third still starts in the 60-second stage.
        Assert.Equal(3, Rng.Draws.Count);
        Assert.All(Rng.Draws, d => Assert.Equal((100, 200), (d.Min, d.Max)));
        Assert.Equal(9400 - Rng.Draws.Sum(d => d.Value), Prefs.GetTaskProcessing(1));
        Assert.Equal((Ms(Start) + 3 * 60_000).ToString(), LastAdvance());
    }

    [Fact]
    public void LessThanOneIntervalAwayChangesNothing()
    {
        EnterQueueAt(9400);
        var before = LastAdvance();
        Restart(Start.AddSeconds(59));

        StartManager();

        Assert.Empty(Rng.Draws);
        Assert.Equal(9400, Prefs.GetTaskProcessing(1));
        Assert.Equal(before, LastAdvance());
    }

    [Fact]
    public void EachStepUsesTheIntervalOfTheStageItStartsFrom()
    {
        // 9050 drops below 9000 in one step; the next stage waits 600 s, so 60 + 599 s away is one step only.
        EnterQueueAt(9050);
        Restart(Start.AddSeconds(60 + 599));
        StartManager();
        Assert.Single(Rng.Draws);
        Assert.Equal((Ms(Start) + 60_000).ToString(), LastAdvance());

        // Counted from Start again: the last advance stands at 60 seconds, so exactly 600 have
        // passed, and an exact interval counts as whole.
        Restart(Start.AddSeconds(60 + 600));
        StartManager();
        Assert.Equal((5, 10), (Rng.Draws.Single().Min, Rng.Draws.Single().Max));
        Assert.Equal((Ms(Start) + 660_000).ToString(), LastAdvance());
    }

    [Fact]
    public void AStoredLastAdvanceWithoutAPositionStartsAtARandomPlaceNearTheBack()
    {
        StartManager();
        Prefs.GetNewTask(1);
        Curbside.Engine.Prefs.SetString("withdraw_task_Update_LastTime_1", Ms(Start).ToString());
        Restart(Start.AddSeconds(30));

        StartManager();

        // Thirty seconds are less than an interval, so the only draw is the starting position.
        var start = Rng.Draws.Single();
        Assert.Equal((WithdrawPrefs.QueueStartMin, WithdrawPrefs.QueueStartMax), (start.Min, start.Max));
        Assert.Equal(start.Value, Prefs.GetTaskProcessing(1));
        Assert.Equal(Ms(Start).ToString(), LastAdvance());
        Restart(Start.AddSeconds(40));
        StartManager();
        Assert.Equal(start.Value, Prefs.GetTaskProcessing(1)); // drawn once, then kept
    }

    [Fact]
    public void AMonthAwayEndsOnTheLastStage()
    {
        EnterQueueAt(9400);
        Restart(Start.AddDays(30));

        StartManager();

        var position = Prefs.GetTaskProcessing(1);
        Assert.InRange(position, 91, 99);
        Assert.True(Prefs.getTargetCfg(1, position)!.IsTheLast);
        Assert.False(Prefs.UpdateTaskProcessing(1));
    }
}
