/*
 * Exercises the scenery props around a lot: the traffic light, the arrow sign and the building
 * sign. The tests start a one-car level, find the prop under the current environment, tap it
 * through the screen or let time pass, and read its animator, state or lamps. The simulated
 * seconds between taps decide whether a tap falls inside or outside the two-second cooldown.
 */
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using static Curbside.Game.Tests.Gameplay.GameWorld;

namespace Curbside.Game.Tests.Gameplay;

public class PropTests
{
    /// <summary>
    /// Needs a started level, because the prop is looked up below the current environment.
    /// </summary>
    private static T Prop<T>() where T : class => LevelController.Environment!.GameObject.GetComponentInChildren<T>()!;

    private static void TapOn(GameWorld w, Component prop)
    {
        // The tap is aimed at the screen point of the collider's centre, so it passes through the
        // normal input path instead of calling the prop directly.
        var col = prop.GetComponent<BoxCollider>()!;
        w.Host.Tap(w.Screen(col.WorldCenter));
    }

    [Fact]
    public void A_tapped_traffic_light_shakes_at_most_once_every_two_seconds()
    {
        var w = Start(L(5, 6, [C(0, 3, 0)]));
        var light = Prop<TrafficLight>();
        var animator = light.animator!;
        // The timestamps start when the light is made: a tap in its first two seconds does nothing.
        TapOn(w, light);
        Assert.NotEqual(TrafficLight.TapRotationTrigger, animator.LastTrigger);
        w.Host.RunSeconds(2f);
        // Later counts are compared with this baseline, so triggers fired before this point do not
        // matter.
        int before = animator.TriggerCount;
        TapOn(w, light);
        Assert.Equal(TrafficLight.TapRotationTrigger, animator.LastTrigger);
        Assert.Equal(before + 1, animator.TriggerCount);
        // This tap comes straight after an accepted one, inside the two seconds, so the count must
        // not move.
        TapOn(w, light);
        Assert.Equal(before + 1, animator.TriggerCount);
        w.Host.RunSeconds(2f);
        TapOn(w, light);
        Assert.Equal(before + 2, animator.TriggerCount);
    }

    [Fact]
    public void Four_well_spaced_taps_turn_the_top_arrow_through_its_four_triggers_then_it_starts_over()
    {
        var w = Start(L(5, 6, [C(0, 3, 0)]));
        var sign = Prop<ArrowSign>();
        var fired = new List<string>();
        w.Host.RunSeconds(2f);
        // Five rounds for four triggers: the fifth must fire the first trigger again.
        for (int i = 0; i < 5; i++)
        {
            TapOn(w, sign);
            fired.Add(sign.animator!.LastTrigger);
            // An extra tap inside the cooldown. If it were accepted, the arrow would advance twice
            // in a round and the recorded list would skip triggers.
            TapOn(w, sign);
            w.Host.RunSeconds(2.05f);
        }
        Assert.Equal([.. ArrowSign.TopArrowTriggers, ArrowSign.TopArrowTriggers[0]], fired);
        // Five accepted taps over four triggers leave the arrow one step into its second turn.
        Assert.Equal(1, sign.arrowState);
    }

    [Fact]
    public void The_building_sign_falls_at_the_first_tap_and_stays_fallen()
    {
        var w = Start(L(5, 6, [C(0, 3, 0)]));
        var sign = Prop<BuildingSign>();
        // Unlike the traffic light, this sign answers a tap at once, so no waiting time is run
        // first.
        TapOn(w, sign);
        Assert.True(sign.hasFallen);
        Assert.Equal(1, sign.animator!.TriggerCount);
        w.Host.RunSeconds(1f);
        TapOn(w, sign);
        Assert.Equal(1, sign.animator.TriggerCount);
    }

    [Fact]
    public void A_traffic_light_dims_a_lamp_for_a_second_now_and_then()
    {
        var w = Start(L(5, 6, [C(0, 3, 0)]));
        var light = Prop<TrafficLight>();
        GameRandom.Seed(1);
        var lamps = new[] { light.topLight!, light.middleLight!, light.bottomLight! };
        w.Until(() => lamps.Any(l => !l.ActiveSelf), 30f, "no lamp ever flickered");
        // The dark lamp is picked as soon as the wait ends, while it is still off; a little over a
        // second later the same lamp must be lit again.
        var dimmed = lamps.First(l => !l.ActiveSelf);
        w.Host.RunSeconds(1.05f);
        Assert.True(dimmed.ActiveSelf);
    }
}
