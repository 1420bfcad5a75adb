using Curbside.Engine;

namespace Curbside.Game.UI;

/// <summary>
/// The main-screen layer: besides the shown screen it keeps the history of screens the player went through,
/// so closing a screen reopens the one before it.
/// </summary>
public class RecordCanvasLayer : CanvasLayer
{
    protected readonly Stack<Type> m_recordStack = new();

    public RecordCanvasLayer(Transform canvas, int limit = 0) : base(canvas, limit) { }

    /// <summary>The history, bottom first.</summary>
    public Type[] History
    {
        get
        {
            var a = m_recordStack.ToArray();
            Array.Reverse(a);
            return a;
        }
    }

    public override IView? ShowView(IView view)
    {
        var type = view.GetType();
        if (m_recordStack.Count == 0 || m_recordStack.Peek() != type)
        {
            if (m_recordStack.Count == 0) view.OpenFromView = null;
            else
            {
                view.OpenFromView = m_recordStack.Peek();
                view.BackFromView = null;
            }
            m_recordStack.Push(type);
        }
        return base.ShowView(view);
    }

    public override bool Remove(IView view)
    {
        var found = base.Remove(view);
        if (m_recordStack.Count > 1 && m_recordStack.Peek() == view.GetType())
        {
            var popped = m_recordStack.Pop();
            var previous = UIMgr.GetView(m_recordStack.Peek());
            previous.BackFromView = popped;
            previous.Open();
        }
        // The last screen of the history closed: nothing is left to come back to, so a screen opened later
        // (the editor after the store) does not reopen it when it closes.
        else if (m_recordStack.Count == 1 && m_recordStack.Peek() == view.GetType())
        {
            m_recordStack.Pop();
        }
        return found;
    }

    /// <summary>
    /// Drops every history entry of the view's class, so closing a later screen never comes back to it (a screen
    /// that only bridges the start, such as the loading screen). The other entries keep their order.
    /// </summary>
    public void Forget(Type type)
    {
        if (!m_recordStack.Contains(type)) return;
        var kept = m_recordStack.Where(t => t != type).Reverse().ToArray();
        m_recordStack.Clear();
        foreach (var t in kept) m_recordStack.Push(t);
    }

    /// <summary>Starts the history afresh with this view as its only entry.</summary>
    public virtual IView? ShowHome(IView view)
    {
        if (m_recordStack.Count > 0) view.BackFromView = m_recordStack.Peek();
        m_recordStack.Clear();
        return ShowView(view);
    }
}
