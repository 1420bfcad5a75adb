namespace Curbside.Game.Core;

/// <summary>The process-wide notice board: callbacks registered per notice number, called in registration order.</summary>
public sealed class NoticeCenter : Singleton<NoticeCenter>
{
    private readonly Dictionary<int, Action<int, object?>> m_NoticeDict = new();

    /// <summary>Adds the callback; registering the same one twice makes it run twice.</summary>
    public void Register(int type, Action<int, object?> action)
    {
        if (action is null) return;
        m_NoticeDict[type] = m_NoticeDict.TryGetValue(type, out var existing) ? existing + action : action;
    }

    /// <summary>Removes the last registration of the callback; the entry goes when nothing is left.</summary>
    public void Remove(int type, Action<int, object?> action)
    {
        if (action is null || !m_NoticeDict.TryGetValue(type, out var existing)) return;
        var left = existing - action;
        if (left is null) m_NoticeDict.Remove(type);
        else m_NoticeDict[type] = left;
    }

    public bool HasListeners(int type) => m_NoticeDict.ContainsKey(type);

    /// <summary>Calls every callback of the number now; a callback's exception reaches the sender.</summary>
    public void SentNotification(int type, object? notice)
    {
        if (m_NoticeDict.TryGetValue(type, out var action)) action(type, notice);
    }
}
