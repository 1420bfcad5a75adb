using Curbside.Game.Core;

namespace Curbside.Game.Prizes;

/// <summary>A progress stage for choosing how many pieces to offer: one weight per RewardStageCfg record, in table order.</summary>
public sealed class PuzzleWeightCfg : AbstractConfig
{
    public int id;
    public double stage;
    public int[] weight = Array.Empty<int>();

    public float Stage { get; private set; }

    public override int Key => id;

    public override void OnComplete() => Stage = (float)stage;

    public int WeightAt(int index) => weight is not null && index >= 0 && index < weight.Length ? weight[index] : 0;
}
