namespace Curbside.Game.Gameplay.Autoplay;

/// <summary>
/// A screen over the game that the game itself does not own (an advertisement break drawn by the host), which
/// the autoplayer must pass the way a player would.
/// </summary>
public interface IAutoplayScreen
{
    /// <summary>
    /// True while the screen is up. <paramref name="tapAt"/> is the window pixel that passes it (its button's
    /// centre), or null while it has to be waited out.
    /// </summary>
    bool IsShowing(out Vec2? tapAt);
}
