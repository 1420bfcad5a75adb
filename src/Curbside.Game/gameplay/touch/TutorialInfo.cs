using Curbside.Game.Gameplay.Levels;
namespace Curbside.Game.Gameplay.Touch;

/// <summary>A tutorial for one level: which car to swipe, and which way, step by step.</summary>
public sealed class TutorialInfo
{
    public sealed class TutorialStep
    {
        public int carId;
        public SwipeDirection direction;

        /// <summary>
        /// −1 when the step asks nothing of the barriers on the car's way. Otherwise the swipe counts only while the
        /// first <c>armsUp</c> barriers it meets have their arm up and the next one has it down, as a swipe of the
        /// solver names them: the step teaches waiting for the arm, or stopping at it.
        /// </summary>
        public int armsUp = -1;
    }

    public Level? level;
    public List<TutorialStep> steps = new();

    public Level? Level => level;
    public int StepsCount => steps.Count;
    public TutorialStep GetStep(int i) => steps[i];
}
