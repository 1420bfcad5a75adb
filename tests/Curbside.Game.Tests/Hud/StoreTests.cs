using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Store;
using Curbside.Game.Gameplay.Touch;
using Curbside.Game.Hud;
using Curbside.Game.Startup;
using Curbside.Game.Tests.Core;
using Curbside.Game.Tests.Ui;
using Curbside.Game.UI;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Hud;

/// <summary>
/// The store over the real game scene, on a preferences file of the test's own: buying with the lot's coins,
/// refusing when short, choosing, and what a new start of the game remembers.
/// </summary>
public sealed class StoreTests : DataDirTestBed
{
    private const int Cars = StoreProduct.CarSkinType, Scenery = StoreProduct.EnvironmentSkinType;

    private HeadlessHost _host = null!;

    private StoreView OpenGame(int coins = -1, Action? beforeOpen = null)
    {
        _host = StartRun();
        GameController.CurrentLevelId = GameController.ActualLevelId = 0;
        GameController.LevelDatabase = Db(L(5, 6, [C(0, 3, 0), C3(2, 2, 0)]), L(5, 6, [C(1, 1, 0)]));
        if (coins >= 0) GameController.CoinsCount = coins;
        GameScene.Register();
        _host.LoadScene(GameScene.Name);
        Assert.True(_host.RunUntil(() => UITouchHandler.Enabled && LevelObjectsSpawner.MovablesCount > 0, 5f), "the level never became playable");
        beforeOpen?.Invoke();
        var store = UIMgr.GetView<StoreView>();
        store.Open();
        _host.RunSeconds(0.8f); // the cards have popped in
        return store;
    }

    private void Tap(UIButton button) => _host.Tap(UiFixture.ScreenCentre((RectTransform)button.Transform));

    private static int SavedInt(string key) => Prefs.GetInt(GameSettings.Prefix + key);

    [Fact]
    public void BuyingWithEnoughCoinsPaysOnceKeepsTheSkinAndPutsItOnTheLot()
    {
        var store = OpenGame(coins: 700);
        var vans = store.Card(Cars, 1)!;
        Assert.Equal(("price", true, false), (vans.State, vans.Locked, vans.Outlined));
        Assert.Equal("500", vans.Label);

        Tap(vans.ActionButton);
        Assert.Equal(200, GameController.CoinsCount);
        Assert.Equal(200, SavedInt("CoinsCountID"));
        Assert.Equal(1, SavedInt("SkinOwned_0_1"));
        Assert.Equal(1, SavedInt("CarSkinID"));
        Assert.Equal(("in use", false, true), (vans.State, vans.Locked, vans.Outlined));
        Assert.Equal("Vans unlocked!", UIMgr.GetView<Toast>().Message);
        _host.RunSeconds(0.6f);
        Assert.Equal("200", store.CoinsText);

        // The cars on the lot are the new skin's, in their cells.
        Assert.Equal(2, LevelObjectsSpawner.MovablesCount);
        for (int i = 0; i < 2; i++) Assert.StartsWith("Van_", LevelObjectsSpawner.GetCar(i).GameObject.Name);

        // Tapping it again, or the whole card, charges nothing more.
        Tap(vans.ActionButton);
        Tap(vans.Button);
        Assert.Equal(200, GameController.CoinsCount);

        // The free skin goes back on with a tap, and the bought one stays bought.
        var city = store.Card(Cars, 0)!;
        Tap(city.Button);
        Assert.Equal(("in use", "use"), (city.State, vans.State));
        Assert.Equal("Use", vans.Label);
        Assert.StartsWith("City_", LevelObjectsSpawner.GetCar(0).GameObject.Name);
        Assert.Equal(200, GameController.CoinsCount);
    }

    [Theory]
    [InlineData(Cars, 1, 499)]
    [InlineData(Scenery, 1, 0)]
    public void TooFewCoinsRefuseWithAToastAndChargeNothing(int type, int id, int coins)
    {
        var store = OpenGame(coins);
        var card = store.Card(type, id)!;
        Tap(card.ActionButton);
        Assert.Equal("Not enough coins yet: clear more lots!", UIMgr.GetView<Toast>().Message);
        Assert.Equal(coins, GameController.CoinsCount);
        Assert.Equal(0, SavedInt(SkinShop.OwnedKey(card.Product)));
        Assert.Equal("price", card.State);
        Assert.Equal(0, type == Cars ? GameController.CarsSkinId : GameController.EnvironmentSkinId);
    }

    [Fact]
    public void TheChosenSkinsAndWhatWasBoughtSurviveANewStartOfTheGame()
    {
        var store = OpenGame(coins: 2000);
        Tap(store.Card(Cars, 1)!.ActionButton);
        Tap(store.Card(Scenery, 1)!.ActionButton);
        Assert.Equal(700, GameController.CoinsCount);

        store = OpenGame();
        Assert.Equal(1, GameController.CharacterSkinProduct?.id);
        Assert.Equal(1, GameController.EnvironmentSkinProduct?.id);
        Assert.StartsWith("Van_", LevelObjectsSpawner.GetCar(0).GameObject.Name);
        Assert.Equal(700, GameController.CoinsCount);
        Assert.Equal("in use", store.Card(Cars, 1)!.State);
        Assert.Equal("in use", store.Card(Scenery, 1)!.State);

        // Back to the free car: remembered too, and the vans stay bought.
        Tap(store.Card(Cars, 0)!.Button);
        store = OpenGame();
        Assert.Equal(0, GameController.CharacterSkinProduct?.id);
        Assert.StartsWith("City_", LevelObjectsSpawner.GetCar(0).GameObject.Name);
        Assert.Equal("use", store.Card(Cars, 1)!.State);
        Assert.Equal(700, GameController.CoinsCount);
    }

    [Fact]
    public void TheCloseButtonAndTheBackKeyTakeTheStoreAway()
    {
        var store = OpenGame();
        Tap(store.CloseButton!);
        _host.RunSeconds(0.3f);
        Assert.Equal(EViewState.Close, UIMgr.GetState<StoreView>());

        store.Open();
        _host.RunSeconds(0.5f);
        Assert.Equal(EViewState.Open, UIMgr.GetState<StoreView>());
        _host.Back();
        _host.RunSeconds(0.3f);
        Assert.Equal(EViewState.Close, UIMgr.GetState<StoreView>());
        // Nothing bought on the way out.
        Assert.All(store.Cards, c => Assert.Equal(c.Product.price == 0 ? "in use" : "price", c.State));
    }

    private const string ContentPath = "Safe/Panel/Scroll/Viewport/Content";

    [Fact]
    public void AThirdCarSkinStartsASecondRowAndTheListGrowsToHoldIt()
    {
        var store = OpenGame(beforeOpen: () => SkinStore.Add(new CarSkinProduct { id = 7, name = "Taxis", price = 900 }));
        var cards = store.Cards.Select(c => UiSystem.WorldBounds((RectTransform)c.Root.Transform)).ToList();
        var content = UiSystem.WorldBounds((RectTransform)store.GameObject!.Transform.Find(ContentPath)!);
        var sceneryLabel = UiSystem.WorldBounds((RectTransform)store.GameObject.Transform.Find(ContentPath + "/lb_scenery")!);
        Assert.Equal(5, cards.Count);
        for (int i = 0; i < cards.Count; i++)
        {
            Assert.True(content.Contains(cards[i].Min) && content.Contains(cards[i].Max), $"card {i} lies inside the scrolled list");
            Assert.False(cards[i].Y < sceneryLabel.YMax && cards[i].YMax > sceneryLabel.Y, $"card {i} is clear of the scenery heading");
            for (int j = 0; j < i; j++)
                Assert.False(cards[i].X < cards[j].XMax && cards[j].X < cards[i].XMax && cards[i].Y < cards[j].YMax && cards[j].Y < cards[i].YMax, $"cards {j} and {i} overlap");
        }
    }

    private static bool Inside(Rect outer, Rect inner) => outer.Contains(inner.Min) && outer.Contains(inner.Max);

    [Theory]
    [InlineData(4)]   // one row more than the screen holds
    [InlineData(12)]  // a long list: several drags to reach the end
    public void WithMoreSkinsThanFitADragScrollsWithoutBuyingAndATapStillBuysOnce(int extraCars)
    {
        var store = OpenGame(coins: 5000, beforeOpen: () =>
        {
            for (int i = 0; i < extraCars; i++) SkinStore.Add(new CarSkinProduct { id = 10 + i, name = "Extra " + i, price = 900 });
        });
        var viewport = (RectTransform)store.GameObject!.Transform.Find("Safe/Panel/Scroll/Viewport")!;
        var content = store.Scroll!.Content!;
        var panel = UiSystem.WorldBounds((RectTransform)store.GameObject.Transform.Find("Safe/Panel")!);
        Assert.True(panel.Y >= 0 && panel.YMax <= Screen.Height, "the panel stays on the screen");
        var vans = store.Card(Cars, 1)!;
        var park = store.Card(Scenery, 1)!;
        var parkButton = (RectTransform)park.ActionButton.Transform;
        Assert.False(Inside(UiSystem.WorldBounds(viewport), UiSystem.WorldBounds(parkButton)), "the last card starts out of view");

        // Drags that start on a price button scroll the list up and buy nothing.
        for (int i = 0; i < 12 && !Inside(UiSystem.WorldBounds(viewport), UiSystem.WorldBounds(parkButton)); i++)
        {
            float before = content.AnchoredPosition.Y;
            var from = UiFixture.ScreenCentre((RectTransform)(i == 0 ? vans.ActionButton : store.Cards[^3].ActionButton).Transform);
            from.Y = Math.Clamp(from.Y, Screen.Height * 0.55f, Screen.Height * 0.8f);
            _host.Swipe(from, from - new Vec2(0f, Screen.Height * 0.35f), dragFrames: 8);
            _host.RunSeconds(1f);
            Assert.True(content.AnchoredPosition.Y > before + 1f, $"drag {i} scrolled the list");
        }
        Assert.True(Inside(UiSystem.WorldBounds(viewport), UiSystem.WorldBounds(parkButton)), "the last card came into view");
        Assert.Equal(5000, GameController.CoinsCount);
        Assert.All(store.Cards, c => Assert.Equal(c.Product.price == 0 ? "in use" : "price", c.State));
        Assert.Equal(0, SavedInt("SkinOwned_0_1"));

        // A tap on the scrolled-in card's button buys it, once.
        Tap(park.ActionButton);
        _host.RunSeconds(0.3f);
        Assert.Equal(5000 - park.Product.price, GameController.CoinsCount);
        Assert.Equal("in use", park.State);
        Assert.Equal(1, SavedInt(SkinShop.OwnedKey(park.Product)));
        Assert.Equal(1, GameController.EnvironmentSkinId);
        Tap(park.ActionButton);
        Assert.Equal(5000 - park.Product.price, GameController.CoinsCount);
    }

    [Fact]
    public void TheStoreLookOpensTheStoreFromTheStartScreenAndHoldsStill()
    {
        _host = StartRun();
        GameController.LevelDatabase = Db(L(5, 6, [C(0, 3, 0)]), L(5, 6, [C(1, 1, 0)]));
        GameRun.Apply(new GameRunOptions { Look = "store" });
        GameScene.Register();
        _host.LoadScene(GameScene.Name);
        Assert.True(_host.RunUntil(() => Time.TimeScale == 0f, 10f), "the look never held still");
        Assert.True(GameController.StartStage);
        Assert.Equal(EViewState.Open, UIMgr.GetState<StoreView>());
        Assert.Equal(4, UIMgr.GetView<StoreView>().Cards.Count);
    }
}
