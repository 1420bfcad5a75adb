namespace Curbside.Levels;

/// <summary>
/// The swipes a player could make first on a level (each one that moves its car), how many of them lie on some
/// optimal solution, and the most extra swipes a first swipe off every optimal solution costs. Few optimal first
/// swipes and a high cost mean a lot full of traps.
/// </summary>
public readonly record struct FirstSwipes(int Possible, int Optimal, int WorstExtra)
{
    public override string ToString() => $"{Optimal}/{Possible}" + (WorstExtra > 0 ? $" +{WorstExtra}" : "");
}
