namespace Curbside.Game.Prizes;

/// <summary>
/// One prize amount, offered or held. The fields are also the stored JSON members, in this order; the
/// prizes model and the prize screens share these records by reference.
/// </summary>
public sealed class PuzzleInfo
{
    /// <summary>The prize's key in PuzzleCfg.</summary>
    public int GoodsId;

    /// <summary>Pieces; fractions such as 0.5 occur.</summary>
    public double GoodsNum;

    /// <summary>A <see cref="PuzzleType"/> value copied from the table.</summary>
    public int GoodsType;

    /// <summary>The offer has been claimed; claimed offers no longer count as on offer.</summary>
    public bool IsGained;

    /// <summary>Last whole percent of the target already reported to statistics.</summary>
    public int Progress;

    /// <summary>Total of every positive amount ever added to this bag entry.</summary>
    public double GetMaxNum;

    public PuzzleInfo() { }

    public PuzzleInfo(int goodsId, double goodsNum, int goodsType)
    {
        GoodsId = goodsId;
        GoodsNum = goodsNum;
        GoodsType = goodsType;
    }

    public override string ToString() => $"PuzzleInfo({GoodsId}, {GoodsNum}, type {GoodsType}{(IsGained ? ", gained" : "")})";
}
