namespace Curbside.Game.Gameplay.Levels;

/// <summary>An obstacle kind. Its model is entry <c>shopIndex</c> of the selected scenery skin's obstacle models.</summary>
public sealed class Obstacle
{
    public int shopIndex;
    public FieldElement fieldElement = new();

    /// <summary>Every scenery skin lists its obstacle models as block, planter, barrier: the third one is the barrier.</summary>
    public const int BarrierShopIndex = 2;

    /// <summary>A barrier's arm rises and falls: a car passes while it is up and is stopped while it is down.</summary>
    public bool IsBarrier => shopIndex == BarrierShopIndex;

    public override string ToString() => $"obstacle kind {shopIndex} ({fieldElement.size.x}x{fieldElement.size.y})";
}
