/*
 * Holds one table record that RandomMgr can filter by group and draw by weight.
 */
namespace Curbside.Game.Core;

public sealed class RandomCfg : AbstractConfig, IRandomCfg
{
    public int key;
    public int group;
    public int goodsId;
    /// <summary>
    /// RandomMgr counts negatives as 0, and 0 is never drawn.
    /// </summary>
    public int weight;
    public bool bSpecial;

    public override int Key => key;
    public int Group => group;
    public int GoodsId => goodsId;
    public int Weight => weight;
    public bool IsSpecial => bSpecial;
}
