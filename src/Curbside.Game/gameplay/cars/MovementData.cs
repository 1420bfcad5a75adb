using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Solver;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Cars;

/// <summary>One pose of a moving obstacle's cycle.</summary>
public struct MovementData
{
    public Ease easeFunction;
    public float duration;
    /// <summary>Local position of the moving part in this pose.</summary>
    public Vec3 position;
    /// <summary>The blocking collider is on in this pose.</summary>
    public bool isInteractable;

    public readonly bool IsSnteractable => isInteractable;
}
