using System.Collections;
using Curbside.Engine;

namespace Curbside.Game.Startup.Looks;

/// <summary>
/// A developer aid for screenshots: with a game-scene look asked for (see <see cref="LookTable"/>) the game plays
/// itself to that moment and holds still there (time scale 0), so a window screenshot taken at quit shows it.
/// </summary>
public sealed class GameSceneLook : Behaviour
{
    /// <summary>The moment has been reached and holds (still, or running when the run keeps the look's time).</summary>
    public static bool Reached { get; private set; }

    static GameSceneLook() => Engine.Engine.Resetting += () => Reached = false;

    private Look _look = null!;
    private bool _keepsTime;

    public static void AddIfAsked(GameObject host)
    {
        var run = GameRun.Current;
        if (LookTable.Find(run.Look) is not { AtStartup: false } look) return;
        var runner = host.AddComponent<GameSceneLook>();
        runner._look = look;
        runner._keepsTime = run.LookKeepsTime;
    }

    protected override void Start()
    {
        Reached = false;
        StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        yield return new WaitForSeconds(2.2f);
        yield return _look.Reach();
        Reached = true;
        if (!_keepsTime)
        {
            Time.TimeScale = 0f;
            yield break;
        }
        Time.TimeScale = 1f;
        if (_look.KeepBusy() is { } busy) yield return busy;
    }
}
