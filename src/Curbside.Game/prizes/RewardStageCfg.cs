using Curbside.Game.Core;

namespace Curbside.Game.Prizes;

/// <summary>A piece amount that can be offered; <see cref="Stage"/> is the amount.</summary>
public sealed class RewardStageCfg : AbstractConfig
{
    public int id;
    public double stage;

    public float Stage { get; private set; }

    public override int Key => id;

    public override void OnComplete() => Stage = (float)stage;
}
