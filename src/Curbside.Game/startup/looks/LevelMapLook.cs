using System.Collections;
using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Progress;
using Curbside.Game.Gameplay.Touch;
using Curbside.Game.Hud;

namespace Curbside.Game.Startup.Looks;

/// <summary>"map": the level map of a game 37 levels in, their stars of one to three, reached with the home screen's Levels button.</summary>
public sealed class LevelMapLook() : Look("map")
{
    public const int PassedLevels = 37;

    public override IEnumerator Reach()
    {
        yield return new WaitUntil(() => UITouchHandler.Enabled);
        int passed = Math.Min(PassedLevels, GameController.LevelDatabase.LevelsCount - 1);
        // The game so many levels in; the home screen then opens on the next one.
        Prefs.Atomic(() =>
        {
            GameController.CurrentLevelId = GameController.ActualLevelId = passed;
            // A mixed record: mostly three stars, a two every third level, a one every seventh.
            for (int i = 0; i < passed; i++) StarBook.Instance.Record(StarBook.LevelKey(i), i % 7 == 3 ? 1 : i % 3 == 1 ? 2 : 3);
        });
        yield return LookMoves.GoHome();
        yield return new WaitForSeconds(0.8f);
        yield return LookMoves.Tap(StarPlayHud.Instance?.LevelsButton);
        yield return new WaitForSeconds(0.8f);
    }
}
