using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Editor;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Hud;
using Curbside.Game.Prizes.Dialogs;
using Curbside.Game.Prizes.Lucky;
using Curbside.Game.Prizes.Screens;
using Curbside.Game.Startup;
using Curbside.Game.Startup.Looks;
using Curbside.Game.Tests.Hud;
using Curbside.Game.UI;
using Curbside.Game.Withdraw;

namespace Curbside.Game.Tests.Startup;

/// <summary>
/// The screenshot looks, asked for through the run's options as the command line asks for them: each game-scene
/// look plays the real game to its moment, shows what it is for and holds still; the start-up looks hold their
/// start-up screen; the run's other options reach the parts that read them.
/// </summary>
public sealed class LookTests : IDisposable
{
    private HudWorld? _w;
    private StartupWorld? _startup;

    public void Dispose()
    {
        _w?.Dispose();
        _startup?.Dispose();
    }

    private static bool Open<T>() where T : BaseView => UIMgr.GetState<T>() == EViewState.Open;

    /// <summary>What each game-scene look is for, seen in the game once it holds; looks of a moment in play only hold.</summary>
    private static readonly Dictionary<string, Func<bool>> Shows = new()
    {
        ["start"] = () => GameController.StartStage,
        ["win"] = () => GameController.WinStage,
        ["stars"] = () => GameController.WinStage && LevelController.Environment?.WinPanel?.stars is { Shown: 3 } row
            && row.marks.All(m => m.Transform.LocalScale.X > 0.99f),
        ["hud"] = () => GameController.Par is not null,
        ["cheat"] = Open<CheatView>,
        ["store"] = Open<StoreView>,
        ["prizes"] = Open<PuzzlePrizesView>,
        ["prize-dialog"] = () => Open<PuzzlePrizesView>() && Open<CongratulationDialog>(),
        ["prize-detail"] = () => Open<PuzzlePrizesView>() && Open<PrizesListDialog>(),
        ["withdraw"] = Open<WithdrawComponentView>,
        ["withdraw-dialog"] = () => Open<WithdrawComponentView>() && Open<WithdrawSuccessDialog>(),
        ["lucky"] = Open<LuckyBubbleView>,
        ["result"] = Open<ResultPanel>,
        ["quit"] = Open<QuitDialog>,
        ["chest"] = () => GameController.BoxStage,
        ["chest-open"] = () => GameController.BoxStage,
        ["editor"] = () => EditorSession.Current is not null,
    };

    public static TheoryData<string> SceneLooks => new(LookTable.Names.Where(n => !LookTable.Find(n)!.AtStartup));

    [Theory]
    [MemberData(nameof(SceneLooks))]
    public void A_game_scene_look_reaches_its_moment_and_holds_still(string name)
    {
        _w = HudWorld.Start(prepare: () => GameRun.Apply(new GameRunOptions { Look = name }));
        _w.World.Until(() => GameSceneLook.Reached, 60f, $"the {name} look was never reached");
        _w.Host.RunFrames(3);
        Assert.Equal(0f, Time.TimeScale);
        if (Shows.TryGetValue(name, out var shows)) Assert.True(shows(), $"the {name} look does not show its moment");
    }

    [Fact]
    public void A_look_name_is_found_whatever_its_case_and_an_unknown_one_plays_normally()
    {
        Assert.Same(LookTable.Find("hint"), LookTable.Find(" Hint "));
        Assert.Null(LookTable.Find("later"));
        _w = HudWorld.Start(prepare: () => GameRun.Apply(new GameRunOptions { Look = "later" }));
        _w.Host.RunSeconds(4f);
        Assert.False(GameSceneLook.Reached);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_loading_look_holds_the_bar_well_under_way_and_never_reaches_the_game()
    {
        _startup = new StartupWorld();
        var host = _startup.Start(DateTime.Now, _startup.StartServer(), run: new GameRunOptions { Look = "loading" });
        Assert.True(host.RunUntil(() => Time.TimeScale == 0f, 30f), "the loading screen never held");
        Assert.InRange(UIMgr.GetView<LoadingView>().Value, LoadingLook.HoldAt, 1f);
        host.RunFrames(30);
        Assert.False(StartupWorld.InGame);
        Assert.Equal(EViewState.Open, UIMgr.GetState<LoadingView>());
    }

    [Fact]
    public void The_disconnect_look_shows_the_no_connection_dialog_though_a_server_answers()
    {
        _startup = new StartupWorld();
        var host = _startup.Start(DateTime.Now, _startup.StartServer(), run: new GameRunOptions { Look = "disconnect" });
        Assert.True(host.RunUntil(() => StartupWorld.Disconnected, 30f), "the no-connection dialog never came");
        host.RunSeconds(3f);
        Assert.True(StartupWorld.Disconnected);
        Assert.False(StartupWorld.InGame);
    }

    [Fact]
    public void The_run_options_reach_the_level_the_sound_the_hud_and_the_cheats_and_the_next_boot_forgets_them()
    {
        _startup = new StartupWorld();
        var run = new GameRunOptions { StartLevelId = 4, Mute = true, DeveloperPanel = true, Cheat = true };
        var host = _startup.Start(DateTime.Now, _startup.StartServer(), run: run);
        Assert.True(_startup.RunUntilGame(), "the game never started");
        host.RunFrames(3);
        Assert.Equal(4, GameController.CurrentLevelId);
        Assert.Equal("LEVEL 5", UIController.LevelText);
        Assert.True(AudioMgr.Instance!.SoundOn);
        Assert.False(AudioMgr.Instance.SoundEnabled);
        Assert.True(GameUIController.Instance!.devPanel!.GameObject.ActiveSelf);
        Assert.Equal(EViewState.Open, UIMgr.GetState<CheatView>());

        _ = new HeadlessHost(540, 960);
        Assert.Same(GameRunOptions.None, GameRun.Current);
        Assert.False(AudioMgr.MutedForRun);
        Assert.False(GameUIController.DeveloperPanelAllowed);
    }
}
