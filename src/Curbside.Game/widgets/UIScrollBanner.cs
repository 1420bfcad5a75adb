using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Widgets;

/// <summary>
/// A picture carousel for promotional strips: two picture slots take turns, the next picture sliding in beside the
/// current one. Place it on a clipped rectangle with the two slots filling it.
/// </summary>
public sealed class UIScrollBanner : SwipeCarousel
{
    public Image? m_BannerA;
    public Image? m_BannerB;

    /// <summary>The pictures, in order.</summary>
    public Sprite[] TextureArray = Array.Empty<Sprite>();

    /// <summary>Index of the picture shown last.</summary>
    public int m_nextIndex;

    /// <summary>0: slot A is the current slot; 1: slot B.</summary>
    public int m_bannerIndex;

    private Image? Current => m_bannerIndex == 0 ? m_BannerA : m_BannerB;

    protected override void Start()
    {
        m_nextIndex = 0;
        m_bannerIndex = 0;
        int count = TextureArray?.Length ?? 0;
        if (count == 0 || m_BannerA is null || m_BannerB is null) return;
        m_BannerA.Sprite = TextureArray![0];
        SetX(m_BannerA, 0f);
        if (count > 1)
        {
            m_BannerB.Sprite = TextureArray[1];
            AdvanceBySelf(true);
        }
        // Slot B waits beside the strip, not over slot A.
        SetX(m_BannerB, Width);
    }

    public override void Scroll(bool toLeft)
    {
        int count = TextureArray?.Length ?? 0;
        // No pictures or no slots: nothing to show, and no step to count modulo.
        if (count == 0 || m_BannerA?.RectTransform is not { } a || m_BannerB?.RectTransform is not { } b) return;
        if (Current!.RectTransform!.AnchoredPosition.X != 0f) return;
        float w = Width;
        int d = toLeft ? 1 : -1;
        m_nextIndex = (count + d + m_nextIndex) % count;
        m_bannerIndex = (d + m_bannerIndex + 2) % 2;
        var current = Current!;
        current.Sprite = TextureArray![m_nextIndex];
        SetX(current, w * d);
        bool bIsCurrent = m_bannerIndex == 1;
        MoveX(a, bIsCurrent ? -w * d : 0f);
        MoveX(b, bIsCurrent ? 0f : -w * d);
    }

    private static void SetX(Image slot, float x)
    {
        if (slot.RectTransform is not { } rt) return;
        rt.AnchoredPosition = new Vec2(x, rt.AnchoredPosition.Y);
    }
}
