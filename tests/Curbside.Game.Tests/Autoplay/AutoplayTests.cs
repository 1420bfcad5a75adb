using Curbside.Game.UI;
using Curbside.Game.Autoplay;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Solver;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;
using System.Diagnostics;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using Curbside.Game.Gameplay.Autoplay;
using Curbside.Game.Startup;
using Curbside.Game.Tests.Core;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Autoplay;

public sealed class AutoplayTests : DataDirTestBed
{
    private readonly ITestOutputHelper _out;

    public AutoplayTests(ITestOutputHelper output) => _out = output;

    /// <summary>The "Game" scene on a preferences database in the temp folder, with the shipped levels unless given others.</summary>
    private HeadlessHost StartGame(LevelDatabase? levels = null)
    {
        var host = StartRun(540, 960);
        if (levels is not null) GameController.LevelDatabase = levels;
        GameScene.Register();
        host.LoadScene(GameScene.Name);
        return host;
    }

    private int SavedSetting(string key)
    {
        _ = new HeadlessHost(); // closes the database
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(Dir.Path, Prefs.FileName), Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return Convert.ToInt32(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void A_landscape_window_wins_the_first_shipped_levels_and_moves_on(int width, int height)
    {
        var host = StartRun(width, height);
        GameScene.Register();
        host.LoadScene(GameScene.Name);
        var result = AutoplayRunner.RunHeadless(host, 3);
        Assert.True(result.Succeeded, result.Line(0));
        Assert.Equal((3, 0, 3), (result.Levels, result.CounterFrom, result.CounterTo));
    }

    [Fact]
    public void Five_shipped_levels_are_won_from_a_fresh_data_directory_and_the_counter_is_saved()
    {
        var host = StartGame();
        var wall = Stopwatch.StartNew();
        var result = AutoplayRunner.RunHeadless(host, 5);
        double seconds = wall.Elapsed.TotalSeconds;
        _out.WriteLine(result.Line(seconds));
        _out.WriteLine($"speed {result.SimSeconds / seconds:0.0}x real time");

        Assert.True(result.Succeeded, result.Line(seconds));
        Assert.Equal((5, 0, 5), (result.Levels, result.CounterFrom, result.CounterTo));
        Assert.Matches(@"^autoplay: levels 5, counter 0 -> 5, frames \d+, sim-seconds \d+\.\d, wall-seconds \d+\.\d\d$", result.Line(seconds));
        Assert.True(Application.IsQuitRequested);
        // On the way it played today's daily lot once: five wins' coins and the day's.
        Assert.Contains(Autoplayer.Detours, d => d is DailyAutoplayVisit { Played: true });
        Assert.Equal(5 * 10 + Curbside.Game.Gameplay.Daily.DailyBook.Reward, SavedSetting("settings_CoinsCountID"));
        Assert.Equal(5, SavedSetting("settings_CurrentLevelID"));

        // A second start on the same data directory carries on from the saved counter.
        var again = AutoplayRunner.RunHeadless(StartGame(), 1);
        Assert.True(again.Succeeded, again.Line(0));
        Assert.Equal((1, 5, 6), (again.Levels, again.CounterFrom, again.CounterTo));
        Assert.Equal(6, SavedSetting("settings_CurrentLevelID"));
    }

    [Fact]
    public void The_no_connection_dialog_over_a_result_panel_is_retried_and_the_run_goes_on()
    {
        var host = StartGame();
        // The free claims are used: the panel is left by its collect link, which the dialog keeps from a tap.
        Curbside.Game.Economy.PlayerPrefsMgr.Instance.GetMoreFreeCount = 0;
        var toPanel = AutoplayRunner.RunHeadless(host, 2, () => UIMgr.GetState<Curbside.Game.Hud.ResultPanel>() == EViewState.Open);
        Assert.False(toPanel.Succeeded);
        int retried = 0;
        UIMgr.GetView<Curbside.Game.Hud.DisconnectView>().Open(() => retried++);

        var result = AutoplayRunner.RunHeadless(host, 2);

        Assert.True(result.Succeeded, result.Line(0));
        Assert.Equal(1, retried);
    }

    [Theory]
    [InlineData(false, "no swipe can clear the lot (solver: Unsolvable")]
    [InlineData(true, "the lot did not settle (touch is off)")]
    public void Nothing_moving_on_for_two_minutes_of_game_time_is_reported_as_stuck(bool touchOff, string reason)
    {
        // Unsolvable: the car can roll between the two blocks but never out.
        var level = touchOff ? L(5, 8, [C(2, 3, 0)]) : L(5, 6, [C(2, 2, 0)], O(Block, 2, 0), O(Block, 2, 5));
        Assert.Equal(touchOff, Curbside.Game.Gameplay.Solver.LevelSolver.Solve(level).Solved);
        var host = StartGame(Db(level));
        if (touchOff) new GameObject("TouchOff").AddComponent<TouchOff>();

        var result = AutoplayRunner.RunHeadless(host, 1);

        var line = result.Line(0.5);
        Assert.False(result.Succeeded);
        Assert.Equal(1, result.ExitCode);
        Assert.StartsWith("autoplay: stuck at counter 0: " + reason, line);
        Assert.InRange(result.SimSeconds, Autoplayer.StuckSeconds, Autoplayer.StuckSeconds + 10);
        Assert.True(LevelObjectsSpawner.MovablesCount == 1 && !GameController.WinStage);
    }

    /// <summary>Keeps the lot's touch switched off, as a screen that never lets go would.</summary>
    private sealed class TouchOff : Behaviour
    {
        protected override void Update() => UITouchHandler.Enabled = false;
        protected override void LateUpdate() => UITouchHandler.Enabled = false;
    }

    [Fact]
    public void A_screen_over_the_game_that_takes_every_tap_is_passed_through_its_button()
    {
        var host = StartGame(Db(L(5, 8, [C(2, 3, 0)]), L(5, 6, [C(1, 3, 0)])));
        var blocker = new GameObject("Blocker").AddComponent<BlockingScreen>();
        Autoplayer.Screens.Add(blocker);

        var result = AutoplayRunner.RunHeadless(host, 2);

        Assert.True(result.Succeeded, result.Line(0));
        // One at the start and one after each win: the run ends only once the last is passed too.
        Assert.Equal(3, blocker.Closed);
        Assert.Equal(0, blocker.PressesOnTheGameWhileShown);
    }

    [Fact]
    public void A_result_dialog_after_each_win_is_passed_by_its_claim_button_not_the_advertised_one()
    {
        var host = StartGame(Db(L(5, 8, [C(2, 3, 0)]), L(5, 6, [C(1, 3, 0)])));
        Curbside.Game.Tests.Ui.UiFixture.Template(ResultStandIn.Layout, """
            { "name": "ResultStandIn", "rect": { "stretch": true }, "children": [
              { "name": "Frame", "rect": { "anchor": [0.5, 0.5], "size": [480, 600] }, "components": [ { "type": "Image" } ], "children": [
                { "name": "btn_claim_double_video", "rect": { "anchor": [0.5, 0.5], "pos": [0, 120], "size": [300, 120] },
                  "components": [ { "type": "Image" }, { "type": "UIButton" } ] },
                { "name": "btn_claim", "rect": { "anchor": [0.5, 0.5], "pos": [0, -120], "size": [300, 120] },
                  "components": [ { "type": "Image" }, { "type": "UIButton" } ] } ] } ] }
            """);
        ResultStandIn.Claims = ResultStandIn.Doubles = 0;
        EnvironmentController.WinSequenceEnded = env =>
        {
            ResultStandIn.Environment = env;
            Curbside.Game.UI.UIMgr.GetView<ResultStandIn>().Open();
        };

        var result = AutoplayRunner.RunHeadless(host, 2);

        Assert.True(result.Succeeded, result.Line(0));
        Assert.Equal((2, 0), (ResultStandIn.Claims, ResultStandIn.Doubles));
    }

    /// <summary>A result panel: claiming ends the win; the doubled claim would play an advertisement.</summary>
    private sealed class ResultStandIn : Curbside.Game.UI.Dialog
    {
        public const string Layout = "Test/UI/ResultStandIn";
        public static int Claims, Doubles;
        public static EnvironmentController? Environment;

        public override string Path => Layout;

        public override void Init()
        {
            Find<Curbside.Game.UI.UIButton>("Frame/btn_claim")!.OnClick(_ =>
            {
                Claims++;
                Close();
                Environment?.EndWinWithoutResultPanel();
            });
            Find<Curbside.Game.UI.UIButton>("Frame/btn_claim_double_video")!.OnClick(_ => Doubles++);
        }

        public override void OnShow() { }
        public override void OnBack() { }
        public override void OnClose() { }
        public override void OnDestroy() { }
    }

    /// <summary>An overlay that comes up at the start of every level and swallows every press until its button is tapped.</summary>
    private sealed class BlockingScreen : Behaviour, IPointerSink, IAutoplayScreen
    {
        private static readonly Rect Button = new(40, 40, 120, 80);
        private int _counter = -1;
        private bool _shown;
        private bool _pressedButton;

        public int Closed { get; private set; }
        public int PressesOnTheGameWhileShown { get; private set; }
        public int Priority => -1000;

        protected override void OnEnable() => Input.AddSink(this);

        protected override void OnDisable() => Input.RemoveSink(this);

        protected override void Update()
        {
            if (GameController.CurrentLevelId == _counter) return;
            _counter = GameController.CurrentLevelId;
            _shown = true;
        }

        public bool IsShowing(out Vec2? tapAt)
        {
            tapAt = _shown ? new Vec2(Button.X + Button.Width / 2, Button.Y + Button.Height / 2) : null;
            return _shown;
        }

        public bool OnPointerDown(Vec2 position)
        {
            if (!_shown) return false;
            _pressedButton = Button.Contains(position);
            if (!_pressedButton) PressesOnTheGameWhileShown++;
            return true;
        }

        public void OnPointerDrag(Vec2 position) { }

        public void OnPointerUp(Vec2 position)
        {
            if (!_pressedButton || !Button.Contains(position)) return;
            _shown = _pressedButton = false;
            Closed++;
        }
    }
}
