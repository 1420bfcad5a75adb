using Curbside.Game.Autoplay;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Economy;
using Curbside.Game.Gameplay.Autoplay;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;
using Curbside.Game.Host;
using Curbside.Game.Hud;
using Curbside.Game.Startup;
using Curbside.Game.Tests.Core;
using Curbside.Game.Tests.Ui;
using Curbside.Game.UI;
using Curbside.Game.Withdraw;
using Curbside.Host;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Withdraw;

/// <summary>
/// A cash-out as a player makes it, in the real game with its HUD and the host stand-in, on a data directory that
/// outlives a restart: every step through taps and typing.
/// </summary>
public sealed class WithdrawEndToEndTests : DataDirTestBed
{
    private static readonly DateTime Day = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private HeadlessHost _host = null!;

    private const string Tasks = """[ { "id": 1, "need": 3, "timeLimit": 3600 }, { "id": 2, "need": 50, "timeLimit": 3600 } ]""";

    private const string Orders = """
        [ { "id": 1, "stage": 1000, "time": 60, "deliveryNumMin": 100, "deliveryNumMax": 200 },
          { "id": 2, "stage": 0, "time": 0, "deliveryNumMin": 0, "deliveryNumMax": 0 } ]
        """;

    /// <summary>Starts the game on the data directory at that wall-clock time and runs it until the lot can be played.</summary>
    private void Boot(DateTime utcNow)
    {
        _host = StartRun(utcNow: utcNow);
        UIMgr.Ensure();
        HostSetup.Install();
        HostStandIn.Install(new HostOptions { DataDir = Dir.Path, Ads = AdsMode.Success });
        ConfigMgr.Instance.InitCoinfig<TaskCfg>(Tasks);
        ConfigMgr.Instance.InitCoinfig<OrderCfg>(Orders);
        GameController.LevelDatabase = Db(Enumerable.Repeat(L(5, 6, [C(2, 2, 0)]), 8).ToArray());
        GameScene.Register();
        _host.LoadScene(GameScene.Name);
        Assert.True(_host.RunUntil(() => UITouchHandler.Enabled && LevelObjectsSpawner.MovablesCount > 0, 8f), "the level never became playable");
        _host.RunSeconds(0.6f);
    }

    private void Tap(Component c)
    {
        Assert.True(c.GameObject.ActiveInHierarchy, $"{c.GameObject.Name} is not shown");
        _host.Tap(UiFixture.ScreenCentre((RectTransform)c.Transform));
        _host.RunFrames(3);
    }

    private static WithdrawComponentView Screen => UIMgr.GetView<WithdrawComponentView>();

    private static WithdrawTaskItem Card(int id) => Screen.itemTasks.Single(i => i.Card!.id == id);

    private static string HudCash => GameUIController.Instance!.cashAmountTxt!.Value;

    [Fact]
    public void AcceptPlayRestartAndFindTheCashOutInTheQueue()
    {
        Boot(Day);
        UserDataModule.Instance.CoinsCount = 12.5f;
        _host.RunSeconds(0.7f); // a gain counts up
        Assert.Equal("$12.50", HudCash);

        // Into the cash-out screen from the HUD; the $10 card is ready.
        Tap(GameUIController.Instance!.WithdrawButton_in!);
        _host.RunSeconds(0.5f);
        Assert.Equal(EViewState.Open, UIMgr.GetState<WithdrawComponentView>());
        Assert.Equal(TaskState.Active, Card(1).State);
        Tap(Card(1).CashButton!);
        _host.RunSeconds(0.4f);
        var form = UIMgr.GetView<WithdrawSubmitDialog>();
        Assert.Equal(EViewState.Open, UIMgr.GetState<WithdrawSubmitDialog>());
        Tap(form.Input!);
        Input.EnqueueText("player@example.com");
        _host.Step();
        Tap(form.SubmitButton!);

        // The card's need is paid once, and both labels show it at once.
        Assert.Equal(2.5f, UserDataModule.Instance.CoinsCount, 3);
        Assert.Equal("$2.50", HudCash);
        Assert.Equal("$2.50", Screen.BalanceText);
        Assert.Equal(TaskState.Progress, Card(1).State);
        Assert.Equal("0/3", Card(1).CountText);
        _host.RunSeconds(1.5f);
        Assert.Equal(2.5f, UserDataModule.Instance.CoinsCount, 3);

        // Back to the lot, and three levels played.
        var approval = UIMgr.GetView<WithdrawSuccessDialog>();
        Tap(approval.GameObject!.Transform.Find("Panel/Button")!.GameObject.GetComponent<UIButton>()!);
        _host.RunSeconds(0.5f);
        Tap(Screen.BackButton!);
        Assert.Equal(EViewState.Close, UIMgr.GetState<WithdrawComponentView>());
        var played = AutoplayRunner.RunHeadless(_host, 3);
        Assert.True(played.Succeeded, played.Line(0));
        Assert.True(WithdrawPrefs.Instance.IsProcessing(1));
        var queued = WithdrawPrefs.Instance.GetTaskProcessing(1);

        // The next day: the queue has moved on while the game was closed, and keeps moving.
        Boot(Day.AddMinutes(10));
        Tap(GameUIController.Instance!.WithdrawButton_in!);
        _host.RunSeconds(0.5f);
        var card = Card(1);
        Assert.Equal(TaskState.Processing, card.State);
        var position = WithdrawPrefs.Instance.GetTaskProcessing(1);
        Assert.True(position < queued, $"{position} after {queued}");
        Assert.Equal($"You are number <color=#ffc000>{position}</color> in the queue", card.QueueText);
        Assert.Equal(WithdrawSprites.LabelGreen, card.BackgroundSprite?.Name);

        _host.Clock.AdvanceWallClock(TimeSpan.FromSeconds(60));
        _host.RunSeconds(2.1f);
        var later = WithdrawPrefs.Instance.GetTaskProcessing(1);
        Assert.True(later < position, $"{later} after {position}");
        Assert.Equal($"You are number <color=#ffc000>{later}</color> in the queue", card.QueueText);
    }
}
