using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Solver;
namespace Curbside.Game.Gameplay.Cars;

/// <summary>Progress of a car's exit: the stage it is in and the pose it started that stage from.</summary>
public struct FinishSnap
{
    public FinishStage stage;
    public Vec3 position;
    public Vec3 euler;
    public Vec3 finishPosition;
}
