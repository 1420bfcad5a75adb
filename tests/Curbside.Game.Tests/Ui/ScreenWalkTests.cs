using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Editor;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;
using Curbside.Game.Hud;
using Curbside.Game.Prizes.Dialogs;
using Curbside.Game.Prizes.Screens;
using Curbside.Game.Tests.Hud;
using Curbside.Game.UI;
using Curbside.Game.Withdraw;

namespace Curbside.Game.Tests.Ui;

/// <summary>
/// Every way into and out of every screen and dialog the player can reach (its close button, Escape, a win while
/// it is up), each followed by a real level played to its win: no walk may leave the game where nothing plays.
/// </summary>
public sealed class ScreenWalkTests : IDisposable
{
    private readonly HudWorld _w = HudWorld.Start();

    public void Dispose() => _w.Dispose();

    private static GameUIController Hud => HudWorld.Hud;

    public static TheoryData<string> Walks =>
    [
        "home, editor, its exit button",
        "home, editor, Escape",
        "home, editor, a play-test, back, exit",
        "home, editor, a play-test, Escape twice",
        "home, the store, its close button, then the editor and its exit",
        "home, the store, Escape",
        "home, the prize card, its back button",
        "home, the prize card, Escape",
        "home, the cash-out card, its back button",
        "home, the cash-out card, Escape",
        "play, the prize button, its back button",
        "play, the prize button, Escape",
        "play, the cash-out button, its back button",
        "play, the cash-out button, Escape",
        "play, Escape asks to quit, its stay button",
        "play, Escape asks to quit, Escape",
        "play, the prize button, a prize's details, its close button, Escape",
        "play, the prize button, a prize's details, Escape, Escape",
        "play, a lucky bubble, its claim button",
        "play, a lucky bubble, Escape (no close button: nothing), its claim button",
        "play, the cheat panel, its close button",
        "play, the cheat panel, Escape",
        "play, the prize screen up as the last car leaves",
        "play, the cash-out screen up as the last car leaves",
    ];

    [Theory]
    [MemberData(nameof(Walks))]
    public void After_every_walk_in_and_out_the_game_plays_on(string walk)
    {
        _w.Host.RunSeconds(1.5f);
        var steps = walk.Split(", ");
        if (steps[0] == "home") GoHome();
        bool won = false;
        foreach (var step in steps.Skip(1)) won |= Do(step);
        _w.Host.RunSeconds(1f);

        Assert.Equal(EViewState.Close, Closed(UIMgr.GetState<StoreView>()));
        Assert.Equal(EViewState.Close, Closed(UIMgr.GetState<EditorView>()));
        Assert.Equal(EViewState.Close, Closed(UIMgr.GetState<PuzzlePrizesView>()));
        Assert.Equal(EViewState.Close, Closed(UIMgr.GetState<WithdrawComponentView>()));
        Assert.Equal(EViewState.Close, Closed(UIMgr.GetState<QuitDialog>()));
        Assert.Equal(EViewState.Close, Closed(UIMgr.GetState<PrizesListDialog>()));
        Assert.Equal(EViewState.Close, Closed(UIMgr.GetState<CheatView>()));
        Assert.Equal(EViewState.Close, Closed(UIMgr.GetState<CongratulationDialog>()));
        Assert.Null(EditorSession.Current);
        Assert.True(Hud.GameObject.ActiveSelf, "the HUD stayed hidden");
        if (won)
        {
            _w.World.ClaimWin();
            _w.World.Until(Playable, 8f, "the next level never became playable after the win");
        }
        PlayToTheWin();
    }

    private static EViewState Closed(EViewState s) => s == EViewState.None ? EViewState.Close : s;

    /// <summary>Does one step; true when it won the level.</summary>
    private bool Do(string step)
    {
        switch (step)
        {
            case "editor":
                _w.Tap(Hud.EditorButton!);
                Assert.NotNull(EditorSession.Current);
                EditorSession.Current!.Editor.Load(LotDraft.FromLevel(EditorSession.Current.Editor.Kinds, HudWorld.OneCar));
                _w.Host.RunSeconds(0.5f);
                Assert.False(StartPanelShown, "the start panel is drawn over the editor's grid");
                return false;
            case "its exit button": Press(EditorSession.Current!.View, "Bottom/Files/Exit"); return false;
            case "a play-test":
                Press(EditorSession.Current!.View, "Bottom/Files/Play");
                _w.World.Until(() => UITouchHandler.Enabled, 5f, "the play-test never became playable");
                Assert.False(StartPanelShown, "the start panel is drawn over the play-test");
                return false;
            case "back": Press(EditorSession.Current!.View, "PlayBar/Back"); return false;
            case "exit": Press(EditorSession.Current!.View, "Bottom/Files/Exit"); return false;
            case "Escape twice": Back(); Back(); return false;
            case "Escape": Back(); return false;
            case "Escape (no close button: nothing)":
                Back();
                Assert.Equal(EViewState.Open, UIMgr.GetState<CongratulationDialog>());
                return false;
            case "the store": _w.Tap(Hud.ShopButtonUI!); _w.Host.RunSeconds(0.6f); return false;
            case "its close button" when UIMgr.GetState<StoreView>() == EViewState.Open:
                _w.Tap(UIMgr.GetView<StoreView>().CloseButton!);
                _w.Host.RunSeconds(0.6f);
                return false;
            case "then the editor and its exit": Do("editor"); Do("its exit button"); return false;
            case "the prize card": _w.Tap(Hud.PrizeButton!); _w.Host.RunSeconds(0.6f); return false;
            case "the prize button": _w.Tap(Hud.PrizeButton_in!); _w.Host.RunSeconds(0.6f); return false;
            case "the cash-out card": _w.Tap(Hud.WithdrawButton!); _w.Host.RunSeconds(0.6f); return false;
            case "the cash-out button": _w.Tap(Hud.WithdrawButton_in!); _w.Host.RunSeconds(0.6f); return false;
            case "its back button":
                var back = UIMgr.GetState<PuzzlePrizesView>() == EViewState.Open
                    ? UIMgr.GetView<PuzzlePrizesView>().BackButton!
                    : UIMgr.GetView<WithdrawComponentView>().BackButton!;
                _w.Tap(back);
                _w.Host.RunSeconds(0.6f);
                return false;
            case "a prize's details":
                _w.Tap(UIMgr.GetView<PuzzlePrizesView>().PuzzleItems[0].icon!.GetComponent<UIButton>()!);
                _w.Host.RunSeconds(0.6f);
                Assert.Equal(EViewState.Open, UIMgr.GetState<PrizesListDialog>());
                return false;
            case "its close button" when UIMgr.GetState<PrizesListDialog>() == EViewState.Open:
                _w.Tap(UIMgr.GetView<PrizesListDialog>().PassButton!);
                _w.Host.RunSeconds(0.6f);
                return false;
            case "its close button" when UIMgr.GetState<CheatView>() == EViewState.Open:
                _w.Tap(UIMgr.GetView<CheatView>().CloseButton!);
                _w.Host.RunSeconds(0.6f);
                return false;
            case "a lucky bubble":
                _w.Host.RunSeconds(Curbside.Game.Prizes.Lucky.LuckyBubbleHost.Interval + 1f);
                var bubble = Curbside.Game.Prizes.Lucky.PrizesControl.Instance.BubbleItem!;
                // Tapped where it flies, at a moment it is not passing under a HUD button.
                var rt = (Curbside.Engine.UI.RectTransform)bubble.selfTransform!;
                _w.World.Until(() => Curbside.Engine.UI.UiSystem.Instance.Raycast(UiFixture.ScreenCentre(rt)) is { } g && g.Transform.IsChildOf(rt), 10f, "the bubble never flew clear of the HUD");
                _w.Host.Tap(UiFixture.ScreenCentre(rt));
                _w.World.Until(() => UIMgr.GetState<CongratulationDialog>() == EViewState.Open, 3f, "the bubble's claim never opened");
                _w.Host.RunSeconds(0.5f);
                return false;
            case "its claim button":
                _w.Tap(UIMgr.GetView<CongratulationDialog>().PassButton!);
                _w.Host.RunSeconds(1f);
                return false;
            case "the cheat panel":
                CheatView.Toggle();
                _w.Host.RunSeconds(0.6f);
                Assert.Equal(EViewState.Open, UIMgr.GetState<CheatView>());
                return false;
            case "Escape asks to quit":
                Back();
                Assert.Equal(EViewState.Open, UIMgr.GetState<QuitDialog>());
                return false;
            case "its stay button": _w.Tap(UIMgr.GetView<QuitDialog>().StayButton!); _w.Host.RunSeconds(0.5f); return false;
            case "the prize screen up as the last car leaves":
                _w.World.SwipeCar(_w.World.Car(0), 0f, -120f);
                _w.Tap(Hud.PrizeButton_in!);
                _w.World.Until(() => GameController.WinStage, 6f, "the last car never left");
                return true;
            case "the cash-out screen up as the last car leaves":
                _w.World.SwipeCar(_w.World.Car(0), 0f, -120f);
                _w.Tap(Hud.WithdrawButton_in!);
                _w.World.Until(() => GameController.WinStage, 6f, "the last car never left");
                return true;
        }
        throw new ArgumentException($"no such step: {step}");
    }

    private void GoHome()
    {
        _w.Tap(Hud.HomeButton!);
        _w.Host.RunSeconds(0.6f);
        Assert.True(GameController.StartStage);
    }

    private void Back()
    {
        _w.Host.Back();
        _w.Host.RunSeconds(0.6f);
    }

    private void Press(BaseView view, string path) => _w.Tap(view.Find<Button>(path)!);

    private static bool StartPanelShown =>
        LevelController.Environment?.StartPanel is { IsShown: true } p && p.startCanvasGroup > 0f;

    private static bool Playable() =>
        UITouchHandler.Enabled && !GameController.WinStage && LevelObjectsSpawner.MovablesCount > 0
        && !Tween.IsTweening(LevelObjectsSpawner.GetCar(0).Transform);

    /// <summary>From the home screen a tap on the lot starts it; then its one car is swiped out to the win.</summary>
    private void PlayToTheWin()
    {
        if (GameController.StartStage)
        {
            _w.Host.Tap(_w.World.Screen(new Vec3(2.5f, 0f, 3f)));
            _w.World.Until(() => !GameController.StartStage, 3f, "TAP TO PLAY started nothing");
        }
        _w.World.Until(Playable, 5f, "the level never became playable");
        Assert.False(StartPanelShown, "the start panel is drawn over play");
        _w.DriveLastCarOut();
    }
}
