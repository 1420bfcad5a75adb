using System.Globalization;
using Curbside.Game.Gameplay.Levels;

namespace Curbside.Game.Gameplay.Daily;

/// <summary>One day's lot: the day, its key in the star book, the lot and its par (the solver's fewest swipes).</summary>
public sealed record DailyLot(DateOnly Day, Level Level, int Par)
{
    public const string KeyPrefix = "daily:";

    /// <summary>The day as the seed and the star book know it: "yyyy-MM-dd".</summary>
    public string DayText => DayTextOf(Day);

    /// <summary>The star book's key for the day: "daily:yyyy-MM-dd".</summary>
    public string Key => KeyPrefix + DayText;

    public static string DayTextOf(DateOnly day) => day.ToString("yyyy'-'MM'-'dd", CultureInfo.InvariantCulture);
}
