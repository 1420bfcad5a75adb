using Curbside.Engine;
using Curbside.Engine.Tests.Tweens;

namespace Curbside.Engine.Tests.Animation;

public class AnimatorTests
{
    private const string Hit180 = "Collided 180 Degrees Trigger";
    private const string OpenTrigger = "Open Trigger";

    private sealed class Glow : Component
    {
        public float Intensity;
        public Color Tint = Color.White;
    }

    /// <summary>A box with a lid: a bobbing idle, an opening lid that glows, and a hit that squashes it and returns to idle.</summary>
    private static AnimatorController LidBoxController() => new AnimatorController()
        .AddState("Idle", new AnimationClip("Idle", loop: true)
            .LocalPosition("Lid", new Keyframe(0f, Vec3.Zero), new Keyframe(0.5f, Vec3.UnitY), new Keyframe(1f, Vec3.Zero)))
        .AddState("Open", new AnimationClip("Open")
            .LocalEuler("Lid", new Keyframe(0f, Vec3.Zero), new Keyframe(0.5f, new Vec3(-90f, 0f, 0f), Ease.QuadOut))
            .Float<Glow>("", static (g, v) => g.Intensity = v, new Keyframe(0f, 0f), new Keyframe(0.5f, 2f))
            .Color<Glow>("", static (g, c) => g.Tint = c, new Keyframe(0f, Color.White), new Keyframe(0.5f, Color.FromHex("#ffd23f"))))
        .AddState("Collided 180", new AnimationClip("Collided 180")
            .LocalScale("", new Keyframe(0f, Vec3.One), new Keyframe(0.125f, new Vec3(1.2f, 0.8f, 1.2f)), new Keyframe(0.25f, Vec3.One)), next: "Idle")
        .AddTrigger(Hit180, "Collided 180")
        .AddTrigger(OpenTrigger, "Open", fromState: "Idle");

    private static (HeadlessHost host, Animator animator, Transform lid) NewLidBox()
    {
        var host = TweenFixture.Boot();
        var lidBox = new GameObject("LidBox");
        var lid = new GameObject("Lid").Transform;
        lid.SetParent(lidBox.Transform, false);
        lidBox.AddComponent<Glow>();
        var animator = lidBox.AddComponent<Animator>();
        animator.Controller = LidBoxController();
        return (host, animator, lid);
    }

    [Fact]
    public void DefaultStateStartsAtOnceAndLoops()
    {
        var (host, animator, lid) = NewLidBox();
        Assert.Equal("Idle", animator.CurrentStateName);

        host.Run(0.25f);
        TweenFixture.Near(new Vec3(0f, 0.5f, 0f), lid.LocalPosition);
        host.Run(1f);
        TweenFixture.Near(new Vec3(0f, 0.5f, 0f), lid.LocalPosition);
        Assert.Equal(1.25f, animator.NormalizedTime, 3);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void TriggerPlaysItsStateThenReturnsToTheDefault()
    {
        var (host, animator, _) = NewLidBox();
        host.Run(0.25f);

        animator.SetTrigger(Hit180);
        host.Step();
        Assert.Equal("Collided 180", animator.CurrentStateName);
        Assert.Equal(0f, animator.StateTime);

        host.Run(0.125f);
        TweenFixture.Near(new Vec3(1.2f, 0.8f, 1.2f), animator.Transform.LocalScale);
        host.Run(0.125f);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(Vec3.One, animator.Transform.LocalScale);
    }

    [Fact]
    public void TriggerWiredFromOneStateWaitsUntilThatStateAndUnknownTriggersAreRefused()
    {
        var (host, animator, _) = NewLidBox();
        Log.StartCapture();
        animator.SetTrigger(Hit180);
        host.Step();
        animator.SetTrigger(OpenTrigger); // only allowed from Idle
        host.Step();
        Assert.Equal("Collided 180", animator.CurrentStateName);

        host.Run(0.3125f); // the hit ends, back in Idle, where the pending trigger is taken
        Assert.Equal("Open", animator.CurrentStateName);

        animator.SetTrigger("Collided 45 Degrees Trigger");
        host.Step();
        Assert.True(Log.CapturedContains("no transition uses the trigger 'Collided 45 Degrees Trigger'"));
        Assert.Equal("Open", animator.CurrentStateName);
    }

    [Fact]
    public void ResetTriggerForgetsAPendingTrigger()
    {
        var (host, animator, _) = NewLidBox();
        animator.SetTrigger(Hit180);
        animator.ResetTrigger(Hit180);
        host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void PlayStartsAStateFromItsStartEveryTime()
    {
        var (host, animator, lid) = NewLidBox();
        Log.StartCapture();
        host.Run(0.25f);

        animator.Play("Open");
        Assert.Equal("Open", animator.CurrentStateName);
        Assert.Equal(Vec3.Zero, lid.LocalPosition - new Vec3(0f, lid.LocalPosition.Y, 0f));
        Assert.True(TweenFixture.AngleGap(0f, lid.LocalEulerAngles.X) < 0.01f);
        host.Run(0.25f);
        Assert.True(animator.StateTime > 0.2f);

        animator.Play("Open");
        Assert.Equal(0f, animator.StateTime);
        Assert.True(TweenFixture.AngleGap(0f, lid.LocalEulerAngles.X) < 0.01f);

        animator.Play("Closed");
        Assert.True(Log.CapturedContains("Play of unknown state 'Closed'"));
        Assert.Equal("Open", animator.CurrentStateName);
    }

    [Fact]
    public void SampleShowsThePoseAtAGivenTimeAcrossEveryKindOfCurve()
    {
        var (_, animator, lid) = NewLidBox();
        var glow = animator.GetComponent<Glow>()!;

        animator.Sample("Open", 0.25f);

        Assert.Equal("Open", animator.CurrentStateName);
        Assert.Equal(0.5f, animator.NormalizedTime, 4);
        // The way into the second key follows its QuadOut: halfway in time is 75% of the turn.
        Assert.True(TweenFixture.AngleGap(-67.5f, lid.LocalEulerAngles.X) < 0.05f, $"lid at {lid.LocalEulerAngles.X}");
        Assert.Equal(1f, glow.Intensity, 4);
        Assert.Equal(Color.Lerp(Color.White, Color.FromHex("#ffd23f"), 0.5f), glow.Tint);

        animator.Sample("Open", 5f);
        Assert.Equal(2f, glow.Intensity);
    }

    [Fact]
    public void DisabledAnimatorHoldsItsPoseAndCarriesOnWhenEnabled()
    {
        var (host, animator, lid) = NewLidBox();
        animator.Sample("Open", 0f); // the closed pose
        animator.Enabled = false;
        host.Run(1f);
        Assert.Equal(0f, animator.StateTime);
        Assert.True(TweenFixture.AngleGap(0f, lid.LocalEulerAngles.X) < 0.01f);

        animator.Enabled = true;
        host.Run(0.5f);
        Assert.Equal("Open", animator.CurrentStateName);
        Assert.True(TweenFixture.AngleGap(-90f, lid.LocalEulerAngles.X) < 0.01f);

        // A trigger fired while disabled waits for the animator to run again.
        animator.Enabled = false;
        animator.SetTrigger(Hit180);
        host.Run(0.25f);
        Assert.Equal("Open", animator.CurrentStateName);
        animator.Enabled = true;
        host.Step();
        Assert.Equal("Collided 180", animator.CurrentStateName);
    }

    [Fact]
    public void SpeedAndTimeBaseDecideHowFastItRuns()
    {
        var (host, animator, _) = NewLidBox();
        animator.Play("Open");
        animator.Speed = 2f;
        host.Run(0.125f);
        Assert.Equal(0.5f, animator.NormalizedTime, 4);

        animator.Speed = 1f;
        Time.TimeScale = 0f;
        host.Run(0.125f);
        Assert.Equal(0.5f, animator.NormalizedTime, 4);

        animator.UseUnscaledTime = true;
        host.Run(0.125f);
        Assert.Equal(0.75f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void ClonesShareTheClipsButPlayOnTheirOwn()
    {
        var host = TweenFixture.Boot();
        var template = GameObject.CreateTemplate("LidBox");
        var templateLid = GameObject.CreateTemplate("Lid").Transform;
        templateLid.SetParent(template.Transform, false);
        template.AddComponent<Glow>();
        var controller = LidBoxController();
        var templateAnimator = template.AddComponent<Animator>();
        templateAnimator.Controller = controller;
        templateAnimator.Sample("Open", 0.25f); // the template has found its own lid before it is copied

        var a = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        var b = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        Assert.Same(controller, a.Controller);
        Assert.Same(controller, b.Controller);

        host.Step();
        a.SetTrigger(OpenTrigger);
        host.Run(0.5625f); // the frame that takes the trigger, then the whole clip

        Assert.Equal("Open", a.CurrentStateName);
        Assert.Equal("Idle", b.CurrentStateName);
        var lidA = a.Transform.Find("Lid")!;
        var lidB = b.Transform.Find("Lid")!;
        Assert.True(TweenFixture.AngleGap(-90f, lidA.LocalEulerAngles.X) < 0.01f);
        // B idles: its lid and glow keep the values copied from the template.
        Assert.True(TweenFixture.AngleGap(-67.5f, lidB.LocalEulerAngles.X) < 0.05f);
        Assert.Equal(2f, a.GetComponent<Glow>()!.Intensity);
        Assert.Equal(1f, b.GetComponent<Glow>()!.Intensity, 4);
        Assert.True(TweenFixture.AngleGap(-67.5f, templateLid.LocalEulerAngles.X) < 0.05f);
        Assert.Equal("Open", templateAnimator.CurrentStateName);
    }

    [Fact]
    public void CurveOnAMissingChildIsLoggedAndTheRestStillPlays()
    {
        var host = TweenFixture.Boot();
        Log.StartCapture();
        var finger = new GameObject("Finger");
        var animator = finger.AddComponent<Animator>();
        animator.Controller = new AnimatorController()
            .AddState("FingerGuide_L", new AnimationClip("FingerGuide_L", loop: true)
                .LocalPosition("Hand", new Keyframe(0f, Vec3.Zero), new Keyframe(1f, Vec3.UnitX))
                .LocalScale("", new Keyframe(0f, Vec3.One), new Keyframe(1f, new Vec3(2f))));
        host.Run(0.5f);
        Assert.True(Log.CapturedContains("animates 'Hand', which is not below it"));
        TweenFixture.Near(new Vec3(1.5f), finger.Transform.LocalScale);
    }

    [Fact]
    public void SteadyPlayAllocatesNothing()
    {
        var host = TweenFixture.Boot();
        var controller = LidBoxController();
        var animators = new List<Animator>();
        for (int i = 0; i < 50; i++)
        {
            var lidBox = new GameObject("LidBox" + i);
            new GameObject("Lid").Transform.SetParent(lidBox.Transform, false);
            lidBox.AddComponent<Glow>();
            var a = lidBox.AddComponent<Animator>();
            a.Controller = controller;
            animators.Add(a);
        }
        void Poke(int frame)
        {
            var a = animators[frame % animators.Count];
            if (frame % 3 == 0) a.SetTrigger(Hit180);
            else if (frame % 3 == 1) a.Play("Open");
        }
        // Warm up until every animator has been through every state (paths are looked up once per clip).
        for (int i = 0; i < 150; i++) { Poke(i); host.Step(); }

        long before = ThreadAllocations.Start();
        for (int i = 150; i < 300; i++) { Poke(i); host.Step(); }
        Assert.Equal(0, ThreadAllocations.Since(before));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.4999f, 0.9998f)]
    [InlineData(0.5f, 3f)]
    [InlineData(0.75f, 4f)]
    [InlineData(2f, 5f)]
    public void KeyframeCurveHoldsItsEndsAndJumpsAtDoubledKeys(float time, float expected)
    {
        // Given out of order; the two keys at 0.5 keep their order and make a jump from 1 to 3.
        var curve = new KeyframeCurve(new[]
        {
            new Keyframe(0.5f, 1f), new Keyframe(1f, 5f), new Keyframe(0f, 0f), new Keyframe(0.5f, 3f),
        });
        Assert.Equal(expected, curve.Evaluate(time).X, 4);
    }
}
