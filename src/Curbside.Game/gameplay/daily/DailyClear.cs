namespace Curbside.Game.Gameplay.Daily;

/// <summary>What a clear of a daily lot gave: its stars, the coins paid (0 after the day's first clear) and the streak after it.</summary>
public readonly record struct DailyClear(int Stars, int CoinsPaid, int Streak);
