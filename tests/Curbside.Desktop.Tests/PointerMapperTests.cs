using Curbside.Desktop.Window;
using Curbside.Engine;

namespace Curbside.Desktop.Tests;

public class PointerMapperTests
{
    private readonly List<string> _events = new();
    private readonly PointerMapper _mapper;

    public PointerMapperTests() => _mapper = new PointerMapper((t, p) => _events.Add($"{t} {p.X},{p.Y}"));

    private void Frame(bool pressed, bool down, bool released, float x, float y) => _mapper.Frame(pressed, down, released, new Vec2(x, y));

    [Fact]
    public void APressDragAndReleaseIsOneTouch()
    {
        Frame(true, true, false, 10, 20);
        Frame(false, true, false, 10, 20); // held still: nothing
        Frame(false, true, false, 30, 25);
        Frame(false, false, true, 30, 25);
        Assert.Equal(new[] { "Down 10,20", "Drag 30,25", "Up 30,25" }, _events);
    }

    [Fact]
    public void AReleaseAtANewPlaceDragsThereFirst()
    {
        Frame(true, true, false, 0, 0);
        Frame(false, false, true, 50, 0);
        Assert.Equal(new[] { "Down 0,0", "Drag 50,0", "Up 50,0" }, _events);
    }

    [Fact]
    public void AReleaseWithoutAPressIsIgnoredAndALostReleaseStillEndsTheTouch()
    {
        Frame(false, false, true, 5, 5);
        Assert.Empty(_events);
        Frame(true, true, false, 1, 1);
        // The button came up while the window was not looking (focus lost): the touch must still end.
        Frame(false, false, false, 1, 1);
        Assert.Equal(new[] { "Down 1,1", "Up 1,1" }, _events);
    }

    [Fact]
    public void APressAndReleaseInOneFrameIsATap()
    {
        Frame(true, false, true, 7, 8);
        Assert.Equal(new[] { "Down 7,8", "Up 7,8" }, _events);
    }

    private void Changes(bool down, float x, float y, params (bool Pressed, float X, float Y)[] changes)
        => _mapper.Frame(changes.Select(c => new MouseButtonEvent(c.Pressed, new Vec2(c.X, c.Y))).ToList(), down, new Vec2(x, y));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void PressesAndReleasesBetweenTwoFramesAreEachATapInOrder(int taps)
    {
        // A touchpad's tap or a quick click: the button went down and up again before the frame read it.
        var changes = Enumerable.Range(0, taps).SelectMany(i => new[] { (true, 7f + i, 8f), (false, 7f + i, 8f) }).ToArray();
        Changes(false, 9, 9, changes);
        var expected = Enumerable.Range(0, taps).SelectMany(i => new[] { $"Down {7 + i},8", $"Up {7 + i},8" });
        Assert.Equal(expected, _events);
    }

    [Fact]
    public void ButtonChangesStillMakeOneTouchOfAPressDragAndRelease()
    {
        Changes(true, 10, 20, (true, 10, 20));
        Changes(true, 10, 20);
        Changes(true, 30, 25);
        Changes(false, 30, 25, (false, 31, 26));
        Assert.Equal(new[] { "Down 10,20", "Drag 30,25", "Drag 31,26", "Up 31,26" }, _events);
    }

    [Fact]
    public void WithButtonChangesALostReleaseStillEndsTheTouchAndAStrayReleaseIsIgnored()
    {
        Changes(false, 5, 5, (false, 5, 5));
        Assert.Empty(_events);
        Changes(true, 1, 1, (true, 1, 1));
        Changes(false, 2, 2);
        Assert.Equal(new[] { "Down 1,1", "Up 2,2" }, _events);
    }
}
