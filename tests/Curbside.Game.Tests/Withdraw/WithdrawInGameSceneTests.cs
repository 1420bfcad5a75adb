using Curbside.Engine;
using Curbside.Game.Host;
using Curbside.Game.Tests.Core;
using Curbside.Game.Withdraw;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Withdraw;

/// <summary>The withdraw clock as the real "Game" scene runs it, on the shipped tables.</summary>
public sealed class WithdrawInGameSceneTests
{
    [Fact]
    public void TheGameSceneBuildsThePoolAndRunsTheTaskClock()
    {
        var w = Start(L(5, 6, [C(0, 3, 0)]));
        var face = new RecordingAppFace();
        AppFace.AssembleAppFace(face);

        var mgr = WithdrawMgr.Instance;
        Assert.NotNull(mgr);
        Assert.True(mgr!.GameObject.IsLive);
        Assert.Equal("Game", SceneManager.ActiveSceneName);
        Assert.Equal(Enumerable.Range(1, 8), WithdrawPrefs.Instance.TaskStack_UnAccept);

        var task = WithdrawPrefs.Instance.GetNewTask(1)!;
        Assert.Equal(1, task.TaskId);
        w.Host.Clock.AdvanceWallClock(TimeSpan.FromHours(6));
        w.Host.RunSeconds(1.1f);

        Assert.Equal(("redeem_task_failed", "1"), face.Uploads.Single().OpAndEntrance);
        Assert.Equal(-1, WithdrawPrefs.Instance.GetWithdrawTask(1).TaskId);
    }

    [Fact]
    public void CompletedLevelsReachTheWithdrawTasksAsTheirProgress()
    {
        Start(L(5, 6, [C(0, 3, 0)]));
        var face = new RecordingAppFace();
        AppFace.AssembleAppFace(face);
        int notices = 0;
        WithdrawController.UpdateTaskProgressNotice += () => notices++;

        Curbside.Game.Gameplay.Flow.GameController.CurrentLevelId = 7;

        Assert.Equal(7, WithdrawPrefs.Instance.TaskProgress);
        Assert.Equal(1, notices);
    }
}
