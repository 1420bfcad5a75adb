using Curbside.Game.Gameplay.Levels;
namespace Curbside.Game.Gameplay.Touch;

/// <summary>A tutorial for one level: which car to swipe, and which way, step by step.</summary>
public sealed class TutorialInfo
{
    public sealed class TutorialStep
    {
        public int carId;
        public SwipeDirection direction;
    }

    public Level? level;
    public List<TutorialStep> steps = new();

    public Level? Level => level;
    public int StepsCount => steps.Count;
    public TutorialStep GetStep(int i) => steps[i];
}
