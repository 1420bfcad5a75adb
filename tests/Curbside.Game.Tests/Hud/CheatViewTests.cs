using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Economy;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Hud;
using Curbside.Game.Prizes;
using Curbside.Game.Tests.Gameplay;
using Curbside.Game.UI;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Hud;

/// <summary>The developers' cheat panel over the real game scene with a list of three levels.</summary>
public sealed class CheatViewTests
{
    private static readonly Level[] Levels =
    {
        L(4, 6, [C(1, 1, 0)]),
        L(4, 6, [C(1, 1, 0), C(2, 1, 0)]),
        L(4, 6, [C(1, 1, 0), C(2, 1, 0), C(3, 1, 0)]),
    };

    private readonly GameWorld _world = Start(Db(Levels));
    private readonly CheatView _cheat = UIMgr.GetView<CheatView>();

    public CheatViewTests()
    {
        _cheat.Open();
        _world.Host.Step();
    }

    private static string ToastText => UIMgr.GetView<Toast>().Message;

    private void Press(UIButton? button)
    {
        Assert.NotNull(button);
        button!.Click();
        _world.Host.Step();
    }

    [Theory]
    [InlineData("1", 1, 1, "LEVEL 2")]
    [InlineData(" 2 ", 2, 2, "LEVEL 3")]
    [InlineData("0", 0, 0, "LEVEL 1")]
    public void ALevelJumpSetsBothIdsRestartsTheLotAndTheLabel(string typed, int counter, int actual, string label)
    {
        _cheat.Fill(typed, "", "", "");
        Press(_cheat.LevelButton);
        Assert.Equal((counter, actual), (GameController.CurrentLevelId, GameController.ActualLevelId));
        Assert.Same(Levels[actual], LevelController.CurrentLevel);
        Assert.Equal(label, UIController.LevelText);
        _world.Host.RunSeconds(1f);
        Assert.Equal(actual + 1, Curbside.Game.Gameplay.Spawning.LevelObjectsSpawner.MovablesCount);
    }

    [Fact]
    public void ANumberPastTheListPlaysALevelOfTheListAsTheNextLevelRuleDoes()
    {
        _cheat.Fill("1", "", "", "");
        Press(_cheat.LevelButton);
        _cheat.Fill("7", "", "", "");
        Press(_cheat.LevelButton);
        Assert.Equal(7, GameController.CurrentLevelId);
        Assert.InRange(GameController.ActualLevelId, 0, 2);
        Assert.NotEqual(1, GameController.ActualLevelId);
        Assert.Same(Levels[GameController.ActualLevelId], LevelController.CurrentLevel);
        Assert.Equal("LEVEL 8", UIController.LevelText);
        // The next win carries on from there without running off the list.
        GameController.NextLevel(false);
        Assert.Equal(8, GameController.CurrentLevelId);
        Assert.InRange(GameController.ActualLevelId, 0, 2);
    }

    [Theory]
    [InlineData("-1", "Levels start at 0")]
    [InlineData("abc", "Not a level number")]
    [InlineData("1.5", "Not a level number")]
    [InlineData("1,000", "Not a level number")]
    [InlineData("", "Not a level number")]
    [InlineData("1e3", "Not a level number")]
    public void ABadLevelIsRefusedWithAToastAndChangesNothing(string typed, string toast)
    {
        var before = (GameController.CurrentLevelId, GameController.ActualLevelId, LevelController.CurrentLevel);
        _cheat.Fill(typed, "", "", "");
        Press(_cheat.LevelButton);
        Assert.Equal(before, (GameController.CurrentLevelId, GameController.ActualLevelId, LevelController.CurrentLevel));
        Assert.StartsWith(toast, ToastText);
    }

    [Theory]
    [InlineData("100", 100f, true)]
    [InlineData("-20", -20f, true)]
    [InlineData("12.5", 0f, false)]
    [InlineData("ten", 0f, false)]
    [InlineData("1e3", 0f, false)]
    public void CashTakesWholeDollarsOnly(string typed, float added, bool ok)
    {
        var user = UserDataModule.Instance;
        user.CoinsCount = 50f;
        _cheat.Fill("", typed, "", "");
        Press(_cheat.CashButton);
        Assert.Equal(50f + added, user.CoinsCount);
        if (!ok) Assert.StartsWith("Not a whole amount of cash", ToastText);
    }

    [Fact]
    public void PrizePiecesAreReadTheSameWayInEveryCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Where a comma is the decimal mark, "2.5" must still be two and a half pieces, not twenty-five.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            _cheat.Fill("", "", "1001", "2.5");
            Press(_cheat.PrizeButton);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
        Assert.Equal(2.5, PrizesModel.Instance.bagGoodsInfos.Single(e => e.GoodsId == 1001).GoodsNum, 5);
    }

    [Theory]
    [InlineData("x", "3", "Not a prize id")]
    [InlineData("1001", "lots", "Not a number of pieces")]
    [InlineData("1001", "NaN", "Not a number of pieces")]
    [InlineData("1001", "Infinity", "Not a number of pieces")]
    [InlineData("424242", "3", "No prize with id 424242")]
    public void BadPrizeInputIsRefusedWithAToast(string id, string pieces, string toast)
    {
        int before = PrizesModel.Instance.bagGoodsInfos.Count;
        _cheat.Fill("", "", id, pieces);
        Press(_cheat.PrizeButton);
        Assert.Equal(before, PrizesModel.Instance.bagGoodsInfos.Count);
        Assert.StartsWith(toast, ToastText);
    }

    [Fact]
    public void TheCloseButtonTheToggleAndTheBackKeyEachCloseIt()
    {
        Press(_cheat.CloseButton);
        Assert.Equal(EViewState.Close, UIMgr.GetState<CheatView>());
        CheatView.Toggle();
        _world.Host.Step();
        Assert.Equal(EViewState.Open, UIMgr.GetState<CheatView>());
        CheatView.Toggle();
        _world.Host.Step();
        Assert.Equal(EViewState.Close, UIMgr.GetState<CheatView>());
        CheatView.Toggle();
        _world.Host.Step();
        // On the front layer it is asked first: the back key closes it instead of being swallowed.
        Input.EnqueueBack();
        _world.Host.Step();
        Assert.Equal(EViewState.Close, UIMgr.GetState<CheatView>());
    }
}
