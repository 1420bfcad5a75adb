using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Economy;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Prizes;
using Curbside.Game.Core;
using Curbside.Game.UI;

namespace Curbside.Game.Hud;

/// <summary>
/// The developers' panel for trying the reward layer: jump to a level, add cash, add prize pieces. F3 (or
/// --cheat) opens it; the close button, F3 again or the back key close it. Every input is read in the invariant
/// culture, and one that does not read is refused with a toast.
/// </summary>
public sealed class CheatView : BaseView
{
    private InputField? levelInput;
    private InputField? CashInput;
    private InputField? PuzzleItemInput;
    private InputField? PuzzleCountInput;
    private UIButton? goLevel;
    private UIButton? AddCashBtn;
    private UIButton? AddPuzzle;
    private UIButton? closeBtn;

    public override string Path => "UI/CheatView";

    public override EViewType ViewType => EViewType.Other;

    /// <summary>Opens the panel, or closes it when it is open (the developer key).</summary>
    public static void Toggle()
    {
        var view = UIMgr.GetView<CheatView>();
        if (UIMgr.GetState<CheatView>() == EViewState.Open) view.Close();
        else view.Open();
    }

    public override void Init()
    {
        levelInput = Find<InputField>("Panel/InputField");
        CashInput = Find<InputField>("Panel/InputField (1)");
        PuzzleItemInput = Find<InputField>("Panel/InputField (2)");
        PuzzleCountInput = Find<InputField>("Panel/InputField (3)");
        goLevel = Find<UIButton>("Panel/LevelBtn");
        AddCashBtn = Find<UIButton>("Panel/CashBtn");
        AddPuzzle = Find<UIButton>("Panel/PrizeBtn");
        closeBtn = Find<UIButton>("Panel/CloseBtn");
        goLevel?.OnClick(_ => GoLevel(levelInput?.Value));
        AddCashBtn?.OnClick(_ => AddCash(CashInput?.Value));
        AddPuzzle?.OnClick(_ => AddPrize(PuzzleItemInput?.Value, PuzzleCountInput?.Value));
        closeBtn?.OnClick(_ => Close());
    }

    public override void OnShow() { }

    /// <summary>Types into the four fields (level, cash, prize id, pieces), as a developer would.</summary>
    public void Fill(string level, string cash, string prizeId, string pieces)
    {
        if (levelInput is not null) levelInput.Value = level;
        if (CashInput is not null) CashInput.Value = cash;
        if (PuzzleItemInput is not null) PuzzleItemInput.Value = prizeId;
        if (PuzzleCountInput is not null) PuzzleCountInput.Value = pieces;
    }

    /// <summary>Presses the level, cash and prize buttons and the close button, for whoever tests the panel.</summary>
    public UIButton? LevelButton => goLevel;
    public UIButton? CashButton => AddCashBtn;
    public UIButton? PrizeButton => AddPuzzle;
    public UIButton? CloseButton => closeBtn;

    public override void UpdateData(int code) { }

    /// <summary>The back key closes the panel; on the front layer it would otherwise take every back press.</summary>
    public override void OnBack() => Close();

    public override void OnClose() { }

    public override void OnDestroy() { }

    /// <summary>Sets the level counter to the typed number and restarts the lot with its level.</summary>
    public static bool GoLevel(string? text)
    {
        if (!int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            return Refuse($"Not a level number: '{text}'");
        if (n < 0) return Refuse("Levels start at 0");
        if (GameController.Instance is null) return Refuse("No game is running");
        if (GameController.WinStage) return Refuse("Wait for the next level to start");
        if (!GameController.JumpToLevel(n)) return Refuse($"No level {n}");
        return Tell($"Level {n} ({UIController.LevelText})");
    }

    /// <summary>Adds the typed whole number of dollars to the cash.</summary>
    public static bool AddCash(string? text)
    {
        if (!int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int amount))
            return Refuse($"Not a whole amount of cash: '{text}'");
        var wallet = Wallet.Instance;
        bool done = amount >= 0 ? wallet.Credit(amount) : wallet.TryDebit(-(decimal)amount);
        if (!done) return Refuse($"Cash {amount.ToString("+#;-#;0", CultureInfo.InvariantCulture)} would leave less than nothing");
        return Tell($"Cash {amount.ToString("+#;-#;0", CultureInfo.InvariantCulture)}: now {CashText.Amount(wallet.Balance, CashCurrency.Plain)}");
    }

    /// <summary>Adds the typed number of pieces of the typed prize to the bag, and saves the bag.</summary>
    public static bool AddPrize(string? idText, string? countText)
    {
        if (!int.TryParse(idText?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int goodsId))
            return Refuse($"Not a prize id: '{idText}'");
        if (!float.TryParse(countText?.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float count) || !float.IsFinite(count))
            return Refuse($"Not a number of pieces: '{countText}'");
        if (ConfigMgr.Instance.GetConfig<PuzzleCfg>(goodsId) is null) return Refuse($"No prize with id {goodsId}");
        var prizes = PrizesModel.Instance;
        prizes.AddGoods2BagList(goodsId, count, true);
        prizes.SavePuzzlePrizesModel();
        return Tell($"Prize {goodsId}: {count.ToString(CultureInfo.InvariantCulture)} pieces added");
    }

    private static bool Refuse(string message)
    {
        Log.Warning($"CheatView: {message}");
        UIMgr.GetView<Toast>().OpenMsg(message);
        return false;
    }

    private static bool Tell(string message)
    {
        Log.Info($"CheatView: {message}");
        UIMgr.GetView<Toast>().OpenMsg(message);
        return true;
    }
}
