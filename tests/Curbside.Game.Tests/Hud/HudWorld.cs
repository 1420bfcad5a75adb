using Curbside.Game.Startup;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Host;
using Curbside.Game.Hud;
using Curbside.Game.Tests.Gameplay;
using Curbside.Game.Tests.Ui;
using Curbside.Game.UI;
using Curbside.Host;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Hud;

/// <summary>
/// The real "Game" scene with its HUD, the game's side of the host and the desktop host stand-in (advertisements,
/// A/B records, statistics) on a data directory of the test's own. Taps go through the real input queue.
/// </summary>
public sealed class HudWorld : IDisposable
{
    /// <summary>One car that drives straight out when swiped up.</summary>
    public static readonly Level OneCar = L(5, 6, [C(2, 2, 0)]);

    private readonly TempDir _dir = new();

    public GameWorld World { get; private set; } = null!;
    public HostStandIn Stand { get; private set; } = null!;
    public HeadlessHost Host => World.Host;
    public static GameUIController Hud => GameUIController.Instance!;

    public static HudWorld Start(bool gift = true, AdsMode ads = AdsMode.Success, Action? prepare = null, params Level[] levels)
        => Start(Db(levels.Length > 0 ? levels : [OneCar, OneCar, OneCar]), 540, 960, gift, ads, prepare);

    /// <summary>The game with this level list in a window of this size, <paramref name="counter"/> levels in.</summary>
    public static HudWorld Start(LevelDatabase db, int width, int height, bool gift = true, AdsMode ads = AdsMode.Success, Action? prepare = null, int counter = 0)
    {
        var w = new HudWorld();
        w.World = GameWorld.Start(db, counter, width: width, height: height, prepare: () =>
        {
            Log.ConsoleOutput = false;
            Log.StartCapture();
            UIMgr.Ensure();
            HostSetup.Install();
            w.Stand = HostStandIn.Install(new HostOptions { DataDir = w._dir.Path, Ads = ads, PlainCoins = !gift });
            prepare?.Invoke();
        });
        return w;
    }

    /// <summary>Taps the middle of a HUD element as a finger would.</summary>
    public void Tap(Component c)
    {
        Assert.True(c.GameObject.ActiveInHierarchy, $"{c.GameObject.Name} is not shown");
        Host.Tap(UiFixture.ScreenCentre((RectTransform)c.Transform));
        Host.RunFrames(2);
    }

    public int CallsTo(string method) => Stand.Calls.Count(c => c.Method == method);

    public IEnumerable<string> Statistics(string operation)
        => Stand.Calls.Where(c => c.Method == "Upload103Bridge" && c.Args[0] == operation).Select(c => c.Args[2]);

    /// <summary>Swipes the first car off the lot and waits for the win.</summary>
    public void DriveLastCarOut()
    {
        World.SwipeCar(World.Car(0), 0f, -120f);
        World.Until(() => Curbside.Game.Gameplay.Flow.GameController.WinStage, 6f, "the last car never left");
    }

    public void Dispose()
    {
        _ = new HeadlessHost();
        _dir.Dispose();
    }
}
