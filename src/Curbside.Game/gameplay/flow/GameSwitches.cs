namespace Curbside.Game.Gameplay.Flow;

/// <summary>
/// The A/B switches the gameplay reads, answered by the app face once it is installed; both read as off
/// until then.
/// </summary>
public static class GameSwitches
{
    static GameSwitches() => Engine.Engine.Resetting += () => { GiftCard = () => false; H5Ads = () => false; };

    /// <summary>The gift-card switch: cash presentation and the green coin look.</summary>
    public static Func<bool> GiftCard { get; set; } = () => false;

    /// <summary>The H5-ads switch: the replay button stays shown during play.</summary>
    public static Func<bool> H5Ads { get; set; } = () => false;
}
