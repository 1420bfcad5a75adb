/*
 * Follows pointer input to the graphic that should receive it. Canvas order, sibling order, masks
 * and CanvasGroup settings decide what is hit, and a press that hits nothing goes on to the world
 * sink. The tests build buttons with MakeButton, whose log lists clicks in order, then send
 * presses through ui.Host and step frames. ui.Screen converts canvas units to window pixels, at
 * half scale here. UiSystem.DragThreshold is static, so a test that changes it has to put it back.
 */
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class PointerDispatchTests
{
    /// <summary>Stands in for the scene's touch surface behind the UI.</summary>
    private sealed class WorldSink : IPointerSink
    {
        /// <summary>
        /// Rises only when the UI has not taken the press, so it tells blocked presses from those
        /// let through.
        /// </summary>
        public int Downs;
        public int Priority => 100;
        public bool OnPointerDown(Vec2 position) { Downs++; return true; }
        public void OnPointerDrag(Vec2 position) { }
        public void OnPointerUp(Vec2 position) { }
    }

    /// <summary>
    /// The image supplies the area that presses can hit. The log passed in is also the one
    /// returned, and buttons can share it so that the order of clicks across them can be checked.
    /// </summary>
    private static (Button Button, List<string> Log) MakeButton(string name, Transform parent, Vec2 pos, Vec2 size, List<string> log)
    {
        var rt = UiFixture.Rect(name, parent, pos, size);
        UiFixture.With<Image>(rt);
        var b = UiFixture.With<Button>(rt);
        b.OnClick.AddListener(() => log.Add(name));
        return (b, log);
    }

    [Fact]
    public void FrontMostCanvasTakesThePointerFirstRegardlessOfCreationOrder()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        // The front canvas is created first, so a rule that favoured the newest canvas would pick
        // the back one and fail.
        var front = UiFixture.NewCanvas("front", 10);
        var back = UiFixture.NewCanvas("back", 5);
        MakeButton("onFront", front.Transform, Vec2.Zero, new Vec2(300, 300), log);
        MakeButton("onBack", back.Transform, Vec2.Zero, new Vec2(300, 300), log);
        ui.Host.Tap(ui.Screen(Vec2.Zero));
        Assert.Equal(new[] { "onFront" }, log);

        // 0 is now below the other canvas's 5, so the same tap must go to the other button.
        front.SortOrder = 0;
        ui.Host.Tap(ui.Screen(Vec2.Zero));
        Assert.Equal(new[] { "onFront", "onBack" }, log);
    }

    [Fact]
    public void LaterSiblingIsOnTopAndReorderingChangesTheWinner()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var (first, _) = MakeButton("first", ui.Root, Vec2.Zero, new Vec2(300, 300), log);
        // first covers x from -150 to 150 and second from -50 to 250, so 50 lies in both and -120
        // only in first.
        MakeButton("second", ui.Root, new Vec2(100, 0), new Vec2(300, 300), log);
        ui.Host.Tap(ui.Screen(new Vec2(50, 0)));   // overlap
        ui.Host.Tap(ui.Screen(new Vec2(-120, 0))); // only the first
        first.Transform.SetAsLastSibling();
        ui.Host.Tap(ui.Screen(new Vec2(50, 0)));
        Assert.Equal(new[] { "second", "first", "first" }, log);
    }

    [Fact]
    public void PressesThatHitNoGraphicGoOnToTheWorld()
    {
        var ui = new UiFixture();
        var world = new WorldSink();
        Input.AddSink(world);
        var log = new List<string>();
        MakeButton("b", ui.Root, Vec2.Zero, new Vec2(200, 200), log);
        var hidden = UiFixture.Rect("hidden", ui.Root, new Vec2(0, 600), new Vec2(200, 200));
        UiFixture.With<Image>(hidden).RaycastTarget = false;

        ui.Host.Tap(ui.Screen(Vec2.Zero));
        Assert.Equal(0, world.Downs);
        ui.Host.Tap(ui.Screen(new Vec2(0, 600))); // not a raycast target
        ui.Host.Tap(ui.Screen(new Vec2(400, -700))); // empty canvas
        // Both misses count: a graphic with RaycastTarget off lets presses through just as empty
        // canvas does.
        Assert.Equal(2, world.Downs);
        Assert.Single(log);
    }

    [Theory]
    [InlineData(0f, 0f, true)]      // release where pressed
    [InlineData(90f, 90f, true)]    // release elsewhere on the button, within the drag threshold? no: far but still inside
    [InlineData(300f, 0f, false)]   // release outside
    public void ClickHappensOnlyOnReleaseInside(float upX, float upY, bool clicked)
    {
        var ui = new UiFixture();
        UiSystem.DragThreshold = 10000f; // movement alone must not cancel here
        // The threshold is shared by later tests, so finally restores 10 even if an assertion
        // throws.
        try
        {
            var log = new List<string>();
            var (button, _) = MakeButton("b", ui.Root, Vec2.Zero, new Vec2(200, 200), log);
            ui.Host.PointerDown(ui.Screen(Vec2.Zero));
            ui.Host.Step();
            Assert.True(button.IsPressed);
            Assert.Empty(log); // nothing on press
            // The button reaches 100 units from its centre, so (90, 90) is still inside and 300 is
            // outside.
            ui.Host.PointerDrag(ui.Screen(new Vec2(upX, upY)));
            ui.Host.PointerUp(ui.Screen(new Vec2(upX, upY)));
            ui.Host.Step();
            Assert.Equal(clicked ? 1 : 0, log.Count);
            Assert.False(button.IsPressed);
        }
        finally { UiSystem.DragThreshold = 10f; }
    }

    [Fact]
    public void DisabledButtonOrDisabledGroupTakesNoClickButStillBlocksTheWorld()
    {
        var ui = new UiFixture();
        var world = new WorldSink();
        Input.AddSink(world);
        var log = new List<string>();
        var (button, _) = MakeButton("b", ui.Root, Vec2.Zero, new Vec2(200, 200), log);
        button.Interactable = false;
        ui.Host.Tap(ui.Screen(Vec2.Zero));
        Assert.Empty(log);
        Assert.Equal(0, world.Downs);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.TintColor);

        button.Interactable = true;
        // The group sits on the root, so its settings reach the button below it although the
        // button itself is interactable again.
        var group = ui.Root.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        ui.Host.Tap(ui.Screen(Vec2.Zero));
        Assert.Empty(log);

        group.Interactable = true;
        group.BlocksRaycasts = false; // the whole subtree is see-through
        ui.Host.Tap(ui.Screen(Vec2.Zero));
        Assert.Empty(log);
        // The total over three taps is one, so this also proves that the tap under the
        // non-interactable group was kept from the world.
        Assert.Equal(1, world.Downs);
    }

    /// <summary>
    /// Records the order of the drag callbacks. In the test below it sits on the button's parent,
    /// so a drag that starts on the button has to find its handler further up the tree.
    /// </summary>
    private sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Fact]
    public void DragPastTheThresholdBeginsADragAndCancelsTheClick()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var area = UiFixture.Rect("area", ui.Root, Vec2.Zero, new Vec2(800, 800));
        UiFixture.With<Image>(area);
        var rec = UiFixture.With<DragRecorder>(area);
        var (button, _) = MakeButton("b", area, Vec2.Zero, new Vec2(200, 200), log);
        var start = ui.Screen(Vec2.Zero);

        ui.Host.PointerDown(start);
        ui.Host.PointerDrag(start + new Vec2(5, 0)); // under the 10-pixel threshold
        ui.Host.Step();
        Assert.Empty(rec.Events);
        Assert.True(button.IsPressed);

        // The move that crosses the threshold yields both begin and the first drag; the move to 40
        // yields the second drag. These distances are window pixels, not canvas units.
        ui.Host.PointerDrag(start + new Vec2(30, 0));
        ui.Host.PointerDrag(start + new Vec2(40, 0));
        ui.Host.PointerUp(start + new Vec2(40, 0)); // still over the button
        ui.Host.Step();
        Assert.Equal(new[] { "begin", "drag", "drag", "end" }, rec.Events);
        Assert.False(button.IsPressed); // the drag took the pointer from the button
        Assert.Empty(log);
    }

    [Fact]
    public void MaskClipsHitsOutsideItsRectangle()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var view = UiFixture.Rect("view", ui.Root, Vec2.Zero, new Vec2(200, 200));
        UiFixture.With<RectMask>(view);
        // The button reaches 400 units up and down but the mask only 100, so y = 300 is inside the
        // button's rectangle and still no hit, while y = 50 is inside both.
        MakeButton("tall", view, Vec2.Zero, new Vec2(200, 800), log);
        ui.Host.Tap(ui.Screen(new Vec2(0, 300))); // on the button, outside the mask
        Assert.Empty(log);
        ui.Host.Tap(ui.Screen(new Vec2(0, 50)));
        Assert.Single(log);
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndTheFrameGoesOn()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var (button, _) = MakeButton("b", ui.Root, Vec2.Zero, new Vec2(200, 200), log);
        // Placed between two listeners that log, so the test shows that the exception does not
        // keep the later one from running.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => log.Add("after"));
        // Capture has to begin before the tap, or the message would not be recorded.
        Log.StartCapture();
        ui.Host.Tap(ui.Screen(Vec2.Zero));
        Assert.Equal(new[] { "b", "after" }, log);
        Assert.True(Log.CapturedContains("boom"));
    }

    [Fact]
    public void AButtonDestroyedWhilePressedIsForgottenSafely()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var (button, _) = MakeButton("b", ui.Root, Vec2.Zero, new Vec2(200, 200), log);
        MakeButton("other", ui.Root, new Vec2(0, 400), new Vec2(200, 200), log);
        Log.StartCapture();
        ui.Host.PointerDown(ui.Screen(Vec2.Zero));
        ui.Host.Step();
        EngineObject.Destroy(button.GameObject);
        // This frame makes the UI run while its pressed target is gone, before the release
        // arrives.
        ui.Host.Step();
        ui.Host.PointerUp(ui.Screen(Vec2.Zero));
        ui.Host.Step();
        Assert.Empty(log);
        // An exception in a listener is logged rather than thrown out of the step, so the log is
        // searched as well.
        Assert.DoesNotContain(Log.Captured!, l => l.Contains("failed"));
        // A fresh tap elsewhere proves that the pointer is not still tied to the destroyed button.
        ui.Host.Tap(ui.Screen(new Vec2(0, 400)));
        Assert.Equal(new[] { "other" }, log);
    }
}
