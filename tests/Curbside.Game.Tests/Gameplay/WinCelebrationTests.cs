using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Tests.Performance;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Gameplay;

/// <summary>The win's banner word, its pill counting up from the first frame, and its confetti.</summary>
public class WinCelebrationTests
{
    // Two cars in one column, both driven the same way: the front one leaves clean; the back one sent first hits
    // the front one and bounces.
    [Theory]
    [InlineData(false, false, EnvironmentWinPanel.PerfectWord)]
    [InlineData(true, false, EnvironmentWinPanel.ClearedWord)]
    [InlineData(false, true, EnvironmentWinPanel.ClearedWord)]
    public void Perfect_is_only_for_a_level_cleared_without_a_bounce(bool bounceFirst, bool skip, string word)
    {
        var w = Start(L(5, 8, [C(2, 5, 0), C(2, 1, 0)]));
        var back = w.Car(0);
        var front = w.Car(1);
        if (bounceFirst)
        {
            w.SwipeCar(back, 0f, -90f);
            w.Until(() => back.isCollisionMovement, 2f, "the back car never hit the front one");
            w.Until(() => !back.isCollisionMovement, 1f, "the bounce never ended");
        }
        if (skip) GameController.SkipLevel();
        else
        {
            w.SwipeCar(front, 0f, -90f);
            w.Host.RunSeconds(0.5f);
            w.SwipeCar(back, 0f, -90f);
        }
        var panel = LevelController.Environment!.WinPanel!;
        w.Until(() => panel.IsShown, 6f, "no win");
        Assert.Equal(word, panel.Praise);
        Assert.Equal(word, panel.perfectText!.GetComponentInChildren<Curbside.Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void The_pill_shows_the_amount_from_the_first_frame_and_counts_up_with_the_coins_as_the_confetti_bursts()
    {
        var w = Start(L(5, 6, [C(0, 3, 0)]));
        GameSwitches.GiftCard = () => false;
        var env = LevelController.Environment!;
        EnvironmentController.CashRewardOf = _ => 2.5f;
        var panel = env.WinPanel!;
        GameController.SkipLevel();
        Assert.True(panel.IsShown);
        // The first frame of the panel: the pill already reads the amount so far, and the confetti is in the air.
        Assert.Equal("0.00", panel.coinsTextValue);
        Assert.All(panel.confetti, c => Assert.True(c.IsPlaying));
        w.Host.RunFrames(1);
        Assert.Contains(panel.confetti, c => c.system!.ParticleCount > 0);
        var seen = new List<string> { panel.coinsTextValue };
        w.Until(() =>
        {
            if (seen[^1] != panel.coinsTextValue) seen.Add(panel.coinsTextValue);
            return panel.coinsTextValue == "2.50";
        }, 8f, "the pill never reached the win's amount");
        // One step per coin landed, each a little more than the one before.
        Assert.True(seen.Count >= 5, string.Join(" ", seen));
        Assert.Equal(seen.OrderBy(s => decimal.Parse(s, System.Globalization.CultureInfo.InvariantCulture)), seen);
    }

    [Fact]
    public void Confetti_in_flight_allocates_nothing_per_frame()
    {
        var w = Start(L(5, 6, [C(0, 3, 0), C(2, 3, 0)]));
        w.Host.RunSeconds(1f);
        // The lot's par has come and the HUD has written it: a first text, before the frames measured.
        w.Until(() => !GameController.ParPending, 5f, "the par never came");
        w.Host.RunFrames(2);
        var panel = LevelController.Environment!.WinPanel!;
        foreach (var c in panel.confetti) c.Play();
        w.Host.RunFrames(2);
        string seen = FrameAllocations.Measure(w.Host, 90, out int allocating);
        Assert.Contains(panel.confetti, c => c.system!.ParticleCount > 0);
        Assert.True(allocating == 0, seen);
    }
}
