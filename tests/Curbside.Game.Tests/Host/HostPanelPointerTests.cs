/*
 * Starts a game world with the desktop host installed, opens the host's panel and swipes a car
 * that lies under it. The car must stay put while the panel is open and drive off on the same
 * swipe once the panel is closed.
 */
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Tests.Core;
using Curbside.Host;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Host;

/// <summary>The host's own panels sit above the game and keep the pointer from the lot below them.</summary>
public sealed class HostPanelPointerTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose()
    {
        _ = new HeadlessHost();
        _dir.Dispose();
    }

    [Fact]
    public void ADragOnTheOpenHostPanelDoesNotSwipeTheCarUnderIt()
    {
        HostStandIn? host = null;
        var w = Start(Db(L(5, 8, [C(0, 0, 0), C(1, 0, 0), C(2, 0, 0), C(3, 0, 0), C(4, 0, 0), C(2, 3, 0)])),
            prepare: () => host = HostStandIn.Install(new HostOptions { DataDir = _dir.Path }));
        host!.TogglePanel();
        w.Host.Step();

        // Which car the panel covers depends on the layout, so the test takes the first one whose
        // screen point hits something inside the panel.
        MovableController? covered = null;
        for (int i = 0; i < 6 && covered is null; i++)
        {
            var car = w.Car(i);
            var at = w.Screen(car.Position + new Vec3(0f, 0.5f, 0f));
            if (UiSystem.Instance.Raycast(at) is { } g && g.Transform.IsChildOf(host.Panel.Transform)) covered = car;
        }
        // Without a covered car the swipe below would prove nothing, so the test fails here
        // instead.
        Assert.NotNull(covered);
        w.SwipeCar(covered!, 0f, 120f);
        w.Host.RunFrames(10);
        Assert.False(covered!.isMoving || covered.IsFinishing);

        // With the panel put away the same swipe drives the car.
        host.TogglePanel();
        w.SwipeCar(covered, 0f, 120f);
        Assert.True(covered.isMoving || covered.IsFinishing);
    }
}
