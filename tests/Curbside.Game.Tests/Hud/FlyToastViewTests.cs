using Curbside.Game.Gameplay.Art;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Hud;
using Curbside.Game.Tests.Host;
using Curbside.Game.UI;

namespace Curbside.Game.Tests.Hud;

public sealed class FlyToastViewTests : IDisposable
{
    private HostFixture _f = new();
    private readonly Vec3 _start = new(200f, 300f, 0f);
    private readonly Vec3 _end = new(400f, 900f, 0f);

    public void Dispose() => _f.Dispose();

    private static FlyToastView View => UIMgr.GetView<FlyToastView>();

    [Theory]
    [InlineData(true, GameAtlas.CoinIconGreen)]
    [InlineData(false, GameAtlas.CoinIcon)]
    public void EightCoinsLandAtTheEndAndTheCallbackRunsOnceAfterTheLast(bool cashLayer, string sprite)
    {
        _f.Dispose();
        _f = new HostFixture(configure: o => o.PlainCoins = !cashLayer);
        int done = 0, vibrations = 0;
        Curbside.Game.Core.AudioMgr.Ensure();
        Curbside.Game.Core.AudioMgr.Vibrated += _ => vibrations++;
        View.Open(_start, _end, FlyIconType.Gem, 8, () => done++);

        Assert.Equal(8, View.icons.Count);
        Assert.All(View.icons, i => Assert.Equal(sprite, i.GetComponent<Image>()!.Sprite!.Name));
        Assert.All(View.icons, i => Assert.InRange(Vec3.Distance(i.Transform.Position, _start), 0f, FlyToastView.Spread * 1.5f));
        _f.Engine.RunSeconds(0.85f);
        Assert.All(View.icons, i => Assert.True(Vec3.Distance(i.Transform.Position, _end) < 0.01f));
        Assert.Equal(0, done);
        _f.Engine.RunSeconds(0.5f);
        Assert.Equal(1, done);
        Assert.Equal(8, vibrations);
        Assert.Empty(View.icons);
        Assert.Equal(EViewState.Open, UIMgr.GetState<FlyToastView>());
        _f.Engine.RunSeconds(1.7f);
        Assert.Equal(EViewState.Close, UIMgr.GetState<FlyToastView>());
        Assert.Equal(1, done);
    }

    [Fact]
    public void AToastAndAFlightDoNotEndEachOther()
    {
        int done = 0;
        View.Open(_start, _end, FlyIconType.Gem, 4, () => done++);
        _f.Engine.RunSeconds(0.4f);
        UIMgr.GetView<Toast>().OpenMsg("Cash added");
        _f.Engine.Step();
        Assert.Equal(EViewState.Open, UIMgr.GetState<FlyToastView>());
        Assert.Equal(4, View.icons.Count);
        View.Open(_start, _end, FlyIconType.Gem, 2, null);
        Assert.Equal(EViewState.Open, UIMgr.GetState<Toast>());
        _f.Engine.RunSeconds(1.5f);
        Assert.Equal(1, done);
        Assert.Equal(EViewState.Open, UIMgr.GetState<Toast>());
    }

    [Fact]
    public void ASecondFlightWithinThreeSecondsIsNotCutShortByTheFirstOnesTimer()
    {
        int first = 0, second = 0;
        View.Open(_start, _end, FlyIconType.Gem, 3, () => first++);
        _f.Engine.RunSeconds(2f);
        View.Open(_end, _start, FlyIconType.Gem, 5, () => second++);
        // Past the first flight's three seconds, the second's coins are still on their way to land.
        _f.Engine.RunSeconds(1.2f);
        Assert.Equal(EViewState.Open, UIMgr.GetState<FlyToastView>());
        Assert.Equal(5, View.icons.Count);
        _f.Engine.RunSeconds(0.2f);
        Assert.Equal((1, 1), (first, second));
        _f.Engine.RunSeconds(1.5f);
        Assert.Equal(EViewState.Open, UIMgr.GetState<FlyToastView>());
        _f.Engine.RunSeconds(0.2f);
        Assert.Equal(EViewState.Close, UIMgr.GetState<FlyToastView>());
    }

    [Fact]
    public void ClosingMidFlightRemovesTheCoinsWithoutTheCallback()
    {
        int done = 0;
        View.Open(_start, _end, FlyIconType.Gem, 6, () => done++);
        _f.Engine.RunSeconds(0.5f);
        var icons = View.icons.ToArray();
        View.Close();
        _f.Engine.RunSeconds(2f);
        Assert.Empty(View.icons);
        Assert.All(icons, i => Assert.True(i.IsDestroyed));
        Assert.Equal(0, done);
    }
}
