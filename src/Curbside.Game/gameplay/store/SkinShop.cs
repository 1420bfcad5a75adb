using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;

namespace Curbside.Game.Gameplay.Store;

/// <summary>
/// Buying and choosing skins with the lot's coins. Ownership is kept per skin in the settings store
/// ("settings_SkinOwned_" + type + "_" + id); free skins and the skin in use always count as owned.
/// </summary>
public static class SkinShop
{
    public static string OwnedKey(StoreProduct product)
        => string.Create(CultureInfo.InvariantCulture, $"SkinOwned_{product.Type}_{product.id}");

    public static bool IsOwned(StoreProduct product)
        => product.price <= 0 || GameSettings.Get(OwnedKey(product)) == 1 || IsSelected(product);

    public static bool IsSelected(StoreProduct product) => ReferenceEquals(SkinStore.GetSelected(product.Type), product);

    public static bool CanAfford(StoreProduct product) => GameController.CoinsCount >= product.price;

    /// <summary>
    /// Pays for a skin and puts it on. The skin is marked as owned before the coins are taken, so a game killed
    /// between the two writes keeps what was paid for rather than losing the coins.
    /// </summary>
    public static SkinBuyResult Buy(StoreProduct product)
    {
        if (IsOwned(product)) return SkinBuyResult.AlreadyOwned;
        int coins = GameController.CoinsCount;
        if (coins < product.price)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"SkinShop: {product.name} costs {product.price}, the player has {coins}"));
            return SkinBuyResult.NotEnoughCoins;
        }
        GameSettings.Set(OwnedKey(product), 1);
        GameController.SpendCoins(product.price);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"SkinShop: bought {product.name} for {product.price} ({GameController.CoinsCount} left)"));
        Choose(product);
        return SkinBuyResult.Bought;
    }

    /// <summary>Puts an owned skin on the lot and remembers it; false for a skin not owned.</summary>
    public static bool Choose(StoreProduct product)
    {
        if (!IsOwned(product)) return false;
        SkinStore.Select(product);
        // The game flow stores the choice as it switches; kept here too for a store opened with no lot running.
        if (product.Type == StoreProduct.CarSkinType) GameController.CarsSkinId = product.id;
        else if (product.Type == StoreProduct.EnvironmentSkinType) GameController.EnvironmentSkinId = product.id;
        return true;
    }
}
