using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Host;
using Curbside.Game.Tests.Core;
using Curbside.Game.Withdraw;

namespace Curbside.Game.Tests.Withdraw;

/// <summary>
/// A headless game on a preferences database in a temp folder, with small withdraw tables of the test's own and a
/// recording app face. <see cref="Restart"/> is the player closing the game and opening it again later.
/// </summary>
public abstract class WithdrawTestBed : DataDirTestBed
{
    public static readonly DateTime Start = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    protected WithdrawTestBed()
    {
        Host = Boot(Start);
    }

    protected HeadlessHost Host { get; private set; }
    protected RecordingAppFace Face { get; private set; } = new();
    protected RecordingRandom Rng { get; private set; } = new();
    protected WithdrawPrefs Prefs => WithdrawPrefs.Instance;

    protected const string Cards = """
        [ { "id": 1, "price": 10, "moneyType": 2, "need": 10 },
          { "id": 2, "price": 20, "moneyType": 2, "need": 20 } ]
        """;

    protected const string Tasks = """
        [ { "id": 1, "need": 5, "timeLimit": 600 },
          { "id": 2, "need": 8, "timeLimit": 600 },
          { "id": 3, "need": 12, "timeLimit": 3600 } ]
        """;

    protected const string Orders = """
        [ { "id": 1, "stage": 9000, "time": 60, "deliveryNumMin": 100, "deliveryNumMax": 200 },
          { "id": 2, "stage": 100, "time": 600, "deliveryNumMin": 5, "deliveryNumMax": 10 },
          { "id": 3, "stage": 0, "time": 0, "deliveryNumMin": 0, "deliveryNumMax": 0 } ]
        """;

    /// <summary>Closes this run and starts another on the same data at the given wall-clock time.</summary>
    protected void Restart(DateTime utcNow) => Host = Boot(utcNow);

    protected static long Ms(DateTime utc) => TimeUtil.ToTimeStamp(utc.ToLocalTime());

    /// <summary>The withdraw manager in a scene named "Game", as the game runs it.</summary>
    protected WithdrawMgr StartManager()
    {
        SceneManager.CreateEmptyScene("Game");
        return WithdrawMgr.AttachTo(new GameObject("WithdrawMgr"));
    }

    /// <summary>Runs frames until the manager's once-a-second check has run n more times.</summary>
    protected void RunChecks(int n = 1) => Host.RunSeconds(n);

    private HeadlessHost Boot(DateTime utcNow)
    {
        var host = StartRun(utcNow: utcNow);
        Face = new RecordingAppFace();
        AppFace.AssembleAppFace(Face);
        Rng = new RecordingRandom();
        WithdrawPrefs.Random = Rng;
        ConfigMgr.Instance.InitCoinfig<CardCfg>(Cards);
        ConfigMgr.Instance.InitCoinfig<TaskCfg>(Tasks);
        ConfigMgr.Instance.InitCoinfig<OrderCfg>(Orders);
        return host;
    }
}
