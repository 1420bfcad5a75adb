using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Host;
using Curbside.Game.Startup;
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
    public void BuildingTheGameSceneAgainHandsEachFreeTaskOutOnce()
    {
        var w = Start(L(5, 6, [C(0, 3, 0)]));
        AppFace.AssembleAppFace(new RecordingAppFace());
        var prefs = WithdrawPrefs.Instance;
        Assert.Equal(1, prefs.GetNewTask(1)!.TaskId);

        // Back to the start screen and into the lot again: the scene is built anew in the same run.
        var first = WithdrawMgr.Instance;
        w.Host.LoadScene(GameScene.Name);
        Assert.True(w.Host.RunUntil(() => WithdrawMgr.Instance is { } m && m != first && m.GameObject.IsLive, 2f));

        Assert.Equal(Enumerable.Range(2, 7), prefs.TaskStack_UnAccept);
        var handedOut = Enumerable.Range(2, 7).Select(card => prefs.GetNewTask(card)!.TaskId).ToList();
        Assert.Equal(Enumerable.Range(2, 7), handedOut);
        Assert.Empty(prefs.TaskStack_UnAccept);
    }

    [Fact]
    public void ATaskExpiringWhileEveryTaskIsHeldGoesBackToTheEmptyPool()
    {
        // The shipped tables have as many tasks as cards: with all of them out the pool is empty.
        var w = Start(L(5, 6, [C(0, 3, 0)]));
        var face = new RecordingAppFace();
        AppFace.AssembleAppFace(face);
        var prefs = WithdrawPrefs.Instance;
        foreach (var card in ConfigMgr.Instance.GetAllConfig<CardCfg>()) Assert.NotNull(prefs.GetNewTask(card.id));
        Assert.Empty(prefs.TaskStack_UnAccept);

        w.Host.Clock.AdvanceWallClock(TimeSpan.FromHours(6)); // past task 1's limit, within the others'
        w.Host.RunSeconds(1.1f);

        Assert.Equal(new[] { 1 }, prefs.TaskStack_UnAccept);
        Assert.Equal(-1, prefs.GetWithdrawTask(1).TaskId);
        Assert.Equal(new RecordingAppFace.Sent("redeem_task_failed", "1", "", "", ""), face.Uploads.Single());
        Assert.Equal(1, prefs.GetNewTask(1)!.TaskId);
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
