using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class UiSteadyStateTests
{
    [Fact]
    public void IdleFramesOfAControlScreenAllocateNothing()
    {
        var ui = new UiFixture();
        for (int i = 0; i < 20; i++)
        {
            var rt = UiFixture.Rect("row" + i, ui.Root, new Vec2(0, 800 - i * 80), new Vec2(900, 70));
            var img = UiFixture.With<Image>(rt);
            img.Type = ImageType.Sliced;
            img.CornerRadius = 20;
            UiFixture.With<Button>(rt);
            var label = UiFixture.Rect("label", rt, Vec2.Zero, new Vec2(800, 60));
            UiFixture.With<Text>(label).Value = $"Row <b>{i}</b> with <color=#61bc29>$1.00</color>";
        }
        var group = UiFixture.With<CanvasGroup>(ui.Root);
        group.Alpha = 0.9f;
        var sys = UiSystem.Instance;

        void Frame()
        {
            ui.Host.Step();
            sys.Collect();
            var items = sys.Items;
            for (int i = 0; i < items.Count; i++) items[i].Graphic.GetMesh();
        }

        for (int i = 0; i < 10; i++) Frame();
        long before = ThreadAllocations.Start();
        for (int i = 0; i < 60; i++) Frame();
        long allocated = ThreadAllocations.Since(before);
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 60 idle frames");
    }
}
