namespace Curbside.Game.Gameplay.Coins;

/// <summary>Where a chest's prize comes from: the puzzle prizes, which live above the lot and set this at start.</summary>
public interface IChestPrizes
{
    /// <summary>Draws the prize of a chest that opens.</summary>
    IChestPrize Draw();
}

/// <summary>One opened chest's prize, from its draw to its claim.</summary>
public interface IChestPrize
{
    /// <summary>The claim has been given; a second report of it gives nothing.</summary>
    bool IsGained { get; }

    /// <summary>Shows the claim; the answer comes back as (duration, success).</summary>
    void ShowClaim(Action<float, bool> answered);

    /// <summary>Puts the prize in the bag and marks it given; the prize's name, for the statistics.</summary>
    string Grant();
}
