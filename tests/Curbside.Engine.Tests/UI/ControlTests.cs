/*
 * Drives scroll lists, toggles, an input field and a slider through simulated pointer and text
 * input, then checks their state. MakeList and MakeToggle build the object trees, and the tests
 * send input and step frames through ui.Host so that the controls react. The default window shows
 * the canvas at half scale, so one window pixel is two canvas units. ui.Screen turns canvas
 * points, measured from the centre with y up, into window pixels with y down.
 */
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Builds a 600 x 1000 viewport holding one column of full-width items. With the default
    /// height, 50 items make 5000 units of content, so the scroll range is 4000.
    /// </summary>
    private static ScrollRect MakeList(UiFixture ui, int items, float itemHeight = 100f)
    {
        var view = UiFixture.Rect("Scroll", ui.Root, Vec2.Zero, new Vec2(600, 1000));
        UiFixture.With<Image>(view);
        UiFixture.With<RectMask>(view);
        var scroll = UiFixture.With<ScrollRect>(view);
        var content = UiFixture.Rect("Content", view, Vec2.Zero, Vec2.Zero);
        // Anchoring to the parent's top edge with the pivot at the top makes AnchoredPosition.Y
        // the scroll distance: 0 shows the first item and larger values move the content up. The
        // zero width in SizeDelta means as wide as the viewport.
        content.SetAnchorsAndOffsets(new Vec2(0, 1), new Vec2(1, 1), Vec2.Zero, Vec2.Zero);
        content.Pivot = new Vec2(0.5f, 1f);
        content.SizeDelta = new Vec2(0, items * itemHeight);
        content.AnchoredPosition = Vec2.Zero;
        for (int i = 0; i < items; i++)
        {
            var item = UiFixture.Rect("Item" + i, content, Vec2.Zero, Vec2.Zero);
            // Offsets run down from the content's top edge: with the default height, item 2 spans
            // -300 to -200.
            item.SetAnchorsAndOffsets(new Vec2(0, 1), new Vec2(1, 1), new Vec2(0, -(i + 1) * itemHeight), new Vec2(0, -i * itemHeight));
            UiFixture.With<Image>(item);
        }
        scroll.Content = content;
        scroll.Vertical = true;
        return scroll;
    }

    [Fact]
    public void ScrollGlidesAfterAFlickSlowsDownAndStops()
    {
        var ui = new UiFixture();
        var scroll = MakeList(ui, 50);
        var from = ui.Screen(new Vec2(0, -300));
        ui.Host.Swipe(from, from + new Vec2(0, -200), dragFrames: 4); // upwards flick: 400 canvas units in 4 frames
        float atRelease = scroll.Content!.AnchoredPosition.Y;
        Assert.InRange(atRelease, 400f, 480f); // the drag plus the first glide step
        Assert.True(scroll.Velocity.Y > 1000f);

        ui.Host.RunFrames(10);
        float later = scroll.Content.AnchoredPosition.Y;
        Assert.True(later > atRelease + 100f, "keeps moving after release");
        var v1 = scroll.Velocity.Y;
        ui.Host.RunFrames(10);
        Assert.True(scroll.Velocity.Y < v1, "slows down");
        // The velocity must reach exactly zero, so a decay that only gets smaller and smaller
        // would fail here.
        ui.Host.RunSeconds(8f);
        Assert.Equal(0f, scroll.Velocity.Y);
        Assert.Equal(0f, scroll.Velocity.X);
    }

    [Theory]
    [InlineData(-3000f, 0f)]     // pulled down past the top: back to the start
    [InlineData(20000f, 4000f)]  // pushed far past the end: the last item at the bottom (5000 - 1000)
    public void ScrollKeepsTheContentWithinBounds(float push, float expectedY)
    {
        var ui = new UiFixture();
        var scroll = MakeList(ui, 50);
        var from = ui.Screen(new Vec2(0, 0));
        // push is in canvas units along AnchoredPosition.Y, so it is scaled to pixels and negated
        // for the y-down window: -3000 becomes a drag of 1500 pixels downwards.
        ui.Host.Swipe(from, from + new Vec2(0, -push * ui.Canvas.ScaleFactor), dragFrames: 5);
        ui.Host.RunSeconds(3f);
        Assert.Equal(expectedY, scroll.Content!.AnchoredPosition.Y, 1);
        // NormalizedPosition.Y runs the other way from the offset: 1 at the start of the list, 0
        // at the end.
        Assert.Equal(expectedY == 0f ? 1f : 0f, scroll.NormalizedPosition.Y, 3);
    }

    [Theory]
    [InlineData(ScrollMovement.Elastic)]
    [InlineData(ScrollMovement.Clamped)]
    public void PullingPastTheStartStretchesOnlyWhenElasticAndAlwaysComesBack(ScrollMovement movement)
    {
        var ui = new UiFixture();
        var scroll = MakeList(ui, 50);
        scroll.MovementType = movement;
        var from = ui.Screen(new Vec2(0, 0));
        ui.Host.PointerDown(from);
        ui.Host.Step();
        for (int i = 1; i <= 5; i++)
        {
            ui.Host.PointerDrag(from + new Vec2(0, 60 * i)); // pull down by 600 canvas units
            ui.Host.Step();
        }
        // Read while the pointer is still down, because after release the content has to be back
        // at 0 in both modes.
        float held = scroll.Content!.AnchoredPosition.Y;
        if (movement == ScrollMovement.Elastic) Assert.InRange(held, -400f, -50f); // stretched, but less than pulled
        else Assert.Equal(0f, held, 2);
        ui.Host.PointerUp(from + new Vec2(0, 300));
        ui.Host.RunSeconds(1.5f);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 1);
        Assert.Equal(Vec2.Zero, scroll.Velocity);
    }

    [Fact]
    public void ATapOnAListItemStopsTheGlideAndIsNoDrag()
    {
        var ui = new UiFixture();
        var scroll = MakeList(ui, 50);
        var from = ui.Screen(new Vec2(0, -300));
        ui.Host.Swipe(from, from + new Vec2(0, -200));
        Assert.True(scroll.Velocity.Y > 0);
        // The press alone has to stop the glide: the velocity is checked one frame later, before
        // the pointer goes up.
        ui.Host.PointerDown(from);
        ui.Host.Step();
        Assert.Equal(0f, scroll.Velocity.Y);
        ui.Host.PointerUp(from);
        ui.Host.Step();
    }

    private static Toggle MakeToggle(string name, Transform parent, ToggleGroup? group, float x)
    {
        var rt = UiFixture.Rect(name, parent, new Vec2(x, 0), new Vec2(100, 100));
        UiFixture.With<Image>(rt);
        var check = UiFixture.Rect("Check", rt, Vec2.Zero, new Vec2(60, 60));
        var mark = UiFixture.With<Image>(check);
        // The mark lies over the middle of the toggle, so it must let presses through for a tap
        // there to land on the toggle's own image.
        mark.RaycastTarget = false;
        var t = UiFixture.With<Toggle>(rt);
        t.Graphic = mark;
        t.Group = group;
        return t;
    }

    [Fact]
    public void ToggleGroupKeepsExactlyOneOn()
    {
        var ui = new UiFixture();
        var group = ui.Root.GameObject.AddComponent<ToggleGroup>();
        var a = MakeToggle("a", ui.Root, group, -200);
        var b = MakeToggle("b", ui.Root, group, 0);
        var c = MakeToggle("c", ui.Root, group, 200);
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add("a" + v));
        b.OnValueChanged.AddListener(v => changes.Add("b" + v));
        a.IsOn = true;

        ui.Host.Tap(ui.Screen(new Vec2(0, 0)));
        Assert.Equal((false, true, false), (a.IsOn, b.IsOn, c.IsOn));
        // Both lists are sorted, so the test does not fix whether b reports on before a reports
        // off. aTrue comes from the direct assignment above: setting IsOn in code raises the event
        // too.
        Assert.Equal(new[] { "aTrue", "bTrue", "aFalse" }.OrderBy(x => x), changes.OrderBy(x => x));
        // A toggle shows its state by activating or deactivating the object that holds its
        // Graphic.
        Assert.True(b.Graphic!.GameObject.ActiveSelf);
        Assert.False(a.Graphic!.GameObject.ActiveSelf);

        ui.Host.Tap(ui.Screen(new Vec2(0, 0))); // tapping the one that is on cannot switch it off
        Assert.True(b.IsOn);

        group.AllowSwitchOff = true;
        ui.Host.Tap(ui.Screen(new Vec2(0, 0)));
        Assert.False(b.IsOn);
        Assert.Null(group.FirstActive());
    }

    [Fact]
    public void InputFieldTakesTypingOnlyWhileFocused()
    {
        var ui = new UiFixture();
        var rt = UiFixture.Rect("Input", ui.Root, Vec2.Zero, new Vec2(600, 120));
        UiFixture.With<Image>(rt);
        var textRt = UiFixture.Rect("Text", rt, Vec2.Zero, new Vec2(560, 100));
        var text = UiFixture.With<Text>(textRt);
        var phRt = UiFixture.Rect("Placeholder", rt, Vec2.Zero, new Vec2(560, 100));
        var ph = UiFixture.With<Text>(phRt);
        var field = UiFixture.With<InputField>(rt);
        field.TextComponent = text;
        field.Placeholder = ph;
        field.CharacterLimit = 8;
        string? ended = null;
        field.OnEndEdit.AddListener(s => ended = s);

        // Text typed without focus is dropped, not kept: it must not turn up in the field once the
        // tap below has focused it.
        Input.EnqueueText("ignored");
        ui.Host.Step();
        Assert.Equal("", field.Value);
        Assert.True(ph.Enabled);

        ui.Host.Tap(ui.Screen(Vec2.Zero));
        Assert.True(field.IsFocused);
        // Focus hides the placeholder although the field is still empty.
        Assert.False(ph.Enabled);
        Input.EnqueueText("Hello");
        ui.Host.Step();
        // Queued edits apply in order within one step: Hello loses two letters to give Hel, and
        // the new text makes "Help me now", 11 characters, of which the first 8 stay.
        Input.EnqueueBackspace();
        Input.EnqueueBackspace();
        Input.EnqueueText("p me now");
        ui.Host.Step();
        Assert.Equal("Help me ", field.Value); // limit of 8
        Assert.Equal("Help me ", text.Value);
        Assert.NotNull(field.Caret);
        Assert.True(field.Caret!.GameObject.ActiveSelf);

        // A backspace takes a whole emoji, not half of it.
        field.Value = "ok😀";
        // The emoji takes two UTF-16 chars in a C# string, so removing a single char would leave a
        // broken surrogate behind.
        Input.EnqueueBackspace();
        ui.Host.Step();
        Assert.Equal("ok", field.Value);
        // Put back so that the end-edit event below has a known text to report.
        field.Value = "Help me ";

        // No graphic lies at this point, so a press on empty canvas must end the edit as well.
        ui.Host.Tap(ui.Screen(new Vec2(0, 700))); // elsewhere
        Assert.False(field.IsFocused);
        Assert.Equal("Help me ", ended);
        Assert.False(field.Caret.GameObject.ActiveSelf);
    }

    [Fact]
    public void SliderFollowsPressAndDragAndMovesFillAndHandle()
    {
        var ui = new UiFixture();
        var rt = UiFixture.Rect("Slider", ui.Root, Vec2.Zero, new Vec2(800, 60));
        UiFixture.With<Image>(rt);
        var fill = UiFixture.Rect("Fill", rt, Vec2.Zero, Vec2.Zero);
        UiFixture.With<Image>(fill).RaycastTarget = false;
        var handle = UiFixture.Rect("Handle", rt, Vec2.Zero, new Vec2(80, 80));
        UiFixture.With<Image>(handle);
        var slider = UiFixture.With<Slider>(rt);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The slider spans -400 to 400, so a press at -200 gives 200 / 800 = 0.25 without any
        // drag.
        ui.Host.PointerDown(ui.Screen(new Vec2(-200, 0))); // a quarter along
        ui.Host.Step();
        Assert.Equal(0.25f, slider.Value, 3);
        // Both drags come before the next step, yet both must raise a value, 0.75 and then 1. The
        // release at the same point adds no further event.
        ui.Host.PointerDrag(ui.Screen(new Vec2(200, 0)));
        ui.Host.PointerDrag(ui.Screen(new Vec2(900, 0))); // beyond the end clamps
        ui.Host.PointerUp(ui.Screen(new Vec2(900, 0)));
        ui.Host.Step();
        Assert.Equal(1f, slider.Value, 3);
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, values.Select(v => MathF.Round(v, 3)));
        Assert.Equal(800f, fill.Rect.Width, 2);
        Assert.Equal(270f + 400f * 0.5f, handle.Position.X, 1); // the right end, in window pixels

        // Setting the value in code resizes the fill at once, with no step in between: 800 * 0.5 =
        // 400.
        slider.NormalizedValue = 0.5f;
        Assert.Equal(400f, fill.Rect.Width, 2);
    }
}
