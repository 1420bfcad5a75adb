using Curbside.Engine;
using Curbside.Game.Gameplay.Art;

namespace Curbside.Game.Gameplay.Store;

/// <summary>A car skin: one car template per entry, addressed by a car kind's shop index.</summary>
public sealed class CarSkinProduct : StoreProduct
{
    public List<GameObject> movableModels = new();

    /// <summary>The body style and the colours the cars are painted in, for the store's picture of the skin.</summary>
    public CarStyle style = CarStyle.City;
    public Color[] colours = Palette.CarColours;

    public override int Type => CarSkinType;
}
