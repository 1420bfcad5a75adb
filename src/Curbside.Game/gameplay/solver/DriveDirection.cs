namespace Curbside.Game.Gameplay.Solver;

/// <summary>Which way a swiped car drives along its own axis.</summary>
public enum DriveDirection
{
    Forward = 0,
    Backward = 1,
}
