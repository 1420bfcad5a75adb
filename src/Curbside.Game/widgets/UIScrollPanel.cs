using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Widgets;

/// <summary>
/// A panel carousel (tips, offers): the panels stand side by side and the strip moves one panel's width a step.
/// Place it on a clipped rectangle whose panels fill it.
/// </summary>
public sealed class UIScrollPanel : SwipeCarousel
{
    /// <summary>The panels, in order.</summary>
    public RectTransform[] m_PanelArray = Array.Empty<RectTransform>();

    /// <summary>Index of the current panel.</summary>
    public int m_nextIndex;

    protected override void Start()
    {
        m_nextIndex = 0;
        int count = m_PanelArray?.Length ?? 0;
        if (count == 0) return;
        // The first panel shows and the others wait in a row to its right, instead of piling up over it: each
        // step then brings its neighbour in while the rest of the row moves along.
        float w = Width;
        for (int i = 0; i < count; i++)
            if (m_PanelArray![i] is { } p) p.AnchoredPosition = new Vec2(i * w, p.AnchoredPosition.Y);
        if (count > 1) AdvanceBySelf(true);
    }

    public override void Scroll(bool toLeft)
    {
        int count = m_PanelArray?.Length ?? 0;
        // No panels: nothing to move, and no step to count modulo.
        if (count == 0) return;
        var panels = m_PanelArray!;
        if (panels[m_nextIndex % count] is { } shown && shown.AnchoredPosition.X != 0f) return;
        float w = Width;
        m_nextIndex = toLeft ? (count + m_nextIndex + 1) % count : (count + m_nextIndex - 1) % count;
        float x = toLeft ? w : -w;
        if (panels[m_nextIndex] is { } next) next.AnchoredPosition = new Vec2(x, next.AnchoredPosition.Y);
        for (int i = 0; i < count; i++)
            if (panels[i] is { } p) MoveX(p, p.LocalPosition.X - x);
    }
}
