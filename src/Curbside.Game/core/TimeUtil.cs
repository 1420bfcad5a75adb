using System.Globalization;
using Curbside.Engine;

namespace Curbside.Game.Core;

/// <summary>Millisecond time stamps from 1970-01-01 00:00:00, taken on the face value of a date-time (no zone conversion).</summary>
public static class TimeUtil
{
    public static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    private static readonly long MinMilliseconds = (DateTime.MinValue.Ticks - Epoch.Ticks) / TimeSpan.TicksPerMillisecond;
    private static readonly long MaxMilliseconds = (DateTime.MaxValue.Ticks - Epoch.Ticks) / TimeSpan.TicksPerMillisecond;

    /// <summary>Whole milliseconds since the epoch, truncated toward zero.</summary>
    public static long ToTimeStamp(DateTime dateTime) => (dateTime.Ticks - Epoch.Ticks) / TimeSpan.TicksPerMillisecond;

    /// <summary>
    /// The epoch plus that many milliseconds. A count beyond the calendar (a damaged stored value, a bad server answer)
    /// is clamped to its end and logged instead of failing the caller.
    /// </summary>
    public static DateTime ToDateTime(long milliseconds)
    {
        if (milliseconds < MinMilliseconds || milliseconds > MaxMilliseconds)
        {
            Log.Error($"TimeUtil: time stamp {milliseconds} is outside the calendar; clamped");
            return milliseconds < 0 ? DateTime.MinValue : DateTime.MaxValue;
        }
        return Epoch.AddTicks(milliseconds * TimeSpan.TicksPerMillisecond);
    }

    public static DateTime ToDateTime(int seconds) => Epoch.AddSeconds(seconds);

    /// <summary>The game's now in UTC+8, as "yyyy-MM-dd HH:mm:ss".</summary>
    public static string GetNowDateTimeString()
        => TimeMgr.Instance.NowTime.ToUniversalTime().AddHours(8).ToString("yyyy'-'MM'-'dd' 'HH':'mm':'ss", CultureInfo.InvariantCulture);
}
