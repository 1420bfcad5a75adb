using Curbside.Engine;

namespace Curbside.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public static readonly Vec2i DefaultWindow = new(540, 960);

    /// <summary>Preferences database, log and statistics.</summary>
    public required string DataDir { get; init; }

    public Vec2i Window { get; init; } = DefaultWindow;

    public bool Headless { get; init; }

    /// <summary>Game seconds when headless, real seconds in the window.</summary>
    public float? QuitAfter { get; init; }

    /// <summary>PNG of the last frame before quitting (window only).</summary>
    public string? Screenshot { get; init; }

    /// <summary>A scene from <see cref="Demos.DemoScenes"/>, or null for the default.</summary>
    public string? Demo { get; init; }

    /// <summary>Run this many frames uncapped, print frame-time figures and draw calls, then quit.</summary>
    public int? MeasureFrames { get; init; }

    /// <summary>Silence this run (the stored sound switch stays as it is).</summary>
    public bool Mute { get; init; }

    /// <summary>4x multisampling: on, off, or chosen by the GL driver (a software GL spends most of a frame on it).</summary>
    public MsaaMode Msaa { get; init; } = MsaaMode.Auto;

    /// <summary>Network-time and configuration server to use instead of the embedded one.</summary>
    public string? Server { get; init; }

    /// <summary>Start no embedded server.</summary>
    public bool Offline { get; init; }

    /// <summary>The host stand-in's settings (advertisements, A/B records, country).</summary>
    public Curbside.Host.HostOptions? Host { get; init; }

    /// <summary>Play this many levels of the game automatically, print one summary line and quit.</summary>
    public int? Autoplay { get; init; }

    /// <summary>--level busiest: the shipped level with the most cars.</summary>
    public const int BusiestLevel = 0;

    /// <summary>The level to open, as the game numbers it (1 is the first), or <see cref="BusiestLevel"/>.</summary>
    public int? Level { get; init; }

    /// <summary>Skip the level as soon as it can be played so the win rains coins, over and over.</summary>
    public bool CoinRain { get; init; }

    /// <summary>Print the time from process start to the first drawn frame and to the first playable level, then quit.</summary>
    public bool MeasureStartup { get; init; }

    /// <summary>Open the developers' cheat panel over the game at start (F3 toggles it).</summary>
    public bool Cheat { get; init; }

    /// <summary>For screenshots: the moment the game plays itself to and holds ("start", "play", "exit", "win", "hud", "cheat", "withdraw", "withdraw-dialog", "result").</summary>
    public string? Look { get; init; }

    /// <summary>Show the HUD's developer panel.</summary>
    public bool DevPanel { get; init; }

    /// <summary>Open the level editor.</summary>
    public bool Editor { get; init; }
}
