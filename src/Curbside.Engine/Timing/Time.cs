namespace Curbside.Engine;

/// <summary>
/// The three time bases of the game: scaled game time, unscaled frame time and real time since start-up,
/// plus the wall-clock "now". Values are fixed for the duration of a frame (or a fixed step).
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private static float _timeScale = 1f;

    internal static IClock Clock { get; set; } = new ManualClock();

    /// <summary>Scaled seconds of the current frame; inside a fixed step it is the fixed step.</summary>
    public static float DeltaTime { get; internal set; }

    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start-up (the start of the current frame, or of the current fixed step inside one).</summary>
    public static float GameTime { get; internal set; }

    public static float UnscaledTime { get; internal set; }

    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    public static float FixedTime { get; internal set; }

    /// <summary>Longest frame the game advances by at once; longer stalls are clipped, as a player would expect after a hitch.</summary>
    public static float MaximumDeltaTime { get; set; } = 0.1f;

    public static int FrameCount { get; internal set; }

    /// <summary>True while fixed-step callbacks run.</summary>
    public static bool InFixedTimeStep { get; internal set; }

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    public static float RealtimeSinceStartup => (float)Clock.RealtimeSinceStartup;

    public static double RealtimeSinceStartupAsDouble => Clock.RealtimeSinceStartup;

    /// <summary>The device's wall clock in UTC.</summary>
    public static DateTime UtcNow => Clock.UtcNow;

    /// <summary>The device's wall clock in local time.</summary>
    public static DateTime Now => Clock.UtcNow.ToLocalTime();

    internal static void Reset(IClock clock)
    {
        Clock = clock;
        _timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = GameTime = UnscaledTime = FixedTime = 0f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        MaximumDeltaTime = 0.1f;
        FrameCount = 0;
        InFixedTimeStep = false;
    }
}
