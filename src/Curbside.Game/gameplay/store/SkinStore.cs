namespace Curbside.Game.Gameplay.Store;

/// <summary>
/// The game kit's skin store: the products on offer and the one selected per type. Selecting a product
/// raises <see cref="ProductSelected"/>, which the game flow answers by switching skins.
/// </summary>
public static class SkinStore
{
    private static readonly List<StoreProduct> Products = new();
    private static readonly Dictionary<int, StoreProduct> Selected = new();

    static SkinStore() => Engine.Engine.Resetting += Reset;

    public static event Action<StoreProduct>? ProductSelected;

    public static IReadOnlyList<StoreProduct> All => Products;

    public static void Add(StoreProduct product)
    {
        if (!Products.Contains(product)) Products.Add(product);
    }

    /// <summary>The selected product of a type; the first of that type when none was chosen.</summary>
    public static StoreProduct? GetSelected(int type)
    {
        if (Selected.TryGetValue(type, out var p)) return p;
        foreach (var candidate in Products)
            if (candidate.Type == type) return candidate;
        return null;
    }

    public static StoreProduct? Find(int type, int id)
    {
        foreach (var p in Products)
            if (p.Type == type && p.id == id) return p;
        return null;
    }

    /// <summary>Marks a product as chosen without telling listeners (restoring a saved choice).</summary>
    public static void Restore(StoreProduct product) => Selected[product.Type] = product;

    public static void Select(StoreProduct product)
    {
        Selected[product.Type] = product;
        ProductSelected?.Invoke(product);
    }

    private static void Reset()
    {
        Products.Clear();
        Selected.Clear();
        ProductSelected = null;
    }
}
