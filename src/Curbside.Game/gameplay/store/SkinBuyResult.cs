namespace Curbside.Game.Gameplay.Store;

/// <summary>What a tap on a skin's price came to.</summary>
public enum SkinBuyResult
{
    Bought,
    AlreadyOwned,
    NotEnoughCoins,
}
