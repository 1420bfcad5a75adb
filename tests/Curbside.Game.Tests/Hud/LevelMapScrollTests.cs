using Curbside.Engine;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Progress;
using Curbside.Game.Gameplay.Touch;
using Curbside.Game.Hud;
using Curbside.Game.Tests.Performance;
using Curbside.Game.Tests.Ui;
using Curbside.Game.UI;
using Xunit.Abstractions;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Hud;

/// <summary>The level map over a list of 300 levels: a few dozen tiles, refilled as rows scroll into sight, at a steady cost.</summary>
public sealed class LevelMapScrollTests(ITestOutputHelper output) : IDisposable
{
    private const int Count = 300, Counter = 150;

    private readonly HudWorld _w = HudWorld.Start(Db(Enumerable.Range(0, Count).Select(_ => L(5, 6, [C(2, 2, 0)])).ToArray()), 540, 960, counter: Counter);

    public void Dispose() => _w.Dispose();

    private LevelMapView Open()
    {
        for (int i = 0; i < Counter; i++) StarBook.Instance.Record(StarBook.LevelKey(i), 1 + i % 3);
        HudWorld.Hud.HomeButtonClick();
        _w.World.Until(() => GameController.StartStage && UITouchHandler.Enabled, 3f, "the home screen never came");
        _w.Tap(StarPlayHud.Instance!.LevelsButton!);
        _w.Host.RunSeconds(0.6f);
        return UIMgr.GetView<LevelMapView>();
    }

    // Every tile in sight shows the level of its place, in the state and with the stars that level has.
    private static void AssertTilesTrue(LevelMapView map)
    {
        foreach (var t in map.Tiles.Where(t => t.Root.ActiveSelf))
        {
            Assert.Equal(t.Index < Counter ? LevelMapTile.Passed : t.Index == Counter ? LevelMapTile.Next : LevelMapTile.Locked, t.State);
            Assert.Equal(t.Index < Counter ? 1 + t.Index % 3 : 0, t.Stars);
            Assert.Equal((t.Index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), t.Number.Value);
            var y = ((Curbside.Engine.UI.RectTransform)t.Root.Transform).AnchoredPosition.Y;
            Assert.Equal(-(LevelMapView.TopPad + (t.Index / LevelMapView.Columns + 0.5f) * LevelMapView.RowStep), y, 0.01f);
        }
    }

    [Fact]
    public void A_fling_down_the_whole_list_keeps_the_few_tiles_true_to_their_rows_and_allocates_nothing()
    {
        var map = Open();
        Assert.True(map.Tiles.Count <= 60, $"{map.Tiles.Count} tiles for {Count} levels");
        Assert.NotNull(map.TileOf(Counter));
        AssertTilesTrue(map);

        // A hard drag up the screen, let go: the list glides on towards its end.
        var view = (Curbside.Engine.UI.RectTransform)map.Scroll!.Transform;
        var mid = UiFixture.ScreenCentre(view);
        _w.Host.Swipe(mid + new Vec2(0f, 250f), mid - new Vec2(0f, 250f));
        Assert.True(map.Scroll.Velocity.Y > 0f, "the drag left no glide");
        int firstRow = map.Tiles.Where(t => t.Root.ActiveSelf).Min(t => t.Index) / LevelMapView.Columns;
        // The home screen's entry buttons hop under the map now and then (a new tween each): those frames are theirs.
        var hud = HudWorld.Hud;
        bool Hopping() => new[] { hud.PrizeButton, hud.WithdrawButton }.Any(b => b is not null && Tween.IsTweening(b.Transform));
        string seen = FrameAllocations.Measure(_w.Host, 120, out int allocating, Hopping);
        output.WriteLine(seen);
        Assert.True(allocating == 0, seen);
        Assert.True(map.Tiles.Where(t => t.Root.ActiveSelf).Min(t => t.Index) / LevelMapView.Columns > firstRow + 3, "the glide moved the list less than four rows");
        AssertTilesTrue(map);

        // To the very end: the last level's tile, locked.
        map.ScrollTo(Count - 1);
        _w.Host.RunFrames(2);
        Assert.Equal(LevelMapTile.Locked, map.TileOf(Count - 1)!.State);
        AssertTilesTrue(map);
        map.ScrollTo(0);
        _w.Host.RunFrames(2);
        Assert.Equal(1, map.TileOf(0)!.Stars);
        AssertTilesTrue(map);
    }
}
