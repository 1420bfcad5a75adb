using Curbside.Engine;
using static Curbside.Engine.Tests.Tweens.TweenFixture;

namespace Curbside.Engine.Tests.Tweens;

public class TweenTests
{
    [Fact]
    public void ValueTweenPassesTheMiddleLandsExactlyAndCompletesOnce()
    {
        var host = Boot();
        float v = 2f;
        int done = 0, updates = 0;
        var t = Tween.To(() => v, x => v = x, 10f, 0.5f).SetEase(Ease.Linear).OnUpdate(() => updates++).OnComplete(() => done++);

        host.Run(0.25f);
        Assert.Equal(6f, v, 4);
        Assert.True(t.IsPlaying);
        Assert.False(t.IsComplete);

        host.Run(0.25f);
        Assert.Equal(10f, v);
        Assert.Equal(1, done);
        Assert.Equal(8, updates);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);

        host.Run(0.5f);
        Assert.Equal(1, done);
        Assert.Equal(0, Tween.ActiveCount);
    }

    private sealed class LateWatcher : Behaviour
    {
        public Transform? Watched;
        public readonly List<float> Seen = new();

        protected internal override void LateUpdate() => Seen.Add(Watched!.LocalPosition.X);
    }

    [Fact]
    public void TweensAdvanceAfterTheFramesUpdatesSoTheyHaveTheLastWord()
    {
        var host = Boot();
        var box = NewObject();
        var watcher = NewObject("watcher").GameObject.AddComponent<LateWatcher>();
        watcher.Watched = box;
        box.TweenLocalPositionX(1f, 0.5f).SetEase(Ease.Linear);

        host.RunFrames(2);

        // Late updates see last frame's value: the tween moves after them.
        Assert.Equal(new[] { 0f, 0.125f }, watcher.Seen);
        Assert.Equal(0.25f, box.LocalPosition.X, 5);
    }

    [Theory]
    [InlineData("Position")]
    [InlineData("LocalPosition")]
    [InlineData("LocalPositionY")]
    [InlineData("Scale")]
    [InlineData("LocalEuler")]
    [InlineData("Euler")]
    [InlineData("LocalRotation")]
    public void TransformTargetsPassTheMiddleAndLandOnTheEnd(string which)
    {
        var host = Boot();
        // A moved, turned parent tells world targets from local ones.
        var parent = NewObject("parent");
        parent.Position = new Vec3(10f, 0f, 0f);
        parent.LocalEulerAngles = new Vec3(0f, 90f, 0f);
        var child = NewObject("child");
        child.SetParent(parent, false);

        (Tween tween, Func<Vec3> read, Vec3 mid, Vec3 end) = which switch
        {
            "_" => (default(Tween), (Func<Vec3>)(() => Vec3.Zero), Vec3.Zero, Vec3.Zero),
            "Position" => (child.TweenPosition(new Vec3(20f, 0f, 4f), 0.5f), () => child.Position, new Vec3(15f, 0f, 2f), new Vec3(20f, 0f, 4f)),
            "LocalPosition" => (child.TweenLocalPosition(new Vec3(2f, 4f, 6f), 0.5f), () => child.LocalPosition, new Vec3(1f, 2f, 3f), new Vec3(2f, 4f, 6f)),
            "LocalPositionY" => (child.TweenLocalPositionY(4f, 0.5f), () => child.LocalPosition, new Vec3(0f, 2f, 0f), new Vec3(0f, 4f, 0f)),
            "Scale" => (child.TweenScale(3f, 0.5f), () => child.LocalScale, new Vec3(2f), new Vec3(3f)),
            "LocalEuler" => (child.TweenLocalEuler(new Vec3(0f, 0f, 90f), 0.5f), () => child.LocalEulerAngles, new Vec3(0f, 0f, 45f), new Vec3(0f, 0f, 90f)),
            "Euler" => (child.TweenEuler(new Vec3(0f, 180f, 0f), 0.5f), () => child.EulerAngles, new Vec3(0f, 135f, 0f), new Vec3(0f, 180f, 0f)),
            "LocalRotation" => (child.TweenLocalRotation(EulerMath.FromYaw(90f), 0.5f), () => child.LocalEulerAngles, new Vec3(0f, 45f, 0f), new Vec3(0f, 90f, 0f)),
            _ => throw new ArgumentException(which),
        };
        tween.SetEase(Ease.Linear);

        host.Run(0.25f);
        Near(mid, read(), 0.01f);
        host.Run(0.25f);
        Near(end, read(), 0.01f);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void EulerTweensTakeTheShortWayUnlessToldToTurnFurther()
    {
        var host = Boot();
        var sign = NewObject("sign");
        sign.LocalEulerAngles = new Vec3(0f, 350f, 0f);
        sign.TweenLocalEuler(new Vec3(0f, 10f, 0f), 0.5f).SetEase(Ease.Linear);
        var wheel = NewObject("wheel");
        wheel.TweenLocalEuler(new Vec3(0f, 0f, 1080f), 0.5f, beyond360: true).SetEase(Ease.Linear);

        host.Run(0.25f);
        Assert.True(AngleGap(0f, sign.LocalEulerAngles.Y) < 0.1f, $"sign at {sign.LocalEulerAngles.Y}");
        Assert.True(AngleGap(180f, wheel.LocalEulerAngles.Z) < 0.1f, $"wheel at {wheel.LocalEulerAngles.Z}");
        host.Run(0.25f);
        Assert.True(AngleGap(10f, sign.LocalEulerAngles.Y) < 0.1f);
        Assert.True(AngleGap(0f, wheel.LocalEulerAngles.Z) < 0.1f);
    }

    [Fact]
    public void DelayedTweenHoldsStillThenStartsFromTheValueAtTheEndOfTheDelay()
    {
        var host = Boot();
        var box = NewObject();
        bool started = false;
        var t = box.TweenLocalPositionX(10f, 0.5f).SetDelay(0.25f).SetEase(Ease.Linear).OnStart(() => started = true);

        host.Run(0.125f);
        Assert.Equal(0f, box.LocalPosition.X);
        Assert.False(started);
        box.LocalPosition = new Vec3(4f, 0f, 0f); // moved by someone else while the tween waits

        host.Run(0.125f);
        Assert.True(started);
        Assert.Equal(4f, box.LocalPosition.X, 4);
        host.Run(0.25f);
        Assert.Equal(7f, box.LocalPosition.X, 4);
        host.Run(0.25f);
        Assert.Equal(10f, box.LocalPosition.X);
        Assert.True(t.IsComplete);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2f, 8f)]
    [InlineData(LoopType.Yoyo, 6f, 0f)]
    public void TwoLoopsReplayOrReverseAndCompleteOnceAtTheEnd(LoopType type, float earlyInSecondPass, float atEnd)
    {
        var host = Boot();
        float v = 0f;
        int done = 0;
        Tween.Value(0f, 8f, 0.5f, x => v = x).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => done++);

        host.Run(0.625f);
        Assert.Equal(earlyInSecondPass, v, 4);
        host.Run(0.3125f);
        Assert.Equal(0, done);
        host.Run(0.0625f);
        Assert.Equal(atEnd, v, 4);
        Assert.Equal(1, done);
    }

    [Fact]
    public void EndlessLoopNeverCompletesAndStopsWhenKilled()
    {
        var host = Boot();
        float v = 0f, min = float.MaxValue, max = float.MinValue;
        int done = 0;
        var t = Tween.Value(0f, 8f, 0.25f, x => v = x).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done++)
            .OnUpdate(() => { min = MathF.Min(min, v); max = MathF.Max(max, v); });

        host.Run(10f);
        Assert.True(t.IsPlaying);
        Assert.Equal(0, done);
        Assert.Equal(0f, min, 4);
        Assert.Equal(8f, max, 4);

        t.Kill();
        float frozen = v;
        host.Run(0.5f);
        Assert.Equal(frozen, v);
        Assert.Equal(0, done);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.375f, 8f)]
    [InlineData(LoopType.Yoyo, 0.375f, 0f)]  // in its way back: the pass ends at the start
    [InlineData(LoopType.Yoyo, 0.625f, 8f)]
    public void CompletingAnEndlessLoopFinishesThePassItIsIn(LoopType type, float after, float expected)
    {
        var host = Boot();
        float v = 0f;
        int done = 0;
        var t = Tween.Value(0f, 8f, 0.25f, x => v = x).SetEase(Ease.Linear).SetLoops(-1, type).OnComplete(() => done++);
        host.Run(after);
        t.Complete();
        Assert.Equal(expected, v, 4);
        Assert.Equal(1, done);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void UnscaledTweenRunsWhileTimeIsFrozenAndScaledOneWaits()
    {
        var host = Boot();
        float scaled = 0f, unscaled = 0f, slow = 0f;
        Tween.Value(0f, 1f, 0.5f, x => scaled = x).SetEase(Ease.Linear);
        Tween.Value(0f, 1f, 0.5f, x => unscaled = x).SetEase(Ease.Linear).SetUpdate(true);
        Tween.Value(0f, 1f, 0.5f, x => slow = x).SetEase(Ease.Linear).SetUpdate(true).SetTimeScale(0.5f);
        Time.TimeScale = 0f;

        host.Run(0.5f);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
        Assert.Equal(0.5f, slow, 4);

        Time.TimeScale = 2f;
        host.Run(0.25f);
        Assert.Equal(1f, scaled);
    }

    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Log = new();

        public System.Collections.IEnumerator Run(Tween first, Sequence second)
        {
            yield return first.WaitForCompletion();
            Log.Add($"first done at frame {Time.FrameCount}");
            yield return second.WaitForCompletion();
            Log.Add($"second done at frame {Time.FrameCount}");
        }
    }

    [Fact]
    public void RoutineCanWaitForATweenToEndOrBeKilled()
    {
        var host = Boot();
        var waiter = NewObject("waiter").GameObject.AddComponent<Waiter>();
        var first = Tween.Value(0f, 1f, 0.25f, static _ => { });
        var second = Tween.Sequence().AppendInterval(10f);
        waiter.StartCoroutine(waiter.Run(first, second));

        host.Run(0.25f); // completes in frame 4, after the routines have looked
        host.Step();
        second.Kill();
        host.Step();
        Assert.Equal(new[] { "first done at frame 5", "second done at frame 6" }, waiter.Log);
    }

    [Fact]
    public void PausedTweenHoldsAndResumes()
    {
        var host = Boot();
        float v = 0f;
        var t = Tween.Value(0f, 1f, 0.5f, x => v = x).SetEase(Ease.Linear);
        host.Run(0.25f);
        t.Pause();
        host.Run(1f);
        Assert.Equal(0.5f, v, 4);
        Assert.False(t.IsPlaying);
        t.Play();
        host.Run(0.25f);
        Assert.Equal(1f, v);
    }

    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void KillStopsWhereItIsOrJumpsToTheEnd(bool complete, float expected, int completions)
    {
        var host = Boot();
        float v = 0f;
        int done = 0;
        var t = Tween.Value(0f, 10f, 0.5f, x => v = x).SetEase(Ease.Linear).OnComplete(() => done++);
        host.Run(0.25f);

        t.Kill(complete);
        Assert.Equal(expected, v, 4);
        Assert.Equal(completions, done);
        Assert.False(t.IsActive);
        Assert.Equal(complete, t.IsComplete);

        host.Run(0.5f);
        Assert.Equal(expected, v, 4);
        Assert.Equal(completions, done);
        t.Kill(true); // a second kill of a finished tween does nothing
        Assert.Equal(completions, done);
    }

    [Fact]
    public void KillingByTargetEndsOnlyThatObjectsTweens()
    {
        var host = Boot();
        var box = NewObject("box");
        var other = NewObject("other");
        box.TweenScale(2f, 1f);
        box.TweenLocalPosition(Vec3.One, 1f);
        var kept = other.TweenScale(2f, 1f);
        host.Step();

        Assert.True(Tween.IsTweening(box));
        Assert.Equal(2, Tween.Kill(box.GameObject));
        Assert.False(Tween.IsTweening(box));
        Assert.True(kept.IsPlaying);
        var frozen = box.LocalScale;
        host.Run(0.25f);
        Assert.Equal(frozen, box.LocalScale);

        Assert.Equal(1, other.KillTweens(complete: true));
        Assert.Equal(new Vec3(2f), other.LocalScale);
    }

    [Fact]
    public void TweenOnADestroyedObjectEndsQuietly()
    {
        var host = Boot();
        Log.StartCapture();
        var box = NewObject("box");
        int done = 0, updates = 0;
        var scale = box.TweenScale(2f, 0.5f).OnComplete(() => done++).OnUpdate(() => updates++);
        float v = 0f;
        var driven = Tween.To(() => v, x => v = x, 1f, 0.5f).SetTarget(box.GameObject).OnComplete(() => done++);
        host.Run(0.125f);
        int updatesBefore = updates;

        EngineObject.Destroy(box.GameObject);
        host.Run(0.5f);

        Assert.False(scale.IsActive);
        Assert.False(driven.IsActive);
        Assert.False(scale.IsComplete);
        Assert.Equal(0, done);
        Assert.Equal(updatesBefore, updates);
        Assert.Equal(0, Tween.ActiveCount);
        Assert.False(Log.CapturedContains("[error]"));
        Assert.False(Log.CapturedContains("Exception"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void PunchSwingsAroundTheStartAndSettlesOnIt(float elasticity)
    {
        var host = Boot();
        var icon = NewObject("icon");
        icon.LocalScale = new Vec3(0.5f);
        float min = float.MaxValue, max = float.MinValue;
        var t = icon.PunchScale(new Vec3(0.5f), 0.5f, 10, elasticity)
            .OnUpdate(() => { min = MathF.Min(min, icon.LocalScale.X); max = MathF.Max(max, icon.LocalScale.X); });
        host.FrameTime = 1f / 160f;
        host.RunFrames(81);

        Assert.True(t.IsComplete);
        Assert.Equal(new Vec3(0.5f), icon.LocalScale);
        Assert.True(max > 0.9f, $"peak {max}");
        if (elasticity > 0f) Assert.True(min < 0.3f, $"lowest {min}");
        else Assert.True(min >= 0.5f - 1e-5f, $"lowest {min}");
    }

    [Fact]
    public void StaleHandleCannotTouchTheTweenThatReusedItsObject()
    {
        var host = Boot();
        float a = 0f, b = 0f;
        var first = Tween.Value(0f, 1f, 0.125f, x => a = x);
        host.Run(0.25f);
        Assert.True(first.IsComplete);

        var second = Tween.Value(0f, 1f, 0.5f, x => b = x).SetEase(Ease.Linear);
        Assert.Same(first.Core, second.Core); // the pool handed the same object back
        Assert.NotEqual(first, second);

        first.Kill();
        first.SetTimeScale(0f);
        first.OnComplete(() => throw new InvalidOperationException("stale"));
        host.Run(0.25f);
        Assert.True(second.IsPlaying);
        Assert.Equal(0.5f, b, 4);
        Assert.True(first.IsComplete);
        Assert.False(first.IsActive);
    }

    [Fact]
    public void FailingCallbackIsLoggedAndTheTweenStillFinishes()
    {
        var host = Boot();
        Log.StartCapture();
        float v = 0f;
        var t = Tween.Value(0f, 1f, 0.25f, x => v = x).OnUpdate(() => throw new InvalidOperationException("boom"));
        host.Run(0.25f);
        Assert.True(t.IsComplete);
        Assert.Equal(1f, v);
        Assert.True(Log.CapturedContains("boom"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void NonsenseDurationJumpsToTheEndOnTheFirstFrame(float duration)
    {
        var host = Boot();
        Log.StartCapture();
        float v = 0f;
        var t = Tween.Value(0f, 3f, duration, x => v = x);
        host.Step();
        Assert.Equal(3f, v);
        Assert.True(t.IsComplete);
        Assert.True(Log.CapturedContains("is not a length of time"));
    }

    [Fact]
    public void TweensMadeBeforeABootDoNotSurviveIt()
    {
        var host = Boot();
        float v = 0f;
        var t = Tween.Value(0f, 1f, 1f, x => v = x);
        host.Step();
        host = Boot();
        host.Run(1f);
        Assert.False(t.IsActive);
        Assert.True(v < 0.2f);
        Assert.Equal(0, Tween.ActiveCount);
        // And the system comes back for the next tween.
        var again = Tween.Value(0f, 1f, 0.25f, x => v = x);
        host.Run(0.25f);
        Assert.True(again.IsComplete);
    }

    [Fact]
    public void SteadyPlayAllocatesNothing()
    {
        var host = Boot();
        var boxes = new List<Transform>();
        for (int i = 0; i < 200; i++)
        {
            var box = NewObject("box" + i);
            boxes.Add(box);
            box.TweenLocalPosition(new Vec3(i, 1f, 0f), 0.5f + i * 0.001f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.SineInOut);
        }
        var popper = NewObject("popper");
        // Short tweens that finish and are replaced all the time: the pool must absorb them.
        void Churn()
        {
            if (!Tween.IsTweening(popper)) Tween.Sequence().Append(popper.TweenScale(1.1f, 0.125f)).Append(popper.TweenScale(1f, 0.0625f)).SetEase(Ease.QuadOut);
        }
        for (int i = 0; i < 60; i++) { Churn(); host.Step(); }

        long before = ThreadAllocations.Start();
        for (int i = 0; i < 120; i++) { Churn(); host.Step(); }
        long allocated = ThreadAllocations.Since(before);

        Assert.Equal(0, allocated);
        Churn();
        Assert.Equal(201, Tween.ActiveCount);
    }

    [Fact]
    public void SequencesBuiltAgainAmongPlainTweensAllocateNothing()
    {
        // Cores change hands between plain tweens and sequences of different lengths, as looping idle animations do.
        var host = Boot();
        var sway = NewObject("sway");
        var lamps = new Transform[6];
        for (int i = 0; i < lamps.Length; i++) lamps[i] = NewObject("lamp" + i);
        void Round(int n)
        {
            for (int i = 0; i < lamps.Length; i++) lamps[i].TweenLocalPosition(new Vec3(n % 2, i, 0f), 0.05f);
            var seq = Tween.Sequence();
            for (int i = 0; i < 3 + n % 4; i++) seq.Append(sway.TweenLocalEuler(new Vec3(0f, 0f, i % 2 == 0 ? 4f : -4f), 0.02f));
            host.Run(0.2f);
        }
        Round(0);
        long before = ThreadAllocations.Start();
        for (int n = 1; n < 40; n++) Round(n);
        Assert.Equal(0, ThreadAllocations.Since(before));
        Assert.Equal(0, Tween.ActiveCount);
    }
}
