using Curbside.Game.Gameplay.Cars;

namespace Curbside.Game.Gameplay.Progress;

/// <summary>
/// What one undo takes back to: the lot at rest just before a swipe and the swipe count then. Swipes made while
/// that swipe's car was still driving belong to the same step, since the lot between them was never at rest.
/// </summary>
public sealed class UndoStep(int swipes, CarPose[] cars, MovableController[] objects)
{
    public int Swipes { get; } = swipes;

    public IReadOnlyList<CarPose> Cars { get; } = cars;

    /// <summary>The car objects of <see cref="Cars"/>, in the same order: a car that leaves stays in its pool, and the same one comes back.</summary>
    public IReadOnlyList<MovableController> Objects { get; } = objects;

    /// <summary>Swipes of this step whose cars have not settled yet.</summary>
    public int Unsettled { get; set; }

    /// <summary>Swipes of this step that moved their car.</summary>
    public int Counted { get; set; }
}
