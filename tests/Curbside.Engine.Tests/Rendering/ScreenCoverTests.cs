using Curbside.Engine;

namespace Curbside.Engine.Tests.Rendering;

public sealed class ScreenCoverTests
{
    [Fact]
    public void A_registered_screen_covers_the_world_only_while_it_is_shown_and_until_it_is_destroyed()
    {
        QuietHost.Boot();
        Assert.False(ScreenCover.WorldCovered);
        var parent = new GameObject("Canvas");
        var screen = new GameObject("Screen");
        screen.Transform.SetParent(parent.Transform);
        screen.SetActive(false);
        ScreenCover.Add(screen);
        ScreenCover.Add(screen);
        Assert.False(ScreenCover.WorldCovered);

        screen.SetActive(true);
        Assert.True(ScreenCover.WorldCovered);
        // Shown means shown in the hierarchy: a hidden parent hides the screen too.
        parent.SetActive(false);
        Assert.False(ScreenCover.WorldCovered);
        parent.SetActive(true);
        Assert.True(ScreenCover.WorldCovered);

        // Registered twice, closed once: nothing is left covering.
        screen.SetActive(false);
        Assert.False(ScreenCover.WorldCovered);
        screen.SetActive(true);
        EngineObject.DestroyImmediate(screen);
        Assert.False(ScreenCover.WorldCovered);
    }

    [Fact]
    public void A_reset_engine_forgets_the_screens()
    {
        QuietHost.Boot();
        var screen = new GameObject("Screen");
        ScreenCover.Add(screen);
        Assert.True(ScreenCover.WorldCovered);
        QuietHost.Boot();
        Assert.False(ScreenCover.WorldCovered);
    }
}
