using Curbside.Game.Core;

namespace Curbside.Game.Prizes;

/// <summary>A progress stage for choosing which prize to offer; <see cref="Stage"/> is a fraction of the target.</summary>
public sealed class PuzzleStageCfg : AbstractConfig
{
    public int id;
    public double stage;

    public float Stage { get; private set; }

    public override int Key => id;

    public override void OnComplete() => Stage = (float)stage;
}
