using Curbside.Engine;

namespace Curbside.Game.UI;

/// <summary>
/// The views shown on one canvas, the last being the top. By default a new view replaces the top (which is
/// hidden) and a limit caps how many may be listed.
/// </summary>
public class CanvasLayer
{
    protected readonly List<IView> viewList = new();
    protected int m_limit;
    protected Transform m_canvas;

    public CanvasLayer(Transform canvas, int limit = 0)
    {
        m_canvas = canvas;
        m_limit = limit;
    }

    /// <summary>The views currently listed, bottom first.</summary>
    public IReadOnlyList<IView> Views => viewList;

    public int Limit => m_limit;

    public Transform Canvas => m_canvas;

    internal void SetCanvas(Transform canvas) => m_canvas = canvas;

    /// <summary>Shows the view on top; the previous top is hidden and dropped. Returns the previous top.</summary>
    public virtual IView? ShowView(IView view)
    {
        var last = GetLast();
        if (!ReferenceEquals(last, view))
        {
            if (last is not null)
            {
                last.Hide();
                viewList.Remove(last);
            }
            Add(view);
        }
        return last;
    }

    /// <summary>Lists the view; null (not listed) when the layer is full.</summary>
    public virtual IView? Add(IView view)
    {
        if (m_limit > 0 && viewList.Count >= m_limit) return null;
        viewList.Add(view);
        return view;
    }

    public virtual bool Remove(IView view) => viewList.Remove(view);

    public virtual bool Clear(IView view) => viewList.Remove(view);

    public virtual IView? GetLast() => viewList.Count == 0 ? null : viewList[^1];

    public virtual void Back() => GetLast()?.Back();

    public virtual void Update()
    {
        // A view may close itself (or open another) from its update, so the count is read every step.
        for (int i = 0; i < viewList.Count; i++)
        {
            var v = viewList[i];
            if (v.NeedUpdate) v.Update();
        }
    }
}
