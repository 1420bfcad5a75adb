using Curbside.Game.Core;
using Curbside.Game.UI;
using Curbside.Game.Withdraw;
using static Curbside.Tests.CapturedLog;

namespace Curbside.Game.Tests.Withdraw;

/// <summary>The withdraw screen: its payment methods, its cards in their four states, and how they follow the game.</summary>
public sealed class WithdrawScreenTests : WithdrawScreenTestBed
{
    [Theory]
    [InlineData(1, "", new[] { 1, 2, 3 })]
    [InlineData(1, "GCash", new[] { 6, 1, 2, 3 })]
    // A campaign method already on the list shows twice: first and at its own place.
    [InlineData(1, "amazonpay", new[] { 2, 1, 2, 3 })]
    [InlineData(1, "nosuchpay", new[] { 1, 2, 3 })]
    // Eight country methods and a campaign: the last country method makes room.
    [InlineData(3, "paytm", new[] { 28, 1, 2, 3, 4, 5, 6, 7 })]
    // Seven and a campaign fill the strip exactly: all stay.
    [InlineData(4, "paytm", new[] { 28, 1, 2, 3, 4, 5, 6, 7 })]
    public void TheMethodsAreTheCurrencysWithTheCampaignsFirstAndTheFirstIsChosen(int currency, string campaign, int[] expected)
    {
        WithdrawController.Instance.Currency = currency;
        WithdrawController.Instance.Campaign = campaign;

        var view = OpenScreen();

        Assert.Equal(expected, view.Methods);
        Assert.Equal(expected, view.PayItems.Select(p => p.Id));
        Assert.Equal(expected[0], WithdrawComponentView.CurrentPayType);
        Assert.True(view.PayItems[0].Selected);
        Assert.All(view.PayItems, p => Assert.Equal(p.Id == expected[0], p.Selected));
    }

    [Theory]
    [InlineData(1, "")]      // three methods, narrower than the screen
    [InlineData(3, "paytm")] // eight, wider than it: the strip scrolls
    public void TheMethodStripHoldsEveryTileWithEqualRoomAtBothEnds(int currency, string campaign)
    {
        WithdrawController.Instance.Currency = currency;
        WithdrawController.Instance.Campaign = campaign;
        var view = OpenScreen();

        var tiles = view.PayItems.Select(p => (Curbside.Engine.UI.RectTransform)p.Transform).ToList();
        var strip = (Curbside.Engine.UI.RectTransform)tiles[0].Parent!;
        float left = tiles.Min(t => t.AnchoredPosition.X);
        float right = strip.SizeDelta.X - tiles.Max(t => t.AnchoredPosition.X + t.SizeDelta.X);
        // Room for the chosen tile's frame at either end.
        Assert.True(left >= 10f, $"left room {left}");
        Assert.Equal(left, right, 1f);
    }

    [Theory]
    [InlineData(4, 0, 4)] // the one card that can be cashed out, in the middle of the list
    [InlineData(7, 0, 7)] // the dearest, at the list's top
    [InlineData(0, 5, 5)] // none can: the one waiting for its task
    [InlineData(0, 0, 1)] // none can nor waits: the cheapest, at the list's end
    public void TheScreenOpensWithTheCardThatMattersInTheMiddleOfTheListsWindow(int ready, int waiting, int shown)
    {
        // Seven cards, more than the window holds.
        ConfigMgr.Instance.InitCoinfig<CardCfg>("[" + string.Join(",", Enumerable.Range(1, 7).Select(i =>
            $"{{ \"id\": {i}, \"price\": {i * 10}, \"moneyType\": 2, \"need\": {(i == ready ? 30 : 1000)} }}")) + "]");
        Cash = 30f;
        if (waiting > 0)
        {
            StartManager();
            Assert.NotNull(Prefs.GetNewTask(waiting));
        }
        var view = OpenScreen();
        // Past the entrance: the panel rises and the cards grow into place.
        Host.RunSeconds(1f);
        var list = view.CardList!;
        var window = Curbside.Engine.UI.UiSystem.WorldBounds(list.Viewport ?? (Curbside.Engine.UI.RectTransform)list.Transform);
        var card = Curbside.Engine.UI.UiSystem.WorldBounds((Curbside.Engine.UI.RectTransform)Item(shown).Transform);
        Assert.True(window.Height < list.Content!.Rect.Height, "the list fits its window: nothing to scroll");
        Assert.InRange(card.Y, window.Y, window.Y + window.Height - card.Height);
        // A card at either end of the list cannot come to the middle.
        if (shown is > 1 and < 7) Assert.Equal(window.Y + window.Height * 0.5f, card.Y + card.Height * 0.5f, 1f);
    }

    [Theory]
    [InlineData(2)]  // a currency without methods
    [InlineData(77)] // a stored currency key the table does not have
    public void ACurrencyWithoutMethodsOpensTheScreenWithNoMethodChosen(int currency)
    {
        WithdrawController.Instance.Currency = currency;
        Cash = 25f;

        var view = OpenScreen();

        Assert.True(IsOpen<WithdrawComponentView>());
        Assert.Empty(view.PayItems);
        Assert.Equal(-1, WithdrawComponentView.CurrentPayType);
        Assert.Equal(2, view.itemTasks.Count);
        Assert.Null(Item(1).PayIconSprite);
        Assert.Equal(1, Lines($"currency {currency} offers no payment method"));

        // Nowhere to pay to: the ready card's button explains instead of asking for an account.
        Item(1).OnClick();
        Assert.False(IsOpen<WithdrawSubmitDialog>());
        Assert.Equal(ConfigMgr.Instance.GetMessage("no_method"), Toast.Message);
    }

    [Fact]
    public void CardsAreListedDearestFirstAndOnlyThoseOfAShownType()
    {
        ConfigMgr.Instance.InitCoinfig<CardCfg>("""
            [ { "id": 1, "price": 10, "moneyType": 2, "need": 10 },
              { "id": 2, "price": 20, "moneyType": 2, "need": 20, "showType": 2 },
              { "id": 3, "price": 50, "moneyType": 2, "need": 50 } ]
            """);

        var view = OpenScreen();

        Assert.Equal(new[] { 3, 1 }, view.itemTasks.Select(i => i.Card!.id));
        Assert.Equal(new[] { "$50", "$10" }, view.itemTasks.Select(i => i.PriceText));
    }

    [Fact]
    public void EachCardShowsTheFaceOfItsStateWithItsLabelAndOneButton()
    {
        ConfigMgr.Instance.InitCoinfig<CardCfg>("""
            [ { "id": 1, "price": 10, "moneyType": 2, "need": 10 },
              { "id": 2, "price": 20, "moneyType": 2, "need": 20 },
              { "id": 3, "price": 50, "moneyType": 2, "need": 50 },
              { "id": 4, "price": 100, "moneyType": 2, "need": 100 } ]
            """);
        StartManager();
        Prefs.GetNewTask(3); // task 1, need 5: met below
        Prefs.GetNewTask(2); // task 2, need 8: not met
        Prefs.TaskProgress = 6;
        Cash = 12f;

        OpenScreen();

        var expected = new (int Card, TaskState State, string Label, string Face)[]
        {
            (1, TaskState.Active, WithdrawSprites.LabelBlue, "Active"),
            (2, TaskState.Progress, WithdrawSprites.LabelPurple, "Progress"),
            (3, TaskState.Processing, WithdrawSprites.LabelGreen, "Processing"),
            (4, TaskState.UnActive, WithdrawSprites.LabelBlue, "UnActive"),
        };
        foreach (var (card, state, label, face) in expected)
        {
            var item = Item(card);
            Assert.Equal(state, item.State);
            Assert.Equal(label, item.BackgroundSprite?.Name);
            var shown = new[] { "UnActive", "Active", "Progress", "Processing" }.Where(n => item.Transform.Find(n)!.GameObject.ActiveSelf);
            Assert.Equal(new[] { face }, shown);
            Assert.True(item.ActionButton!.GameObject.ActiveInHierarchy);
        }
        // The ready card gets the finger.
        Assert.Same(Item(1), View.GuideItem);
        Assert.True(Item(1).GuideShown);
    }

    [Fact]
    public void TheFingerLeavesTheReadyCardOnceItIsTappedOrNoLongerReady()
    {
        // Both cards ready: the finger is on the cheaper one only.
        Cash = 30f;
        OpenScreen();
        Assert.True(Item(1).GuideShown);
        Assert.False(Item(2).GuideShown);
        Item(1).OnClick();
        Assert.False(Item(1).GuideShown);
        UIMgr.GetView<WithdrawSubmitDialog>().Close();
        View.Close();
        Host.RunSeconds(0.6f);

        OpenScreen();
        Assert.True(Item(1).GuideShown);
        // The balance spent elsewhere: the card fills up again, and nothing points at it.
        Cash = 4f;
        Assert.Equal(TaskState.UnActive, Item(1).State);
        Assert.False(Item(1).GuideShown);
    }

    [Theory]
    // Ratio 15, balance 4.5, need 10: money on both sides, in kip, which has no cents (67.5 rounds up).
    [InlineData(2, 4.5f, false, "K68/K150", 0.45f)]
    [InlineData(2, 4.5f, true, "4.50/10", 0.45f)]
    [InlineData(2, 0f, false, "K0/K150", 0f)]
    public void ACardFillingUpShowsTheBalanceAgainstItsNeed(int currency, float cash, bool bare, string text, float fill)
    {
        WithdrawController.Instance.Currency = currency;
        WithdrawController.Instance.ProgressWithoutCurrency = bare;
        Cash = cash;

        OpenScreen();

        Assert.Equal(TaskState.UnActive, Item(1).State);
        Assert.Equal(text, Item(1).WaitText);
        Assert.Equal(fill, Item(1).WaitFill, 3);
        Assert.Equal("K150", Item(1).PriceText);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void ACardOfAnotherMoneyKindReadsItsOwnBalanceAndFollowsIt(int moneyType)
    {
        ConfigMgr.Instance.InitCoinfig<CardCfg>($$"""[ { "id": 1, "price": 10, "moneyType": {{moneyType}}, "need": 300 } ]""");
        Cash = 500f;
        SetMoney(moneyType, 120f);

        OpenScreen();

        Assert.Equal(TaskState.UnActive, Item(1).State);
        Assert.Equal("120/300", Item(1).WaitText);
        Assert.Equal(0.4f, Item(1).WaitFill, 3);

        // The open screen's card hears its own balance change.
        SetMoney(moneyType, 300f);
        Assert.Equal(TaskState.Active, Item(1).State);
    }

    private static void SetMoney(int moneyType, float value)
    {
        var c = WithdrawController.Instance;
        switch (moneyType)
        {
            case 1: c.Coin = value; break;
            case 3: c.SpecMoney1 = value; break;
            case 4: c.SpecMoney2 = value; break;
            case 5: c.Other1 = value; break;
            default: c.Other2 = value; break;
        }
    }

    [Fact]
    public void AWaitingCardCountsLevelsAgainstItsTargetAndTheTimeLeftInOrange()
    {
        StartManager();
        Prefs.GetNewTask(1); // need 5 within 600 s
        Prefs.TaskProgress = 2;

        OpenScreen();

        var item = Item(1);
        Assert.Equal(TaskState.Progress, item.State);
        Assert.Equal("2/5", item.CountText);
        // Levels over the target as a fraction, not whole numbers (which would stay at 0 until the end).
        Assert.Equal(0.4f, item.TaskFill, 3);
        // Opening took a frame or two of the ten minutes.
        Assert.Equal("Pass <color=#ff8400>5</color> levels within\n<color=#ff8400>09m 59s</color> to get approved", item.CountdownText);

        // Once a second the countdown moves on.
        Host.Clock.AdvanceWallClock(TimeSpan.FromSeconds(65));
        Host.RunSeconds(1.05f);
        Assert.Matches("<color=#ff8400>08m 5[3-4]s</color>", item.CountdownText);

        Prefs.TaskProgress = 4;
        Assert.Equal("4/5", item.CountText);
        Assert.Equal(0.8f, item.TaskFill, 3);
    }

    [Fact]
    public void AQueuedCardShowsItsPlaceInGoldAndFollowsTheQueue()
    {
        StartManager();
        Prefs.GetNewTask(1);
        Prefs.TaskProgress = 5;
        var position = Prefs.GetTaskProcessing(1);

        OpenScreen();

        var item = Item(1);
        Assert.Equal(TaskState.Processing, item.State);
        Assert.Equal($"You are number <color=#ffc000>{position}</color> in the queue", item.QueueText);

        Host.Clock.AdvanceWallClock(TimeSpan.FromSeconds(60));
        Host.RunSeconds(2.05f);
        var moved = Prefs.GetTaskProcessing(1);
        Assert.True(moved < position);
        Assert.Equal($"You are number <color=#ffc000>{moved}</color> in the queue", item.QueueText);
    }

    [Fact]
    public void AnExpiredTaskKeepsItsLastCountdownUntilTheTimeoutTakesItBack()
    {
        var mgr = StartManager();
        mgr.Enabled = false; // the model's check is held back: only the card ticks
        Prefs.GetNewTask(1);
        Cash = 15f;
        WithdrawController.Instance.Currency = 1;
        OpenScreen();
        WithdrawComponentView.SelectPayTypeNotices!(3);

        Host.Clock.AdvanceWallClock(TimeSpan.FromSeconds(589));
        Host.RunSeconds(1.05f);
        // Some seconds still to go: the last countdown is not what a clamped one would read.
        var last = Item(1).CountdownText;
        Assert.Matches("<color=#ff8400>00m (0[1-9]|1[0-9])s", last);
        Host.Clock.AdvanceWallClock(TimeSpan.FromSeconds(30));
        Host.RunSeconds(2.05f);
        Assert.Equal(TaskState.Progress, Item(1).State);
        Assert.Equal(last, Item(1).CountdownText);

        mgr.Enabled = true;
        Host.RunSeconds(1.05f);

        // Back in the pool, the card is ready again (cash 15 ≥ 10) and shows the method chosen now.
        Assert.Equal(-1, Prefs.GetWithdrawTask(1).TaskId);
        Assert.Equal(TaskState.Active, Item(1).State);
        Assert.Equal(3, Item(1).PayType);
        Assert.Equal("method_3", Item(1).PayIconSprite?.Name);
    }

    [Fact]
    public void ChoosingAMethodLightsItsTileAndMovesEveryCardWithoutATaskToIt()
    {
        StartManager();
        Prefs.GetNewTask(2);
        Prefs.SetCachePayType(2, 1);
        var view = OpenScreen();

        Tap(view.PayItems[2].GameObject.GetComponent<Curbside.Game.UI.UIButton>()!);

        Assert.Equal(3, WithdrawComponentView.CurrentPayType);
        Assert.Equal(new[] { false, false, true }, view.PayItems.Select(p => p.Selected));
        Assert.Equal("method_3", Item(1).PayIconSprite?.Name);
        // A card with a task keeps the method it was accepted with.
        Assert.Equal(1, Item(2).PayType);
        Assert.Equal("method_1", Item(2).PayIconSprite?.Name);

        // Reopened, every card shows the choice again.
        view.Close();
        OpenScreen();
        Assert.Equal(new[] { false, false, true }, view.PayItems.Select(p => p.Selected));
    }

    [Fact]
    public void APlayButtonTakesThePlayerBackToTheLevelsAndDetailsOpenTheInstructions()
    {
        StartManager();
        Prefs.GetNewTask(2); // task 1, need 5: met below, the card waits in the queue
        Prefs.GetNewTask(1); // task 2, need 8: not met
        Prefs.TaskProgress = 6;
        Cash = 0f;
        ConfigMgr.Instance.InitCoinfig<CardCfg>("""
            [ { "id": 1, "price": 10, "moneyType": 2, "need": 10 },
              { "id": 2, "price": 20, "moneyType": 2, "need": 20 },
              { "id": 3, "price": 50, "moneyType": 2, "need": 50 } ]
            """);

        foreach (var (card, state) in new[] { (3, TaskState.UnActive), (1, TaskState.Progress) })
        {
            OpenScreen();
            Assert.Equal(state, Item(card).State);
            Tap(Item(card).ActionButton!);
            Host.RunSeconds(0.4f);
            Assert.False(IsOpen<WithdrawComponentView>(), $"the {state} card's play button left the screen open");
        }

        OpenScreen();
        Assert.Equal(TaskState.Processing, Item(2).State);
        Tap(Item(2).ActionButton!);
        Assert.True(IsOpen<WithdrawInstructionDialog>());
        Assert.True(IsOpen<WithdrawComponentView>());
    }

    [Fact]
    public void AClosedScreenAndItsCardsHearNoNoticesOnceDestroyed()
    {
        StartManager();
        var view = OpenScreen();
        var items = view.itemTasks.ToList();
        Assert.NotEmpty(items);
        View.Close();
        View.Destroy();
        Host.Step();
        Assert.All(items, i => Assert.True(i.IsDestroyed || i.GameObject.IsDestroyed));
        Delegate?[] notices =
        {
            WithdrawController.UpdateCoinNotice, WithdrawController.UpdateGemNotice, WithdrawController.UpdateSpecMoney1Notice,
            WithdrawController.UpdateSpecMoney2Notice, WithdrawController.UpdateOther1Notice, WithdrawController.UpdateOther2Notice,
            WithdrawController.UpdateTaskProgressNotice, WithdrawController.UpdateTaskitemNotice, WithdrawController.TaskTimeOutNotice,
            WithdrawComponentView.SelectPayTypeNotices,
        };
        var listeners = notices.SelectMany(n => n?.GetInvocationList() ?? Array.Empty<Delegate>()).Select(d => d.Target);
        Assert.DoesNotContain(listeners, t => t is WithdrawTaskItem item && items.Contains(item));
        Assert.DoesNotContain(listeners, t => ReferenceEquals(t, view));
    }

    [Fact]
    public void TheBalanceLabelAndTheCardsFollowTheCashAtOnce()
    {
        Cash = 4f;
        var view = OpenScreen();
        Assert.Equal("$4.00", view.BalanceText);
        Assert.Equal(TaskState.UnActive, Item(1).State);

        Cash = 10f;

        Assert.Equal("$10.00", view.BalanceText);
        Assert.Equal(TaskState.Active, Item(1).State);
        Assert.Equal(TaskState.UnActive, Item(2).State);
        Assert.Equal("$10/$20", Item(2).WaitText);
    }

    [Fact]
    public void ClosingTellsWhetherATaskWasTakenDuringTheVisit()
    {
        var closed = new List<bool>();
        WithdrawController.CloseWithdrawComponentNotice += closed.Add;
        StartManager();
        Cash = 12f;
        var view = OpenScreen();
        view.Close();

        OpenScreen();
        CashOut(1);
        view.Close();

        OpenScreen();
        view.Close();

        Assert.Equal(new[] { false, true, false }, closed);
    }

    [Fact]
    public void TheBackKeyAndTheBackButtonCloseTheScreen()
    {
        var view = OpenScreen();
        Tap(view.BackButton!);
        Assert.False(IsOpen<WithdrawComponentView>());

        OpenScreen();
        Host.Back();
        Host.Step();
        Assert.False(IsOpen<WithdrawComponentView>());
    }

    [Fact]
    public void TheAgreementLinkOpensTheInstructions()
    {
        var view = OpenScreen();
        Assert.Equal("<a href=1>I agree to the cash-out terms</a>", view.Link!.Value);
        Assert.Contains(">I agree to the cash-out terms</color>", view.Link.OutputText);
        Assert.Equal("1", view.Link.HrefInfos.Single().name);

        Host.Tap(Curbside.Game.Tests.Ui.UiFixture.ScreenCentre(view.Link.RectTransform!));
        Host.Step();

        Assert.True(IsOpen<WithdrawInstructionDialog>());
    }

    [Fact]
    public void TheTaskRecordTheScreensShareWithTheTimersCannotBeChangedByThem()
    {
        // Every member can be given only when a record is made; a holder cannot write to it afterwards.
        var type = typeof(WithdrawTaskData);
        Assert.All(type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public), f => Assert.True(f.IsInitOnly, f.Name));
        Assert.All(type.GetProperties(), p => Assert.True(p.SetMethod is null || p.SetMethod.ReturnParameter.GetRequiredCustomModifiers()
            .Contains(typeof(System.Runtime.CompilerServices.IsExternalInit)), p.Name));

        StartManager();
        var taken = Prefs.GetNewTask(1)!;
        OpenScreen();
        Assert.Same(Prefs.GetWithdrawTask(1), Item(1).Data);
        Assert.Equal((1, 1, taken.TaskStartTime), (Item(1).Data!.ItemIndex, Item(1).Data!.TaskId, Item(1).Data!.TaskStartTime));
        // Stored as before, member names and all.
        Assert.Equal($$"""{"ItemIndex":1,"TaskId":1,"TaskStartTime":{{taken.TaskStartTime}},"ProcessingValue":0}""",
            Curbside.Engine.Prefs.GetString("withdraw_item_1_data"));
    }
}
