using Curbside.Engine;

namespace Curbside.Game.Widgets;

/// <summary>
/// A stack of free objects for short-lived scratch (the effects' lists), with optional actions on get and on
/// release. Counts every object it ever made, so a leak shows as a growing <see cref="countActive"/>.
/// </summary>
public sealed class ObjectPool<T> where T : class, new()
{
    private readonly Stack<T> m_Stack = new();
    // Guards the stack against a second release of the same object, wherever it sits in the stack.
    private readonly HashSet<T> m_Released = new(ReferenceEqualityComparer.Instance);
    private readonly Action<T>? m_ActionOnGet;
    private readonly Action<T>? m_ActionOnRelease;

    public ObjectPool(Action<T>? actionOnGet = null, Action<T>? actionOnRelease = null)
    {
        m_ActionOnGet = actionOnGet;
        m_ActionOnRelease = actionOnRelease;
    }

    /// <summary>Objects made so far, in use or free.</summary>
    public int countAll { get; private set; }

    public int countActive => countAll - countInactive;

    public int countInactive => m_Stack.Count;

    public T Get()
    {
        T element;
        if (m_Stack.Count == 0)
        {
            element = new T();
            countAll++;
        }
        else
        {
            element = m_Stack.Pop();
            m_Released.Remove(element);
        }
        m_ActionOnGet?.Invoke(element);
        return element;
    }

    /// <summary>
    /// Hands an object back. A second release of an object already free is logged and ignored: pushed twice, it
    /// would later go to two users at once.
    /// </summary>
    public void Release(T element)
    {
        if (!m_Released.Add(element))
        {
            Log.Error("Internal error. Trying to destroy object that is already released to pool.");
            return;
        }
        m_ActionOnRelease?.Invoke(element);
        m_Stack.Push(element);
    }
}
