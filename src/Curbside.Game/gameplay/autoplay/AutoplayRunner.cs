using Curbside.Engine;

namespace Curbside.Game.Gameplay.Autoplay;

/// <summary>Runs an autoplay on the headless host as fast as frames can be stepped.</summary>
public static class AutoplayRunner
{
    public static AutoplayResult RunHeadless(HeadlessHost host, int levels)
    {
        var player = Autoplayer.Current ?? Autoplayer.Begin(levels);
        while (player.Result is null)
        {
            if (!EngineObject.IsAlive(player))
                return new AutoplayResult(0, GameController.CurrentLevelId, GameController.CurrentLevelId, 0, 0, "the autoplayer was removed");
            host.Step();
        }
        return player.Result;
    }
}
