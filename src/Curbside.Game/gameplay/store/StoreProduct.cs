namespace Curbside.Game.Gameplay.Store;

/// <summary>A product of the game kit's skin store; type 0 is a car skin, type 1 a scenery skin.</summary>
public abstract class StoreProduct
{
    public const int CarSkinType = 0;
    public const int EnvironmentSkinType = 1;

    public int id;
    public string name = "";
    public int price;

    public abstract int Type { get; }
}
