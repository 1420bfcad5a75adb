/*
 * Checks how a sequence lays its tweens, intervals and callbacks on one timeline and plays them.
 * Each test boots a fresh host, builds the sequence in one chain before any frame runs, then
 * advances by frames of 1/16 s and looks at the handle, the animated value or a log of callbacks.
 * Building has to come first, since a sequence that is already playing refuses further parts.
 * Durations are whole numbers of frames, so a test can stop exactly on a boundary or one frame
 * short of it.
 */
using Curbside.Engine;
using static Curbside.Engine.Tests.Tweens.TweenFixture;

namespace Curbside.Engine.Tests.Tweens;

public class SequenceTests
{
    /// <summary>
    /// Somewhere for Step to write; no test reads it, as those tweens matter for their length and
    /// callbacks alone.
    /// </summary>
    private static float _sink;

    private static Tween Step(float duration) => Tween.Value(0f, 1f, duration, static v => _sink = v);

    /// <summary>
    /// The sequences are wrapped in functions because a boot ends tweens made before it, so each
    /// must be built after the test's own Boot. Join starts together with the part appended last:
    /// in "join longer" that is at 0.25, and 0.25 + 0.5 gives 0.75. A child's delay counts once and
    /// its loops multiply its length: 0.125 + 2 * 0.25 = 0.625.
    /// </summary>
    public static TheoryData<string, Func<Sequence>, float> Timelines() => new()
    {
        { "append, append", () => Tween.Sequence().Append(Step(0.25f)).Append(Step(0.0625f)), 0.3125f },
        { "join shorter", () => Tween.Sequence().Append(Step(0.5f)).Join(Step(0.25f)), 0.5f },
        { "join longer", () => Tween.Sequence().Append(Step(0.25f)).Append(Step(0.25f)).Join(Step(0.5f)), 0.75f },
        { "insert past the end", () => Tween.Sequence().Append(Step(0.25f)).Insert(1f, Step(0.5f)), 1.5f },
        { "interval, append", () => Tween.Sequence().AppendInterval(0.25f).Append(Step(0.5f)), 0.75f },
        { "prepend interval", () => Tween.Sequence().Append(Step(0.5f)).PrependInterval(0.25f), 0.75f },
        { "callback after interval", () => Tween.Sequence().AppendInterval(0.25f).AppendCallback(() => { }), 0.25f },
        { "delayed, looping child", () => Tween.Sequence().Append(Step(0.25f).SetDelay(0.125f).SetLoops(2)), 0.625f },
        { "sequence in a sequence", () => Tween.Sequence().Append(Step(0.25f)).Append(Tween.Sequence().Append(Step(0.25f)).AppendInterval(0.125f)), 0.625f },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void TimelineLengthIsWhatItsPartsAddUpTo(string name, Func<Sequence> build, float expected)
    {
        var host = Boot();
        var seq = build();
        Assert.True(MathF.Abs(expected - seq.Duration) < 1e-5f, $"{name}: {seq.Duration}");

        // Stops one frame short, so an early end and a late end both fail. For 0.3125 s, which is
        // 5 frames, it must still play after 4 and be complete after the fifth.
        host.Run(expected - Frame);
        Assert.True(seq.IsPlaying, $"{name} ended early");
        host.Step();
        Assert.True(seq.IsComplete, $"{name} did not end on time");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CallbacksAndChildCompletionsRunInTimelineOrder(bool inOneJump)
    {
        var host = Boot();
        var log = new List<string>();
        // On the timeline "begin" is at 0, "early" at 0.0625, "joined" at 0.125, "a" and "after a"
        // at 0.25, and "b" at 0.5 after the interval ends at 0.375. The two at 0.25 keep the order
        // in which they were added.
        var seq = Tween.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(Step(0.25f).OnComplete(() => log.Add("a")))
            .Join(Step(0.125f).OnComplete(() => log.Add("joined")))
            .AppendCallback(() => log.Add("after a"))
            .AppendInterval(0.125f)
            .InsertCallback(0.0625f, () => log.Add("early"))
            .Append(Step(0.125f).OnComplete(() => log.Add("b")))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(0.5f, seq.Duration, 5);

        if (inOneJump)
        {
            host.Step();
            // Jumping over the rest in one go must still run each callback it passes, in the same
            // order as frame by frame play.
            seq.Complete();
        }
        else
        {
            host.Run(0.5f);
        }

        Assert.Equal(new[] { "begin", "early", "joined", "a", "after a", "b", "done" }, log);
    }

    [Fact]
    public void PopSequenceRisesPastTheTargetAndSettlesOnIt()
    {
        var host = Boot();
        var frame = NewObject("frame");
        frame.LocalScale = new Vec3(0.001f);
        bool opened = false;
        float peak = 0f;
        // With QuadOut over the whole timeline, the third of five frames has progress 1 - 0.4^2 =
        // 0.84, which is 0.2625 s. That is a fifth of the way through the second child, so the
        // scale is about 1.08, the highest a frame shows and inside the range checked below.
        Tween.Sequence()
            .Append(frame.TweenScale(1.1f, 0.25f).SetEase(Ease.Linear))
            .Append(frame.TweenScale(1f, 0.0625f).SetEase(Ease.Linear))
            .SetEase(Ease.QuadOut)
            .OnUpdate(() => peak = MathF.Max(peak, frame.LocalScale.X))
            .OnComplete(() => opened = true);

        host.Run(0.3125f);
        Assert.True(opened);
        Assert.Equal(new Vec3(1f), frame.LocalScale);
        Assert.InRange(peak, 1.05f, 1.1f + 1e-4f);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 3)]
    [InlineData(LoopType.Yoyo, 1, 0)]
    public void LoopingSequenceReplaysOrRunsBack(LoopType type, int callbacks, float endValue)
    {
        var host = Boot();
        var box = NewObject();
        int fired = 0;
        var seq = Tween.Sequence()
            .Append(box.TweenLocalPositionX(1f, 0.25f).SetEase(Ease.Linear))
            .Append(box.TweenLocalPositionX(3f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => fired++)
            .SetLoops(type == LoopType.Restart ? 3 : 2, type);

        // A frame into the second pass: a restart has wound back to the first child's start, a yoyo is near the top.
        host.Run(0.5625f);
        // One pass lasts 0.5 s, so this is 0.0625 s into the second. Restart is a quarter through
        // the first child, at 0.25. Yoyo has come back to 0.4375 s, three quarters through the
        // second child, which runs from 1 to 3: 2.5.
        Assert.Equal(type == LoopType.Restart ? 0.25f : 2.5f, box.LocalPosition.X, 4);

        // Brings the total to 1.5 s for three restarts or 1 s for two yoyo passes. The callback at
        // the top fires on each forward pass but not on the way back, hence 3 and 1.
        host.Run(type == LoopType.Restart ? 0.9375f : 0.4375f);
        Assert.True(seq.IsComplete);
        Assert.Equal(callbacks, fired);
        Assert.Equal(type == LoopType.Restart ? 3f : endValue, box.LocalPosition.X, 4);
    }

    [Fact]
    public void DelayedUnscaledSequenceWaitsThenRunsThroughFrozenTime()
    {
        var host = Boot();
        float v = 0f;
        var seq = Tween.Sequence().Append(Tween.Value(0f, 1f, 0.25f, x => v = x).SetEase(Ease.Linear)).SetDelay(0.25f).SetUpdate(true);
        Time.TimeScale = 0f;
        // The delay, too, must run on unscaled time, or it would never end at scale 0. After it,
        // 0.125 s of a 0.25 s tween gives 0.5.
        host.Run(0.25f);
        Assert.Equal(0f, v);
        host.Run(0.125f);
        Assert.Equal(0.5f, v, 4);
        host.Run(0.125f);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void KillWithoutCompletionSkipsWhatIsLeft()
    {
        var host = Boot();
        var log = new List<string>();
        var seq = Tween.Sequence()
            .Append(Step(0.25f).OnComplete(() => log.Add("a")))
            .AppendCallback(() => log.Add("mid"))
            .Append(Step(0.25f).OnComplete(() => log.Add("b")))
            .OnComplete(() => log.Add("done"));
        // Halfway through the second step: "a" and "mid" have run, while "b" and "done" are still
        // ahead and must be dropped by the kill.
        host.Run(0.375f);
        seq.Kill();
        host.Run(0.5f);
        Assert.Equal(new[] { "a", "mid" }, log);
        Assert.False(seq.IsActive);
        Assert.False(seq.IsComplete);
    }

    [Fact]
    public void TweensInsideASequenceAnswerOnlyToTheSequence()
    {
        var host = Boot();
        Log.StartCapture();
        var inner = Step(0.25f);
        var seq = Tween.Sequence().Append(inner).Append(Step(0.25f));
        host.Step();

        // Ending one child alone would leave a hole in the timeline, so the call is refused with a
        // log entry and the child stays active until the sequence ends.
        inner.Kill();
        Assert.True(Log.CapturedContains("killed with its sequence"));
        Assert.True(inner.IsActive);

        // A tween that already began, or already sits in a sequence, cannot be added again.
        var running = Step(0.5f);
        host.Step();
        Tween.Sequence().Append(running);
        Tween.Sequence().Append(inner);
        Assert.True(Log.CapturedContains("already playing or in a sequence"));
        seq.Append(Step(1f));
        Assert.True(Log.CapturedContains("already playing"));
        // Still two steps of 0.25 s: the late 1 s step was not taken in. The refused "running"
        // tween goes on by itself and completes below.
        Assert.Equal(0.5f, seq.Duration, 5);

        host.Run(0.5f);
        Assert.True(seq.IsComplete);
        Assert.False(inner.IsActive);
        Assert.True(running.IsComplete);
    }

    [Fact]
    public void SequenceOverADestroyedObjectEndsQuietly()
    {
        var host = Boot();
        Log.StartCapture();
        var icon = NewObject("icon");
        int done = 0, callbacks = 0;
        var seq = Tween.Sequence()
            .AppendInterval(0.25f)
            .Append(icon.TweenLocalPosition(Vec3.One, 0.25f))
            .AppendCallback(() => callbacks++)
            .Append(icon.PunchScale(new Vec3(0.5f), 0.25f))
            .OnComplete(() => done++);
        host.Run(0.125f);
        // The object goes during the opening interval, before either of its tweens has begun, so
        // the sequence finds it missing when it gets there. It then ends as if killed, with no
        // completion and no later callback.
        EngineObject.Destroy(icon.GameObject);
        host.Run(1f);

        Assert.False(seq.IsActive);
        Assert.Equal(0, done);
        Assert.Equal(0, callbacks);
        Assert.False(Log.CapturedContains("[error]"));
    }

    [Fact]
    public void SequenceCannotHoldItself()
    {
        var host = Boot();
        Log.StartCapture();
        var outer = Tween.Sequence().Append(Step(0.25f));
        var inner = Tween.Sequence().Append(Step(0.25f));
        outer.Append(inner);
        // The first call would close a loop through the child, the second directly. Both must be
        // refused, leaving outer with its own 0.25 s and inner's 0.25 s, which is the 0.5 s run
        // below.
        inner.Append(outer);
        outer.Append(outer);
        Assert.True(Log.CapturedContains("cannot contain itself"));
        host.Run(0.5f);
        Assert.True(outer.IsComplete);
    }
}
