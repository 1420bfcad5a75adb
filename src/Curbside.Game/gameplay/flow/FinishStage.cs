namespace Curbside.Game.Gameplay.Flow;

/// <summary>Stages of a car's drive out of the lot.</summary>
public enum FinishStage
{
    WAITING = 0,
    MOVING_IN_PARKING = 1,
    ROTATING = 2,
    FINISHING = 3,
}
