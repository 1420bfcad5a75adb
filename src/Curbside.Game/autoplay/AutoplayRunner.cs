using Curbside.Game.Gameplay.Autoplay;
using Curbside.Game.Gameplay.Flow;
using Curbside.Engine;

namespace Curbside.Game.Autoplay;

/// <summary>Runs an autoplay on the headless host as fast as frames can be stepped.</summary>
public static class AutoplayRunner
{
    /// <summary>Steps frames until the run ends, or until <paramref name="stop"/> says the process is being ended.</summary>
    public static AutoplayResult RunHeadless(HeadlessHost host, int levels, Func<bool>? stop = null)
    {
        // The run the start-up began, or a fresh one.
        var player = Autoplayer.Current is { Finished: false } begun ? begun : Autoplayer.Begin(levels);
        while (player.Result is null)
        {
            if (!EngineObject.IsAlive(player))
                return new AutoplayResult(0, GameController.CurrentLevelId, GameController.CurrentLevelId, 0, 0, "the autoplayer was removed");
            if (stop?.Invoke() == true)
                return new AutoplayResult(0, GameController.CurrentLevelId, GameController.CurrentLevelId, 0, 0, "interrupted before the levels were won");
            host.Step();
        }
        return player.Result;
    }
}
