namespace Curbside.Game.Gameplay.Progress;

/// <summary>
/// A lot played for stars, just won: its key, the swipes it took, its par (null when the solver could not give
/// one), the stars earned (one without a par), the best grade now stored, and for a daily lot the coins paid and the
/// streak after it.
/// </summary>
public sealed record StarPlayResult(string Key, bool Daily, int Swipes, int? Par, int Stars, int Best, int CoinsPaid, int Streak);
