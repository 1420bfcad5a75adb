namespace Curbside.Game.Prizes;

/// <summary>Notice numbers of the prize feature.</summary>
public static class PuzzleNotice
{
    /// <summary>Data-update code the prizes model passes to its views when the bag changed.</summary>
    public const int UpdatePuzzleList = 1001;

    /// <summary>Sent on the notice board when the player declines a claim.</summary>
    public const int PassPuzzleReward = 1002;
}
