/*
 * Checks that the canvas scale follows the window, and that layout and the reported safe area
 * follow in turn. The tests build a UiFixture for a window size, change the scaler or the static
 * Screen values, and run Host.Step before they assert. The expected scales fit a 1080 x 1920
 * canvas.
 */
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class CanvasScalerTests
{
    /// <summary>
    /// The two candidate scales are w / 1080 and h / 1920. Expand takes the smaller, Shrink the
    /// larger, and the match mode blends them: 1080 x 960 gives 1 and 0.5, so match 0.5 expects
    /// sqrt(1 * 0.5) = 0.7071.
    /// </summary>
    [Theory]
    [InlineData(540, 960, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.5f)]
    [InlineData(1080, 1920, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(1080, 960, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]        // width matched
    [InlineData(1080, 960, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.5f)]      // height matched
    [InlineData(1080, 960, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.70711f)] // geometric blend
    [InlineData(1920, 1080, ScreenMatchMode.Expand, 0f, 0.5625f)]              // landscape: whole portrait area fits
    [InlineData(1920, 1080, ScreenMatchMode.Shrink, 0f, 1.77778f)]
    public void ScaleFactorFitsTheWindow(int w, int h, ScreenMatchMode mode, float match, float expected)
    {
        var ui = new UiFixture(w, h);
        var scaler = ui.Canvas.GameObject.GetComponent<CanvasScaler>()!;
        scaler.MatchMode = mode;
        scaler.MatchWidthOrHeight = match;
        ui.Host.Step();
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        // The canvas rectangle is the window in canvas units.
        Assert.Equal(w / ui.Canvas.ScaleFactor, ui.Root.Rect.Width, 1);
        Assert.Equal(h / ui.Canvas.ScaleFactor, ui.Root.Rect.Height, 1);
    }

    [Fact]
    public void ResizingTheWindowRelaysOutStretchedChildren()
    {
        var ui = new UiFixture(540, 960);
        var panel = UiFixture.Rect("panel", ui.Root, Vec2.Zero, Vec2.Zero);
        panel.Stretch(left: 40, right: 40);
        Assert.Equal(1000f, panel.Rect.Width, 2);

        // The ratios become 1 and 0.5625, and sqrt(0.5625) = 0.75. The canvas is then 1440 units
        // wide, which leaves 1360 after the margins.
        Screen.Width = 1080;
        Screen.Height = 1080; // square window: scale blends to 0.75
        ui.Host.Step();
        Assert.Equal(1080f / 0.75f - 80f, panel.Rect.Width, 1);
    }

    [Fact]
    public void SafeAreaOverrideIsReportedAndRaisesTheChange()
    {
        var ui = new UiFixture(540, 960);
        int changes = 0;
        UiSystem.SafeAreaChanged += () => changes++;
        Screen.SafeAreaOverride = new Rect(0, 0, 540, 900); // a 60-pixel notch at the top
        ui.Host.Step();
        Assert.Equal(900f, Screen.SafeArea.YMax);
        Assert.Equal(1, changes);
        // The override is static, so clearing it keeps the notch out of later tests.
        Screen.SafeAreaOverride = null;
    }
}
