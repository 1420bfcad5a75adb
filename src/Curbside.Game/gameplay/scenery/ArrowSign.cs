/*
 * Runs two separate clocks on game time: Update gives the lower arrows a chance to blink every 30
 * seconds, while Tap steps the top arrow through its four triggers with a pause between steps.
 */
using Curbside.Game.Gameplay.Flow;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Scenery;

/// <summary>An arrow sign: its lower arrows blink now and then; taps spin the top arrow a quarter at a time.</summary>
public sealed class ArrowSign : Behaviour, EnvironmentProp
{
    public const string BottomArrowTrigger = "Bottom Arrow Trigger";
    public const string MiddleArrowTrigger = "Middle Arrow Trigger";
    public static readonly string[] TopArrowTriggers =
    [
        "Top Arrow First Trigger", "Top Arrow Second Trigger", "Top Arrow Third Trigger", "Top Arrow Fourth Trigger",
    ];

    public TriggerAnimator? animator;
    public int arrowState;
    public float lastTime, lastTimeBottomArrows;

    protected override void Start()
    {
        lastTime = lastTimeBottomArrows = Time.GameTime;
    }

    protected override void Update()
    {
        float now = Time.GameTime;
        if (now - lastTimeBottomArrows < 30f) return;
        // The clock restarts before the draw, so a draw above 0.5 skips this blink and waits
        // another 30 seconds.
        lastTimeBottomArrows = now;
        if (GameRandom.Value() <= 0.5f)
            animator?.SetTrigger(GameRandom.Value() > 0.5f ? BottomArrowTrigger : MiddleArrowTrigger);
    }

    public void Tap()
    {
        // The pause depends on the step about to fire: 1 second for states 1 and 2, 2 seconds for
        // 0 and 3. A tap that comes too early leaves the clock alone, so it doesn't lengthen the
        // wait.
        float pause = arrowState is 1 or 2 ? 1f : 2f;
        float now = Time.GameTime;
        if (now - lastTime < pause) return;
        lastTime = now;
        animator?.SetTrigger(TopArrowTriggers[arrowState & 3]);
        arrowState = (arrowState + 1) % 4;
    }
}
