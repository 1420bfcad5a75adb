using Curbside.Engine;

namespace Curbside.Game.Core;

/// <summary>The managers that live across scenes, one each: a second copy that wakes destroys itself.</summary>
public static class OnePerProcess
{
    /// <summary>True when the waking object is the one to keep (it is then kept across scene loads).</summary>
    public static bool Claim<T>(T self, T? current) where T : Behaviour
    {
        if (EngineObject.IsAlive(current) && !ReferenceEquals(current, self))
        {
            EngineObject.Destroy(self.GameObject);
            return false;
        }
        EngineObject.DontDestroyOnLoad(self.GameObject);
        return true;
    }
}
