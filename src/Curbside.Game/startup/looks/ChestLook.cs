using System.Collections;
using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Scenery;

namespace Curbside.Game.Startup.Looks;

/// <summary>"chest": straight from the win to the chest choice, as the result panel's closing leads there when one is due.</summary>
public class ChestLook : Look
{
    private static readonly WaitForSeconds FireworksWait = new(EnvironmentController.FireworksSeconds);

    public ChestLook() : this("chest") { }

    protected ChestLook(string name) : base(name) { }

    public override IEnumerator Reach()
    {
        EnvironmentController.WinSequenceEnded = env =>
        {
            env.WinPanel?.HideWinCanvas();
            env.ShowBoxPanel();
        };
        // The win's coins and a chest's opening run fast, so the look is reached within the README's seven seconds.
        Time.TimeScale = 4f;
        GameController.SkipLevel();
        yield return new WaitUntil(() => GameController.BoxStage);
        yield return new WaitForSeconds(1.2f);
        yield return AtTheChoice();
        Time.TimeScale = 1f;
    }

    /// <summary>What follows once the chests are out; the plain look leaves them closed.</summary>
    protected virtual IEnumerator AtTheChoice()
    {
        yield break;
    }

    /// <summary>The chest choice measured busy: fireworks over the lot, again whenever the last ones end.</summary>
    public override IEnumerator KeepBusy()
    {
        while (true)
        {
            LevelController.Environment?.showFireworks();
            yield return FireworksWait;
        }
    }
}
