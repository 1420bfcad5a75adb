using Curbside.Engine;

namespace Curbside.Game.Gameplay.Scenery;

/// <summary>A button standing in the lot's world (a chest's open button), pressed through the touch handler.</summary>
public sealed class WorldSpaceButton : Behaviour
{
    public event Action? Submitted;

    public void Submit() => Submitted?.Invoke();
}
