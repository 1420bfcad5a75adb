using Curbside.Engine;

namespace Curbside.Game.Core;

/// <summary>Forwards the events placed on an object's animations to one handler.</summary>
public sealed class AnimationEventListener : Component
{
    public Action<string>? onEvent;

    public AnimationEventListener SetEvent(Action<string>? handler)
    {
        onEvent = handler;
        return this;
    }

    public void OnEvent(string msg) => onEvent?.Invoke(msg);
}
