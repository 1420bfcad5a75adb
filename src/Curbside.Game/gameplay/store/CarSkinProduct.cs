using Curbside.Engine;

namespace Curbside.Game.Gameplay.Store;

/// <summary>A car skin: one car template per entry, addressed by a car kind's shop index.</summary>
public sealed class CarSkinProduct : StoreProduct
{
    public List<GameObject> movableModels = new();

    public override int Type => CarSkinType;
}
