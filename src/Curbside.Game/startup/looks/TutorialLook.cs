using System.Collections;
using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;

namespace Curbside.Game.Startup.Looks;

/// <summary>"tutorial": the first lot with an obstacle, reached as the next level: its tutorial's hand shows the swipe.</summary>
public sealed class TutorialLook() : Look("tutorial")
{
    public override IEnumerator Reach()
    {
        // Run fast to the moment, so the cars have finished turning grey within the README's seven seconds.
        Time.TimeScale = 3f;
        var tutorials = TutorialController.Instance?.database.tutorials;
        LookMoves.ReachAsNext(tutorials is { Count: > 0 } ? Array.IndexOf(GameController.LevelDatabase.levels, tutorials[0].level) : -1);
        float began = Time.UnscaledTime;
        yield return new WaitUntil(() => TutorialController.Active && TutorialController.Instance!.pointerAlpha > 0.9f || Time.UnscaledTime - began > 8f);
        yield return new WaitForSeconds(0.9f);
        // Held still only once every locked car shows grey and the one to swipe its colour.
        yield return new WaitUntil(() => TintsSettled() || Time.UnscaledTime - began > 10f);
        Time.TimeScale = 1f;
    }

    private static bool TintsSettled()
    {
        for (int i = 0; i < LevelObjectsSpawner.MovablesCount; i++)
        {
            var car = LevelObjectsSpawner.GetCar(i);
            float g = car.movableRenderer?.GrayscaleIntensity ?? 0f;
            if (MathF.Abs(g - (car.IsInteractable ? 0f : 1f)) > 0.001f) return false;
        }
        return true;
    }
}
