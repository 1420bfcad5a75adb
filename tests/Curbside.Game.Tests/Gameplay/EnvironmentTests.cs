using Curbside.Game.Gameplay.Art;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Gameplay;

public class EnvironmentTests
{
    [Theory]
    [InlineData(6, 12, 2.54f, 2.55f, 2f)]
    [InlineData(6, 8, 0.04f, 0.05f, 2f)]
    [InlineData(5, 6, 0.04f, 0.05f, 1f)]
    public void The_lot_is_laid_out_for_its_size(int width, int depth, float middleAfterInit, float middleAfterTransition, float tiling)
    {
        var level = L(width, depth, [C(0, 0, 0)]);
        var w = Start(L(5, 6, [C(0, 3, 0)]), level);
        var env = LevelController.Environment!;
        GameController.StartLevel(1, false);
        Assert.Equal(middleAfterInit, env.middleParking.LocalScale.Z, 4);
        Assert.Equal(tiling, env.parkingPatternMaterial.Tiling.X);
        Assert.Equal(0f, env.parkingPatternMaterial.BlendCoef);
        Assert.Equal(new Vec3(width + 5f, 0f, depth), env.rightEnvironment.Position);
        Assert.Equal(new Vec3(-0.25f, 0f, depth + 0.25f), env.topRoad.Position);
        Assert.Equal(new Vec3(width - 1.5f, 1f, 1f), env.bottomBorder.LocalScale);
        Assert.Equal(width * 0.5f, env.bottomBorder.LocalPosition.Z);

        GameController.StartLevelWithTransition(0);
        GameController.StartLevelWithTransition(1);
        w.Host.RunSeconds(0.6f);
        Assert.Equal(middleAfterTransition, env.middleParking.LocalScale.Z, 3);
        Assert.True(Vec3.Distance(new Vec3(width + 0.25f, 0f, -0.25f), env.bottomRoad.Position) < 1e-4f);
        Assert.Equal(0f, env.parkingPatternMaterial.BlendCoef);
    }

    [Fact]
    public void A_road_that_is_none_of_the_three_leads_to_the_left_exit()
    {
        _ = Start(L(5, 6, [C(0, 3, 0)]));
        var env = LevelController.Environment!;
        Assert.Equal(env.leftOutRoadEndPoint.Position, env.GetFinishPosition(env.leftEnvironment));
        Assert.Equal(env.rightRoadEndPoint.Position, env.GetFinishPosition(env.rightRoad));
    }

    [Theory]
    [InlineData(false, 3, 2.5f, "0.75")]
    [InlineData(true, 10, 2.5f, "€5.00")]
    public void The_win_counter_shows_the_cash_so_far(bool giftCard, int coins, float cash, string shown)
    {
        _ = Start(L(5, 6, [C(0, 3, 0)]));
        GameSwitches.GiftCard = () => giftCard;
        // The player's currency, as the start-up picks it from the country.
        Curbside.Game.Economy.UserDataModule.Instance.Currency = "€";
        Curbside.Game.Economy.UserDataModule.Instance.CurrencyRate = 2.0;
        var panel = LevelController.Environment!.WinPanel!;
        panel.Cash2Add = cash;
        panel.SetCoinsAmount(coins);
        Assert.Equal(shown, panel.coinsTextValue);
    }

    [Theory]
    [InlineData(true, Curbside.Game.Gameplay.Art.GameAtlas.CoinIconGreen)]
    [InlineData(false, Curbside.Game.Gameplay.Art.GameAtlas.CoinIcon)]
    public void The_win_panel_keeps_its_triple_offer_hidden_with_no_tap_box_and_shows_the_atlas_coin(bool giftCard, string coin)
    {
        var w = Start(Db(L(5, 6, [C(0, 3, 0)])), prepare: () => GameSwitches.GiftCard = () => giftCard);
        GameController.SkipLevel();
        w.Host.RunSeconds(0.6f);
        var panel = LevelController.Environment!.WinPanel!;
        Assert.True(panel.IsShown);
        Assert.Equal(coin, panel.coinImage!.GameObject.GetComponent<Curbside.Engine.UI.Image>()!.Sprite!.Name);
        Assert.NotNull(panel.getX3Button);
        Assert.False(panel.getX3Button!.GameObject.ActiveInHierarchy);
        Assert.False(panel.getX3ButtonText!.GameObject.ActiveInHierarchy);
        Assert.False(panel.noThanksText!.GameObject.ActiveInHierarchy);
        Assert.False(panel.buttonCollider!.Enabled);
        Assert.NotNull(panel.videoImage);
        // Laid out all the same, in the lot's units (u = 50 for a 5 x 6 lot): the box matches the button.
        Assert.Equal(new Vec2(250f, 100f), panel.buttonSize);
        Assert.Equal(new Vec2(0f, 100f), panel.buttonPosition);
        Assert.Equal(new Vec3(250f, 100f, 20f), panel.buttonCollider.Size);
        Assert.Equal(40, panel.buttonFontSize);
        Assert.Equal(39, panel.declineFontSize);
        // No ray from the camera finds a world-space button where the hidden one lies.
        var cam = CameraController.MainCamera!;
        var p = cam.WorldToScreenPoint(panel.getX3Button.Position);
        Assert.False(Physics.Raycast(cam.ScreenPointToRay(new Vec2(p.X, p.Y)), out _, 500f, 1 << Curbside.Game.Gameplay.Touch.UITouchHandler.WorldButtonLayer));
    }

    [Fact]
    public void The_start_screen_shows_an_empty_lot_and_a_tap_starts_play()
    {
        var w = Start(L(5, 6, [C(0, 3, 0), C(2, 3, 0)]));
        GameController.StartStage = true;
        GameController.StartLevel(0, true);
        var env = LevelController.Environment!;
        Assert.True(LevelObjectsSpawner.IsMovablesEmpty);
        Assert.Equal(1f, env.parkingPatternMaterial.BlendCoef);
        Assert.Equal(new Vec2(500f, 600f), env.StartPanel!.startCanvasRect);
        Assert.Equal(1f, env.StartPanel.startCanvasGroup);
        w.Host.Tap(new Vec2(270f, 480f));
        Assert.False(GameController.StartStage);
        w.Until(() => LevelObjectsSpawner.MovablesCount == 2 && UITouchHandler.Enabled, 2f, "play never started");
        Assert.Equal(0f, env.parkingPatternMaterial.BlendCoef);
        Assert.Equal(0f, env.StartPanel.startCanvasGroup, 3);
    }
}
