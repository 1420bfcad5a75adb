using Curbside.Game.Gameplay.Levels;
namespace Curbside.Game.Gameplay.Touch;

/// <summary>The levels that come with a tutorial: where something new first appears (see Levels/TutorialDatabase).</summary>
public sealed class TutorialDatabase
{
    public List<TutorialInfo> tutorials = new();

    public TutorialInfo? GetTutorial(Level level)
    {
        foreach (var t in tutorials)
            if (t.level == level) return t;
        return null;
    }
}
