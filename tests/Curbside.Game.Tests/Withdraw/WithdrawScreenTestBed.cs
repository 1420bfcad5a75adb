using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Economy;
using Curbside.Game.Tests.Ui;
using Curbside.Game.UI;
using Curbside.Game.Withdraw;

namespace Curbside.Game.Tests.Withdraw;

/// <summary>
/// The withdraw tables of <see cref="WithdrawTestBed"/> with currencies of the test's own, the view manager, and
/// the withdraw screen opened as a player opens it. Currency 1 is dollars with three methods, 2 a currency at 15 to
/// the dollar with no methods, 3 euros with eight.
/// </summary>
public abstract class WithdrawScreenTestBed : WithdrawTestBed
{
    protected const string Currencies = """
        [ { "key": 1, "country_code": "US", "currency_symbol": "$", "from_dollar_ratio": 1.0, "country_method": "1,2,3" },
          { "key": 2, "country_code": "LA", "currency_symbol": "K", "from_dollar_ratio": 15.0, "country_method": "" },
          { "key": 3, "country_code": "DE", "currency_symbol": "€", "from_dollar_ratio": 0.92, "country_method": "1,2,3,4,5,6,7,8" },
          { "key": 4, "country_code": "FR", "currency_symbol": "€", "from_dollar_ratio": 0.92, "country_method": "1,2,3,4,5,6,7" } ]
        """;

    protected WithdrawScreenTestBed() => UseCurrencies();

    protected WithdrawComponentView View => UIMgr.GetView<WithdrawComponentView>();

    protected void UseCurrencies() => ConfigMgr.Instance.InitCoinfig<CurrencyCfg>(Currencies);

    /// <summary>The player's cash, as the result panel pays it.</summary>
    protected static float Cash
    {
        get => UserDataModule.Instance.CoinsCount;
        set => UserDataModule.Instance.CoinsCount = value;
    }

    /// <summary>Opens the withdraw screen (the view manager and a scene first, when this run has none yet).</summary>
    protected WithdrawComponentView OpenScreen()
    {
        if (!EngineObject.IsAlive(UIMgr.Instance))
        {
            if (SceneManager.ActiveSceneName != "Game") SceneManager.CreateEmptyScene("Game");
            UIMgr.Ensure();
            Host.Step();
        }
        var view = WithdrawComponentView.OpenWithdraw();
        Host.Step();
        return view;
    }

    protected WithdrawTaskItem Item(int cardId) => View.itemTasks.Single(i => i.Card!.id == cardId);

    protected static Toast Toast => UIMgr.GetView<Toast>();

    protected static bool IsOpen<T>() where T : IView => UIMgr.GetState<T>() == EViewState.Open;

    /// <summary>Taps a button through the pointer, as a finger would.</summary>
    protected void Tap(UIButton button)
    {
        Host.Tap(UiFixture.ScreenCentre((RectTransform)button.Transform));
        Host.Step();
    }

    /// <summary>The ready card's cash button, then an account typed into the form and submitted.</summary>
    protected WithdrawSubmitDialog CashOut(int cardId, string account = "player@example.com")
    {
        Item(cardId).OnClick();
        var form = UIMgr.GetView<WithdrawSubmitDialog>();
        Host.RunSeconds(0.4f);
        form.Input!.Activate();
        Input.EnqueueText(account);
        Host.Step();
        form.OnSubmitClick();
        Host.Step();
        return form;
    }
}
