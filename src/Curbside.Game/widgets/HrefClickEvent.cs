using Curbside.Engine.UI;

namespace Curbside.Game.Widgets;

/// <summary>Listeners of a link text's clicks; each receives the clicked link's name.</summary>
public sealed class HrefClickEvent
{
    private readonly UiEvent<string> _event = new();

    public int ListenerCount => _event.ListenerCount;

    public void AddListener(Action<string> listener) => _event.AddListener(listener);

    public void RemoveListener(Action<string> listener) => _event.RemoveListener(listener);

    public void RemoveAllListeners() => _event.RemoveAllListeners();

    public void Invoke(string name) => _event.Invoke(name);
}
