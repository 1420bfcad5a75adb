/*
 * Drives a headless host frame by frame with callbacks that throw on purpose, then checks the
 * captured log and the state the engine is left in. The scene test registers builders by name and
 * loads them through the host. The pointer test puts two recording sinks behind the static Input
 * and plays a press through them. Both finish with a second load or press to show that the engine
 * still works.
 */
using Curbside.Engine;

namespace Curbside.Engine.Tests.Core;

/// <summary>A fault in a scene builder or a pointer handler is logged; the frame loop carries on.</summary>
public sealed class FrameFaultTests
{
    private static HeadlessHost NewHost()
    {
        var host = QuietHost.Boot();
        SceneManager.CreateEmptyScene("Test");
        return host;
    }

    /// <summary>
    /// Records its calls and can throw on one chosen kind. It returns true for a press, which
    /// claims it.
    /// </summary>
    private sealed class Sink(int priority, string? throwOn = null) : IPointerSink
    {
        public readonly List<string> Calls = new();
        public int Priority => priority;

        public bool OnPointerDown(Vec2 position) => Record("down");
        public void OnPointerDrag(Vec2 position) => Record("drag");
        public void OnPointerUp(Vec2 position) => Record("up");

        private bool Record(string what)
        {
            // The call is recorded before the throw, so a failing call still shows up in the list.
            Calls.Add(what);
            if (what == throwOn) throw new InvalidOperationException("sink broke on " + what);
            return true;
        }
    }

    [Fact]
    public void AQueuedSceneWhoseBuilderThrowsIsLoggedAndTheFramesGoOn()
    {
        var host = NewHost();
        SceneManager.Register("Broken", () =>
        {
            // Made before the throw to show that a failed build is not rolled back: the object
            // stays and the scene counts as active.
            _ = new GameObject("built before the fault");
            throw new InvalidOperationException("builder broke");
        });
        SceneManager.Register("Fine", () => _ = new GameObject("fine"));

        host.LoadScene("Broken");
        host.RunFrames(3);

        Assert.True(Log.CapturedContains("Scene 'Broken' failed to build"));
        Assert.True(Log.CapturedContains("builder broke"));
        Assert.Equal("Broken", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("built before the fault"));
        host.LoadScene("Fine");
        Assert.Equal("Fine", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("fine"));
    }

    /// <summary>
    /// A throw on "down" means the press was never taken, so no drag or up follows. A throw on
    /// "drag" still lets the up through.
    /// </summary>
    [Theory]
    [InlineData("down", new[] { "down" })]
    [InlineData("drag", new[] { "down", "drag", "up" })]
    [InlineData("up", new[] { "down", "drag", "up" })]
    public void APointerHandlerThatThrowsIsLoggedAndTheNextPressStillArrives(string throwOn, string[] brokenCalls)
    {
        var host = NewHost();
        var broken = new Sink(0, throwOn);
        var behind = new Sink(1);
        Input.AddSink(broken);
        Input.AddSink(behind);

        host.PointerDown(new Vec2(10, 10));
        host.Step();
        host.PointerDrag(new Vec2(20, 10));
        host.Step();
        host.PointerUp(new Vec2(30, 10));
        host.Step();

        Assert.True(Log.CapturedContains("sink broke on " + throwOn));
        Assert.Equal(brokenCalls, broken.Calls);
        // A press whose handler failed is not handed on to the one behind it.
        Assert.Empty(behind.Calls);
        Assert.False(Input.PointerHeld);

        // The sink still throws on the second press. A tap has no drag, so a sink that takes the
        // press sees just "down" and "up".
        broken.Calls.Clear();
        host.Tap(new Vec2(10, 10));
        Assert.Equal(throwOn == "down" ? ["down"] : ["down", "up"], broken.Calls);
    }
}
