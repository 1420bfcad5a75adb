using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Prizes;
using Curbside.Game.Tests.Core;
using HostFace = Curbside.Game.Host.AppFace;

namespace Curbside.Game.Tests.Prizes;

/// <summary>Draws taken in order from a list; the last value repeats once the list runs out.</summary>
public sealed class QueueRandom(params float[] values) : IRandomSource
{
    private int _next;

    public float NextUnit() => values.Length == 0 ? 0f : values[Math.Min(_next++, values.Length - 1)];
}

public sealed class RecordingView : IDataUpdateView
{
    public readonly List<int> Codes = new();

    public void UpdateData(int code) => Codes.Add(code);
}

/// <summary>
/// A headless game on a real preferences file with small prize tables: prizes 1 to 4 weigh 10 at the first stage,
/// prize 5 and the coin prize 2001 weigh nothing; prize 1 keeps weight 5 past half way, the others drop to 0.
/// Amounts are 0.5 below half way and 2 from half way on.
/// </summary>
public abstract class PrizesFixture : DataDirTestBed
{
    public const string PrizeTable = """
        [{"key":1,"type":1,"weight":[10,5],"param1":10,"rewardNum":1,"icon":"icon_one","name":11,"title":21},
         {"key":2,"type":1,"weight":[10,0],"param1":10,"rewardNum":1,"icon":"icon_two","name":12},
         {"key":3,"type":1,"weight":[10,0],"param1":8,"rewardNum":1,"name":12},
         {"key":4,"type":1,"weight":[10,0],"param1":10,"rewardNum":1,"name":12},
         {"key":5,"type":1,"weight":[0,0],"param1":10,"rewardNum":1,"name":12},
         {"key":2001,"type":2,"weight":[0,0],"param1":10,"rewardNum":50,"icon":"icon_coins","name":13}]
        """;

    protected RecordingAppFace Face { get; private set; } = null!;

    protected HeadlessHost Host { get; private set; } = null!;

    protected PrizesModel Model => PrizesModel.Instance;

    protected PrizesFixture() => NewRun();

    /// <summary>A new run of the game on the same data directory, with the fixture's tables and pinned draws.</summary>
    protected void NewRun(params float[] draws)
    {
        Host = StartRun();
        Face = new RecordingAppFace();
        HostFace.AssembleAppFace(Face);
        PuzzleUtils.Source = new QueueRandom(draws.Length == 0 ? new[] { 0f } : draws);
        var configs = ConfigMgr.Instance;
        configs.InitCoinfig<PuzzleCfg>(PrizeTable);
        configs.InitCoinfig<PuzzleStageCfg>("""[{"id":1,"stage":0},{"id":2,"stage":0.5}]""");
        configs.InitCoinfig<PuzzleWeightCfg>("""[{"id":1,"stage":0,"weight":[1,0]},{"id":2,"stage":0.5,"weight":[0,1]}]""");
        configs.InitCoinfig<RewardStageCfg>("""[{"id":1,"stage":0.5},{"id":2,"stage":2}]""");
        configs.InitCoinfig<PuzzleMessageCfg>("""
            [{"key":11,"message":"Phone","de":"Telefon","ir":"تلفن"},{"key":12,"message":"Thing"},{"key":13,"message":"Coins"},
             {"key":21,"message":"Electronics"}]
            """);
    }

    protected void Pin(params float[] draws) => PuzzleUtils.Source = new QueueRandom(draws);

    protected static PuzzleInfo Entry(int id, double num, bool gained = false) => new(id, num, (int)PuzzleType.Puzzle) { IsGained = gained };
}
