using Curbside.Engine;
using Curbside.Game.Gameplay.Daily;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Progress;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Tests.Gameplay;
using Curbside.Game.Tests.Hud;
using Curbside.Game.Tests.Ui;
using Xunit.Abstractions;

namespace Curbside.Game.Tests.Daily;

/// <summary>
/// A month of daily lots in the game at every window shape: clear of the HUD, cars wide enough to press. The camera
/// frames a lot by its size alone, so at each shape one lot of each size is played and every lot of that size is
/// checked under its framing; at the first shape every lot is played, so each is seen to come onto the lot whole.
/// </summary>
public sealed class DailyLotFramingTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(540, 960, 40f, true)]
    [InlineData(1080, 1920, 80f, false)]
    [InlineData(800, 600, 36f, false)]
    [InlineData(1920, 1080, 60f, false)]
    public void A_month_of_daily_lots_lies_clear_of_the_hud_with_cars_wide_enough_to_press(int width, int height, float minCarPixels, bool playEach)
    {
        using var w = HudWorld.Start(LevelDatabaseJson.Load()!, width, height);
        var problems = new List<string>();
        float narrowest = float.MaxValue;
        var first = new DateOnly(2027, 1, 1);
        var lots = Enumerable.Range(0, 28).Select(d => DailyLotMaker.Make(first.AddDays(d), GameController.LevelDatabase)).ToList();
        foreach (var group in lots.GroupBy(l => l.Level.size))
        {
            List<TapTargets.Target> buttons = [];
            bool played = false;
            foreach (var lot in group)
            {
                if (playEach || !played)
                {
                    Assert.NotNull(StarPlay.PlayDaily(lot));
                    w.Host.RunSeconds(1.3f);
                    // Every button of play out, as the level list's framing is checked.
                    UIController.SetSkipButtonVisibility(true);
                    UIController.SetReplayButtonVisibility(true);
                    w.Host.RunSeconds(0.6f);
                    buttons = TapTargets.Under(HudWorld.Hud.Transform);
                    Assert.Equal(lot.Level.movableObjects.Length, LevelObjectsSpawner.MovablesCount);
                    played = true;
                }
                var size = lot.Level.size;
                for (int i = 0; i < lot.Level.movableObjects.Length; i++)
                {
                    var cells = LotGeometry.Footprint(lot.Level.movableObjects[i]);
                    if (LotFramingTests.Covered(cells, size, buttons) is { } over) problems.Add($"{lot.DayText}: car {i} lies under {over}");
                    // A car is one cell wide: the cell's width on screen where it stands.
                    var c = LotGeometry.WorldCenter(cells, size);
                    float px = Vec2.Distance(w.World.Screen(c - new Vec3(0.5f, 0f, 0f)), w.World.Screen(c + new Vec3(0.5f, 0f, 0f)));
                    narrowest = MathF.Min(narrowest, px);
                }
            }
        }
        output.WriteLine($"{width}x{height}: narrowest car {narrowest:F1} px");
        Assert.Empty(problems);
        Assert.True(narrowest >= minCarPixels, $"a car only {narrowest:F1} px wide");
    }
}
