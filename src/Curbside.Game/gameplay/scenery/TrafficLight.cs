/*
 * Runs idle effects against Time.GameTime and answers taps. Update first ends a flicker that is
 * due, then makes two separate timed rolls: one swaps a coloured lamp for its grey twin for about
 * a second, the other fires the slight sway. Tap fires its own trigger, and its timestamp also
 * holds back the sway for 2 seconds. Flicker and Restore share _restoreAt and the two _dimmed
 * fields, which hold the one pair swapped at the moment.
 */
using Curbside.Game.Gameplay.Flow;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Scenery;

/// <summary>A traffic light by the road: a lamp now and then flickers grey, the post sways, and a tap shakes it.</summary>
public sealed class TrafficLight : Behaviour, EnvironmentProp
{
    public const int Layer = 13;
    public const string SlightRotationTrigger = "Slight Rotation Trigger";
    public const string TapRotationTrigger = "Tap Rotation Trigger";

    public TriggerAnimator? animator;
    public GameObject? topLight, middleLight, bottomLight;
    public GameObject? topGreyLight, middleGreyLight, bottomGreyLight;
    public float lastTimeLightFlicked, lastTimeSlightRotation, lastTimeTap;

    private GameObject? _dimmedColour, _dimmedGrey;
    /// <summary>
    /// Infinity means no lamp is dimmed, so the check in Update stays false until Flicker sets a
    /// real time.
    /// </summary>
    private float _restoreAt = float.PositiveInfinity;

    protected override void Start()
    {
        // Starting the clocks at now puts the first flicker roll 5 seconds away and the first sway
        // roll 10, and ignores taps for 2.
        lastTimeLightFlicked = lastTimeSlightRotation = lastTimeTap = Time.GameTime;
        // The grey lamps start hidden, so their parts would wake at the first flicker, minutes into play.
        WakeHidden(topGreyLight);
        WakeHidden(middleGreyLight);
        WakeHidden(bottomGreyLight);
    }

    private static void WakeHidden(GameObject? lamp)
    {
        if (lamp is null || lamp.ActiveSelf) return;
        lamp.SetActive(true);
        lamp.SetActive(false);
    }

    protected override void Update()
    {
        float now = Time.GameTime;
        if (now >= _restoreAt) Restore();
        if (now - lastTimeLightFlicked >= 5f)
        {
            // Reset before the roll, so a losing roll also waits another 5 seconds.
            lastTimeLightFlicked = now;
            if (GameRandom.Value() <= 0.5f)
            {
                float pick = GameRandom.Value();
                if (pick > 0.66f) Flicker(topLight, topGreyLight);
                else if (pick <= 0.33f) Flicker(bottomLight, bottomGreyLight);
                else Flicker(middleLight, middleGreyLight);
            }
        }
        if (now - lastTimeSlightRotation >= 10f && now - lastTimeTap >= 2f)
        {
            lastTimeSlightRotation = now;
            if (GameRandom.Value() <= 0.5f) animator?.SetTrigger(SlightRotationTrigger);
        }
    }

    public void Tap()
    {
        float now = Time.GameTime;
        if (now - lastTimeTap < 2f) return;
        lastTimeTap = now;
        animator?.SetTrigger(TapRotationTrigger);
    }

    private void Flicker(GameObject? coloured, GameObject? grey)
    {
        if (coloured is null || grey is null) return;
        // Puts back an earlier pair before the fields are overwritten; otherwise that lamp would
        // stay grey.
        Restore();
        coloured.SetActive(false);
        grey.SetActive(true);
        _dimmedColour = coloured;
        _dimmedGrey = grey;
        _restoreAt = Time.GameTime + 1f;
    }

    private void Restore()
    {
        _restoreAt = float.PositiveInfinity;
        _dimmedColour?.SetActive(true);
        _dimmedGrey?.SetActive(false);
        _dimmedColour = _dimmedGrey = null;
    }
}
