/*
 * Drives the picture banner and the panel row through timed moves and finger swipes on a headless
 * host. Banner and Panels build strips 800 wide from layout JSON, Swipe plays a press, drags and a
 * release, and X reads where a slot or panel stands. The waits rest on two spans: a strip moves on
 * by itself after 5 seconds, and a move has ended 1.05 seconds later. A test that swipes again
 * lets the running move end first, because input during a move is ignored.
 */
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Widgets;

namespace Curbside.Game.Tests.Widgets;

public sealed class SwipeBannerTests
{
    private readonly WidgetFixture _ui = new();
    /// <summary>
    /// Middle of the 1080 by 1920 screen, which lies inside the centre-anchored strips, so a press
    /// lands on them.
    /// </summary>
    private static readonly Vec2 Centre = new(540, 960);

    /// <summary>
    /// The pictures text goes into the JSON array as it stands, so it must be quoted names
    /// separated by commas; an empty string gives an empty array. Both images switch raycast off,
    /// which leaves the UIBlank on the parent to receive the finger.
    /// </summary>
    private UIScrollBanner Banner(string pictures) => _ui.Place($$"""
        { "name": "Banner", "rect": { "anchor": [0.5, 0.5], "size": [800, 300] },
          "components": [ { "type": "UIBlank" }, { "type": "RectMask" },
                          { "type": "UIScrollBanner", "m_BannerA": "A", "m_BannerB": "B", "TextureArray": [{{pictures}}] } ],
          "children": [ { "name": "A", "rect": { "stretch": true }, "components": [ { "type": "Image", "raycast": false } ] },
                        { "name": "B", "rect": { "stretch": true }, "components": [ { "type": "Image", "raycast": false } ] } ] }
        """).GetComponent<UIScrollBanner>()!;

    /// <summary>
    /// The same names P0, P1 and so on are written into m_PanelArray and given to the children, so
    /// the two lists must stay in step. A count of 0 leaves both empty.
    /// </summary>
    private UIScrollPanel Panels(int count) => _ui.Place($$"""
        { "name": "Tips", "rect": { "anchor": [0.5, 0.5], "size": [800, 300] },
          "components": [ { "type": "UIBlank" }, { "type": "RectMask" },
                          { "type": "UIScrollPanel", "m_PanelArray": [{{string.Join(", ", Enumerable.Range(0, count).Select(i => $"\"P{i}\""))}}] } ],
          "children": [ {{string.Join(", ", Enumerable.Range(0, count).Select(i => $$"""{ "name": "P{{i}}", "rect": { "stretch": true } }"""))}} ] }
        """).GetComponent<UIScrollPanel>()!;

    private static Image Current(UIScrollBanner b) => b.m_bannerIndex == 0 ? b.m_BannerA! : b.m_BannerB!;

    private static float X(Component c) => ((RectTransform)c.Transform).AnchoredPosition.X;

    /// <summary>Presses at the centre, drags through the given offsets and lets go at the last one.</summary>
    private void Swipe(params float[] dx)
    {
        // Offsets are measured from this press point and not from the previous drag: -40, -120
        // moves 40 and then 80 to the left.
        _ui.Host.PointerDown(Centre);
        _ui.Host.Step();
        foreach (var x in dx)
        {
            _ui.Host.PointerDrag(Centre + new Vec2(x, 0));
            _ui.Host.Step();
        }
        // The release repeats the last drag position, so it adds no movement. At least one offset
        // is needed, as dx[^1] throws on an empty array.
        _ui.Host.PointerUp(Centre + new Vec2(dx[^1], 0));
        _ui.Host.Step();
    }

    [Fact]
    public void ThreePicturesAdvancingLeftShowOneTwoZeroOneInAlternatingSlots()
    {
        var banner = Banner("\"ui/star\", \"ui/coin\", \"ui/check\"");
        _ui.Host.Step();
        var pictures = banner.TextureArray;
        Assert.Same(pictures[0], banner.m_BannerA!.Sprite);
        Assert.Equal((0f, 800f), (X(banner.m_BannerA), X(banner.m_BannerB!)));
        var shown = new List<(int Picture, int Slot)>();
        for (int step = 0; step < 4; step++)
        {
            _ui.Host.RunSeconds(5f);
            shown.Add((Array.IndexOf(pictures, Current(banner).Sprite), banner.m_bannerIndex));
        }
        // Pictures wrap at three and slots at two: the third move shows picture 3 mod 3 = 0 in
        // slot 3 mod 2 = 1.
        Assert.Equal(new[] { (1, 1), (2, 0), (0, 1), (1, 0) }, shown);
        // Once the move ends, the current slot is in place and the other one a strip's width to the left.
        _ui.Host.RunSeconds(1.05f);
        Assert.Equal(0f, X(Current(banner)));
        // Four moves end on slot A, which makes B the slot that has left.
        Assert.Equal(-800f, X(banner.m_BannerB!), 2);
    }

    [Fact]
    public void OnePictureNeverAdvancesByItselfButASwipeStillMoves()
    {
        var banner = Banner("\"ui/star\"");
        // Twelve seconds span two 5-second intervals, so a timed move would have shown by now.
        _ui.Host.RunSeconds(12f);
        Assert.Equal(0, banner.m_bannerIndex);
        Assert.False(banner.Advancing);
        Swipe(-40, -120, -200);
        Assert.Equal(1, banner.m_bannerIndex);
        Assert.Same(banner.TextureArray[0], banner.m_BannerB!.Sprite);
        _ui.Host.RunSeconds(1.1f);
        Assert.Equal(0f, X(banner.m_BannerB));
    }

    [Fact]
    public void ASwipeDuringARunningMoveIsIgnored()
    {
        var banner = Banner("\"ui/star\", \"ui/coin\", \"ui/check\"");
        _ui.Host.Step();
        banner.Scroll(true);
        // The move is still under way at 0.3 seconds, so both the swipe and the direct Scroll call
        // below must be refused.
        _ui.Host.RunSeconds(0.3f);
        Swipe(60, 140, 220);
        banner.Scroll(false);
        Assert.Equal((1, 1), (banner.m_nextIndex, banner.m_bannerIndex));
        _ui.Host.RunSeconds(1f);
        // Once it stands still a swipe to the right goes back to the first picture.
        Swipe(60, 140, 220);
        Assert.Equal((0, 0), (banner.m_nextIndex, banner.m_bannerIndex));
    }

    [Fact]
    public void TheWholeDragDecidesTheDirectionNotItsLastStep()
    {
        var banner = Banner("\"ui/star\", \"ui/coin\", \"ui/check\"");
        _ui.Host.Step();
        // A long swipe to the left whose last movement twitches back to the right.
        Swipe(-80, -200, -260, -250);
        // The last step runs from -260 to -250, 10 to the right, while the whole drag is 250 to
        // the left. Index 1 shows that the whole drag counted.
        Assert.Equal(1, banner.m_nextIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EmptyListsDoNothing(bool panels)
    {
        SwipeCarousel carousel = panels ? Panels(0) : Banner("");
        // Six seconds take the timer past its 5-second interval; the direct calls and the swipe
        // then try the other ways to start a move.
        _ui.Host.RunSeconds(6f);
        carousel.Scroll(true);
        carousel.ScrollNext();
        Swipe(-50, -150);
        Assert.False(carousel.Advancing);
        Assert.Equal(0, CapturedErrors());
    }

    [Fact]
    public void PanelsStepThroughTheRowBothWays()
    {
        var tips = Panels(3);
        _ui.Host.Step();
        var p = tips.m_PanelArray;
        Assert.Equal(new[] { 0f, 800f, 1600f }, p.Select(X));
        // The 5-second wait and then the move itself, so the panel is read at rest.
        _ui.Host.RunSeconds(5f + 1.05f);
        Assert.Equal(1, tips.m_nextIndex);
        Assert.Equal(0f, X(p[1]), 2);
        Swipe(60, 140, 220);
        Assert.Equal(0, tips.m_nextIndex);
        _ui.Host.RunSeconds(1.05f);
        Assert.Equal(0f, X(p[0]), 2);
        Assert.Equal(800f, X(p[1]), 2);
        // To the right of the first comes the last, brought in from the left.
        Swipe(60, 140, 220);
        // Stepping back from index 0 wraps to 2, the last of three, although that panel was laid
        // out at 1600 on the other side.
        Assert.Equal(2, tips.m_nextIndex);
        _ui.Host.RunSeconds(1.05f);
        Assert.Equal(0f, X(p[2]), 2);
    }

    [Fact]
    public void OnePanelStaysUntilSwiped()
    {
        var tips = Panels(1);
        _ui.Host.RunSeconds(11f);
        Assert.False(tips.Advancing);
        Assert.Equal(0f, X(tips.m_PanelArray[0]));
        Swipe(-60, -220);
        // The only panel comes in again from the right.
        Assert.InRange(X(tips.m_PanelArray[0]), 700f, 800f);
        _ui.Host.RunSeconds(1.05f);
        Assert.Equal(0f, X(tips.m_PanelArray[0]));
    }

    private static int CapturedErrors() => Curbside.Tests.CapturedLog.ErrorLines();
}
