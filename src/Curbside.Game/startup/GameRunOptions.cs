using Curbside.Game.Gameplay.Autoplay;

namespace Curbside.Game.Startup;

/// <summary>What the shell asks of one run of the game, handed to <see cref="GameRun"/> once before the game starts.</summary>
public sealed record GameRunOptions
{
    public static readonly GameRunOptions None = new();

    /// <summary>The moment the game plays itself to and holds for a screenshot (a name of the look table), or null.</summary>
    public string? Look { get; init; }

    /// <summary>Measuring rather than photographing: a reached look keeps its time running so its animations go on.</summary>
    public bool LookKeepsTime { get; init; }

    /// <summary>The level counter the game opens on (0 is LEVEL 1), or null to open where the player left off.</summary>
    public int? StartLevelId { get; init; }

    /// <summary>The HUD's developer panel shows.</summary>
    public bool DeveloperPanel { get; init; }

    /// <summary>The level editor opens once the first lot is up.</summary>
    public bool Editor { get; init; }

    /// <summary>Silence this run without touching the stored sound switch.</summary>
    public bool Mute { get; init; }

    /// <summary>The developers' cheat panel opens once the game scene is built.</summary>
    public bool Cheat { get; init; }

    /// <summary>Play this many levels automatically, or null.</summary>
    public int? Autoplay { get; init; }

    /// <summary>The autoplayer takes the rewarded videos, since the host's advertisements pay at once.</summary>
    public bool AutoplayVideosPay { get; init; }

    /// <summary>The host's own screens the autoplayer passes first, front-most first.</summary>
    public IReadOnlyList<IAutoplayScreen> AutoplayScreens { get; init; } = [];
}
