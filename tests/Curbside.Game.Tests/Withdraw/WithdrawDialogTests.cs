using Curbside.Game.Core;
using Curbside.Game.Host;
using Curbside.Game.Tests.Core;
using Curbside.Game.UI;
using Curbside.Game.Withdraw;

namespace Curbside.Game.Tests.Withdraw;

/// <summary>The cash-out form, the approval with its countdown, and the instructions.</summary>
public sealed class WithdrawDialogTests : WithdrawScreenTestBed
{
    private readonly List<(CardCfg Card, TaskCfg Task)> _taken = new();

    public WithdrawDialogTests()
    {
        StartManager();
        Cash = 12f;
        WithdrawController.GetTaskCallBackNotice += (card, task) => _taken.Add((card, task));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\t ")]
    public void ABlankAccountIsRefusedWithTheToastAndTakesNothing(string account)
    {
        OpenScreen();

        var form = CashOut(1, account);

        Assert.Equal("Please enter your account", Toast.Message);
        Assert.True(IsOpen<Toast>());
        Assert.True(IsOpen<WithdrawSubmitDialog>());
        Assert.False(IsOpen<WithdrawSuccessDialog>());
        Assert.Equal(-1, Prefs.GetWithdrawTask(1).TaskId);
        Assert.Empty(_taken);
        Assert.Equal(0, Face.Count("redeem_cashout"));
        Assert.False(WithdrawComponentView.haveGetTask);
        Assert.Same(form, UIMgr.Instance!.GetLast(EViewType.Dialog));
    }

    [Fact]
    public void SubmittingAReadyCardTakesTheNextTaskOnceAndShowsItsApproval()
    {
        // Euros, so the approval's amount is not the layout's own "$10".
        WithdrawController.Instance.Currency = 3;
        OpenScreen();
        WithdrawComponentView.SelectPayTypeNotices!(2);
        var accepted = new List<int>();
        WithdrawController.UpdateTaskitemNotice += accepted.Add;

        CashOut(1);

        var data = Prefs.GetWithdrawTask(1);
        Assert.Equal(1, data.TaskId);
        Assert.Equal(2, Prefs.GetCachePayType(1));
        Assert.Equal(new[] { 1 }, accepted);
        Assert.Equal((1, 1), (_taken.Single().Card.id, _taken.Single().Task.id));
        // Charged once, by the cash-out itself: this screen runs without a HUD.
        Assert.Null(Curbside.Game.Hud.GameUIController.Instance);
        Assert.Equal(12f - Item(1).Card!.need, Cash);
        Assert.True(WithdrawComponentView.haveGetTask);
        Assert.Equal(TaskState.Progress, Item(1).State);
        Assert.Equal(("redeem_cashout", "10", "2"), Face.Uploads.Where(u => u.Op == "redeem_cashout").Select(u => (u.Op, u.Entrance, u.Tab)).Single());

        var approval = UIMgr.GetView<WithdrawSuccessDialog>();
        Assert.True(IsOpen<WithdrawSuccessDialog>());
        Assert.Equal("€9.20", approval.Money);
        Assert.Equal("Pass 5 levels within\n10m 00s to get approved", approval.Description);
        // The form gave way to it: one dialog at a time.
        Assert.True(UIMgr.GetView<WithdrawSubmitDialog>().IsClosing);
        Host.RunSeconds(0.3f);
        Assert.False(IsOpen<WithdrawSubmitDialog>());
    }

    [Fact]
    public void TheCardTheFormAndTheApprovalShowTheAmountInThePlayersCurrency()
    {
        // 15 to the dollar, here with methods to pay to.
        ConfigMgr.Instance.InitCoinfig<CurrencyCfg>(Currencies.Replace("\"from_dollar_ratio\": 15.0, \"country_method\": \"\"", "\"from_dollar_ratio\": 15.0, \"country_method\": \"1,2\""));
        WithdrawController.Instance.Currency = 2;
        OpenScreen();
        Assert.Equal("K150", Item(1).PriceText);
        Item(1).OnClick();
        Host.RunSeconds(0.4f);
        var form = UIMgr.GetView<WithdrawSubmitDialog>();
        Assert.Equal("K150", form.Price);
        form.Close();
        Host.RunSeconds(0.4f);
        CashOut(1);
        Assert.Equal("K150", UIMgr.GetView<WithdrawSuccessDialog>().Money);
    }

    [Fact]
    public void ABalanceExactlyAtTheCardsNeedMakesItReadyAndItsSubmitTakesATask()
    {
        Cash = 10f;
        OpenScreen();
        Assert.Equal(TaskState.Active, Item(1).State);
        CashOut(1);
        Assert.Equal(1, Prefs.GetWithdrawTask(1).TaskId);
        Assert.Equal(0f, Cash);
        Assert.True(IsOpen<WithdrawSuccessDialog>());
    }

    [Theory]
    [InlineData("form", "Panel/Close")]
    [InlineData("approval", "Panel/Close")]
    [InlineData("approval", "Panel/Button")]
    [InlineData("instructions", "Panel/Close")]
    public void EachDialogClosesByATapOnItsButton(string dialog, string button)
    {
        OpenScreen();
        Dialog shown = dialog switch
        {
            "form" => Open(() => Item(1).OnClick(), UIMgr.GetView<WithdrawSubmitDialog>()),
            "approval" => Open(() => CashOut(1), UIMgr.GetView<WithdrawSuccessDialog>()),
            _ => Open(() => View.Link!.onHrefClick.Invoke("1"), UIMgr.GetView<WithdrawInstructionDialog>()),
        };
        Assert.Equal(EViewState.Open, UIMgr.GetState(shown.GetType()));
        Tap(shown.GameObject!.Transform.Find(button)!.GameObject.GetComponent<Curbside.Game.UI.UIButton>()!);
        Host.RunSeconds(0.5f);
        Assert.NotEqual(EViewState.Open, UIMgr.GetState(shown.GetType()));
        Assert.True(IsOpen<WithdrawComponentView>());
    }

    private Dialog Open(Action open, Dialog dialog)
    {
        open();
        Host.RunSeconds(0.6f);
        return dialog;
    }

    [Fact]
    public void SubmittingACardThatAlreadyHasATaskShowsThatTaskAndTakesNothingNew()
    {
        OpenScreen();
        var first = Prefs.GetNewTask(1)!;
        Cash = 30f;
        var form = UIMgr.GetView<WithdrawSubmitDialog>();
        form.OpenData(first, Item(1).Card!, 1);
        form.Input!.Value = "me@example.com";

        form.OnSubmitClick();

        Assert.Equal(1, Prefs.GetWithdrawTask(1).TaskId);
        Assert.Equal(new[] { 2, 3 }, Prefs.TaskStack_UnAccept);
        Assert.Empty(_taken);
        var shown = UIMgr.GetView<WithdrawSuccessDialog>().Data!;
        Assert.Equal((first.TaskId, first.TaskStartTime), (shown.TaskId, shown.TaskStartTime));
        Assert.Equal(1, Face.Count("redeem_cashout"));
    }

    [Fact]
    public void ATaskWithIdZeroIsHeldLikeAnyOtherAndASecondSubmitTakesNothingNew()
    {
        // Only -1 means "no task": a table may well number its tasks from 0.
        ConfigMgr.Instance.InitCoinfig<TaskCfg>(Tasks.Replace("\"id\": 1,", "\"id\": 0,"));
        Prefs.InitTaskQueue();
        Cash = 30f;
        OpenScreen();

        CashOut(1);
        Assert.Equal(0, Prefs.GetWithdrawTask(1).TaskId);
        Assert.Equal(TaskState.Progress, Item(1).State);
        Assert.Equal(20f, Cash);
        Host.RunSeconds(0.6f);
        Assert.True(IsOpen<WithdrawSuccessDialog>());
        Assert.StartsWith("Pass 5 levels within", UIMgr.GetView<WithdrawSuccessDialog>().Description);

        // The form opened again on the card that holds task 0.
        var form = UIMgr.GetView<WithdrawSubmitDialog>();
        form.OpenData(Prefs.GetWithdrawTask(1), Item(1).Card!, 1);
        form.Input!.Value = "me@example.com";
        form.OnSubmitClick();
        Assert.Equal(0, Prefs.GetWithdrawTask(1).TaskId);
        Assert.Equal(new[] { 2, 3 }, Prefs.TaskStack_UnAccept);
        Assert.Equal(20f, Cash);
        Assert.Equal(0, UIMgr.GetView<WithdrawSuccessDialog>().Data!.TaskId);
    }

    [Fact]
    public void WithThePoolEmptyNothingIsTakenNorPaidAndTheToastSaysSo()
    {
        OpenScreen();
        Prefs.TaskStack_UnAccept.Clear();

        CashOut(1);

        Assert.Equal(-1, Prefs.GetWithdrawTask(1).TaskId);
        Assert.Empty(_taken);
        Assert.Equal(12f, Cash);
        Assert.False(WithdrawComponentView.haveGetTask);
        Assert.Equal(ConfigMgr.Instance.GetMessage("no_task"), Toast.Message);
        Assert.False(IsOpen<WithdrawSuccessDialog>());
        Assert.Equal(TaskState.Active, Item(1).State);
    }

    [Fact]
    public void ATaskWhoseTargetIsAlreadyMetGoesStraightIntoTheQueue()
    {
        Prefs.TaskProgress = 9;
        OpenScreen();

        CashOut(1);

        Assert.True(Prefs.IsProcessing(1));
        Assert.InRange(Prefs.GetTaskProcessing(1), WithdrawPrefs.QueueStartMin, WithdrawPrefs.QueueStartMax - 1);
        Assert.Equal(TaskState.Processing, Item(1).State);
        Assert.Equal(1, Face.Count("redeem_task_completed", "1"));
    }

    [Fact]
    public void TheApprovalStartsHalfASecondLaterThanOnAnEmptyLayerSoTheFormCanShrinkFirst()
    {
        OpenScreen();
        CashOut(1);
        var approval = UIMgr.GetView<WithdrawSuccessDialog>();
        var frame = approval.GameObject!.Transform.GetChild(1);

        Host.RunSeconds(0.4f);
        Assert.Equal(0.001f, frame.LocalScale.X, 4);
        Host.RunSeconds(0.5f);
        Assert.Equal(1f, frame.LocalScale.X, 3);
    }

    [Fact]
    public void TheApprovalCountsDownAndClosesByItselfOnceTheTimeIsUp()
    {
        OpenScreen();
        CashOut(1);
        var approval = UIMgr.GetView<WithdrawSuccessDialog>();

        Host.Clock.AdvanceWallClock(TimeSpan.FromSeconds(535));
        Host.RunSeconds(1.05f);
        Assert.Equal("Pass 5 levels within\n01m 04s to get approved", approval.Description);

        Host.Clock.AdvanceWallClock(TimeSpan.FromSeconds(60));
        Host.RunSeconds(1f);
        Assert.Contains("00m 0", approval.Description);
        Assert.True(IsOpen<WithdrawSuccessDialog>());

        Host.RunSeconds(4.2f);
        Assert.True(approval.IsClosing || !IsOpen<WithdrawSuccessDialog>());
        Host.RunSeconds(0.5f);
        Assert.False(IsOpen<WithdrawSuccessDialog>());
    }

    [Fact]
    public void ASubmitThatTookNoTaskClosesTheApprovalAtOnceAndStillReportsTheCashOut()
    {
        OpenScreen();
        var form = UIMgr.GetView<WithdrawSubmitDialog>();
        form.OpenData(Prefs.GetWithdrawTask(1), Item(1).Card!, 1);
        form.Input!.Value = "me@example.com";
        Cash = 3f; // the balance fell while the form was open

        form.OnSubmitClick();
        Host.Step();

        Assert.False(IsOpen<WithdrawSuccessDialog>());
        Assert.Equal(-1, Prefs.GetWithdrawTask(1).TaskId);
        Assert.Empty(_taken);
        Assert.Equal(1, Face.Count("redeem_cashout", "10"));
    }

    [Fact]
    public void TheFormStartsEmptyEachTimeAndKeepsNoAccount()
    {
        OpenScreen();
        CashOut(1, "someone@example.com");
        Cash = 30f;

        Item(2).OnClick();

        Assert.Equal("", UIMgr.GetView<WithdrawSubmitDialog>().Input!.Value);
        _ = new Curbside.Engine.HeadlessHost(); // closes the preferences
        foreach (var file in Directory.GetFiles(Dir.Path))
            Assert.DoesNotContain("someone@example.com", System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(file)));
    }

    [Fact]
    public void TheInstructionsShowTheirTextsAsTheyStandBracesAndAll()
    {
        var face = new TextsFace(Face, new()
        {
            ["instructions"] = "Rules {{1}}",
            ["instruction_des"] = "Tap {{Cash Out}} on a ready card; {0} is text too.",
        });
        AppFace.AssembleAppFace(face);

        OpenScreen();
        View.Link!.onHrefClick.Invoke("1");

        var dialog = UIMgr.GetView<WithdrawInstructionDialog>();
        Assert.Equal("Tap {{Cash Out}} on a ready card; {0} is text too.", dialog.Description);
        Assert.Equal("Rules {{1}}", dialog.GameObject!.Transform.Find("Panel/Title")!.GameObject.GetComponent<Curbside.Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void TheBackKeyClosesTheDialogs()
    {
        OpenScreen();
        Item(1).OnClick();
        Host.RunSeconds(0.4f);
        Host.Back();
        Host.RunSeconds(0.4f);
        Assert.False(IsOpen<WithdrawSubmitDialog>());
        Assert.True(IsOpen<WithdrawComponentView>());
    }

    /// <summary>The recording face with some message texts of the test's own.</summary>
    private sealed class TextsFace(RecordingAppFace inner, Dictionary<string, string> texts) : IAppFace
    {
        public void WatchVideo(Action<bool>? callback, string tab, string statisticsObject) => inner.WatchVideo(callback, tab, statisticsObject);
        public void ShowBanner(bool show) => inner.ShowBanner(show);
        public void Upload(string operationCode, string entrance, string tab, string remark, string statisticsObject)
            => inner.Upload(operationCode, entrance, tab, remark, statisticsObject);
        public void UploadSensor(string name, object? obj) => inner.UploadSensor(name, obj);
        public int GetVersionCode() => inner.GetVersionCode();
        public string GetLanguageMessage(string key) => texts.TryGetValue(key, out var t) ? t : inner.GetLanguageMessage(key);
        public Curbside.Engine.SystemLanguage GetLanguage() => inner.GetLanguage();
    }
}
