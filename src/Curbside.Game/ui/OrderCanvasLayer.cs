using Curbside.Engine;

namespace Curbside.Game.UI;

/// <summary>A layer whose views stack, sorted by their order: a higher order draws in front.</summary>
public class OrderCanvasLayer : CanvasLayer
{
    public OrderCanvasLayer(Transform canvas, int limit = 0) : base(canvas, limit) { }

    public override IView? ShowView(IView view)
    {
        var last = GetLast();
        if (!ReferenceEquals(last, view)) Add(view);
        return last;
    }

    public override IView? Add(IView view)
    {
        int at = -1;
        for (int i = 0; i < viewList.Count; i++)
        {
            if (viewList[i].order > view.order) { at = i; break; }
        }
        if (at < 0)
        {
            viewList.Add(view);
            return view;
        }
        var above = viewList[at].root;
        var mine = view.root;
        if (above is not null && mine is not null)
        {
            int index = above.GetSiblingIndex();
            // Moving ourselves from below the target would shift it down by one; land just under it either way.
            if (mine.Parent == above.Parent && mine.GetSiblingIndex() < index) index--;
            mine.SetSiblingIndex(index);
        }
        viewList.Insert(at, view);
        return view;
    }
}
