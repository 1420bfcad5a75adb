/*
 * Exercises the notification payload, the center that delivers it by integer code, the model and
 * control singletons, and a few runner and helper components. Each test gets a host booted by the
 * constructor, and time moves only when the test steps that host. Notices and data updates arrive
 * inside the call that sends them, so their results can be checked at once, while coroutine waits
 * need frames or seconds to pass first. The two kinds of delivery treat failure differently: a
 * throwing notice callback reaches the sender, whereas a throwing view is logged and the remaining
 * views still run.
 */
using System.Collections;
using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.Tests.Core;

public sealed class NoticeTests
{
    private readonly HeadlessHost _host;

    public NoticeTests()
    {
        _host = QuietHost.Boot();
    }

    [Fact]
    public void SingleValueConstructorsLeaveTheRestNeutral()
    {
        // Building from an int sets only the number: 5 still reads as false, so a non-zero value
        // must not be used as a flag.
        var n = new Notice(5);
        Assert.False(n.GetBool());
        Assert.Equal(5, n.GetInt());
        Assert.Equal(Quat.Identity, n.GetQuaternion());
        Assert.Equal(Vec3.Zero, new Notice(2.5f).GetVector3());
        Assert.True(Notice.TRUE.GetBool());
        Assert.False(Notice.FALSE.GetBool());
        Assert.Equal(Quat.Identity, Notice.TRUE.GetQuaternion());
    }

    [Fact]
    public void CallbacksRunInOrderAndRemovalTakesTheLastRegistration()
    {
        var center = NoticeCenter.Instance;
        var calls = new List<string>();
        // This callback unwraps the payload and so needs a real Notice, while the other ignores
        // it. That is why the null payload further down is sent when only the second one is
        // registered.
        Action<int, object?> a = (t, o) => calls.Add($"A{t}:{((Notice)o!).GetInt()}");
        Action<int, object?> b = (t, _) => calls.Add($"B{t}");

        center.SentNotification(103, null); // nobody listens: nothing happens
        center.Register(103, a);
        center.Register(103, b);
        // A repeated registration is kept as a second entry, so the callback runs twice per
        // notice.
        center.Register(103, a);
        center.SentNotification(103, new Notice(1));
        Assert.Equal(new[] { "A103:1", "B103", "A103:1" }, calls);

        calls.Clear();
        // The list is A, B, A here. Taking the last A leaves A, B, while taking the first would
        // leave B, A and fail the next check.
        center.Remove(103, a);
        center.SentNotification(103, new Notice(2));
        Assert.Equal(new[] { "A103:2", "B103" }, calls);

        center.Remove(103, a);
        center.Remove(103, b);
        Assert.False(center.HasListeners(103));
        // Removing from a code nobody registered for must pass without an exception.
        center.Remove(999, a);
        center.Register(103, b);
        calls.Clear();
        center.SentNotification(103, null);
        Assert.Equal(new[] { "B103" }, calls);
    }

    [Fact]
    public void ACallbacksExceptionReachesTheSender()
    {
        NoticeCenter.Instance.Register(1001, (_, _) => throw new InvalidOperationException("boom"));
        Assert.Throws<InvalidOperationException>(() => NoticeCenter.Instance.SentNotification(1001, null));
    }

    private sealed class ProbeModel : BaseModel<ProbeModel> { }

    private sealed class View(string name, List<string> log, bool throws = false) : IDataUpdateView
    {
        public void UpdateData(int code)
        {
            // The entry is written before the throw, so the log shows that a failing view was
            // reached.
            log.Add($"{name}{code}");
            if (throws) throw new InvalidOperationException("view failed");
        }
    }

    [Fact]
    public void DataUpdateReachesEveryViewOnceEvenAfterOneFails()
    {
        var log = new List<string>();
        var bad = new View("bad", log, throws: true);
        var good = new View("good", log);
        var model = ProbeModel.Instance;
        model.RegisterDataUpdate(bad);
        model.RegisterDataUpdate(good);
        model.RegisterDataUpdate(good);
        model.RegisterDataUpdate(null);
        // The failing view comes first in the order, so the entry of the good view proves that the
        // loop went on after the exception. It appears once because the second registration of the
        // same view was ignored, unlike in the notice center.
        model.DataUpdate(7);
        Assert.Equal(new[] { "bad7", "good7" }, log);
        Assert.Equal(1, Lines("view failed"));

        model.UnRegisterDataUpdate(bad);
        model.UnRegisterDataUpdate(null);
        log.Clear();
        model.DataUpdate(8);
        Assert.Equal(new[] { "good8" }, log);
    }

    private sealed class ProbeControl : BaseControl<ProbeControl>
    {
        public static int Inits;
        protected override void Init() => Inits++;
    }

    [Fact]
    public void ControlInitsOnceAndItsWaitsRunOnThePersistentRunner()
    {
        // The counter is static and Init runs on the first use of Instance, so it has to be
        // cleared before that first use.
        ProbeControl.Inits = 0;
        var c = ProbeControl.Instance;
        Assert.Same(c, ProbeControl.Instance);
        Assert.Equal(1, ProbeControl.Inits);

        var log = new List<string>();
        c.WaitForSeconds(1f, () => log.Add("second"));
        c.WaitForFrame(() => log.Add("frame"));
        // Half a second would elapse well within the 1.1 seconds run below, so the missing entry
        // shows that stopping took effect.
        var stopped = c.WaitForSeconds(0.5f, () => log.Add("stopped"));
        c.StopCoroutine(stopped);
        Assert.Empty(log);
        _host.Step();
        Assert.Equal(new[] { "frame" }, log);
        // A scene change does not end them.
        SceneManager.CreateEmptyScene("Other");
        _host.RunSeconds(1.1f);
        Assert.Equal(new[] { "frame", "second" }, log);
    }

    [Fact]
    public void GameTimeWaitsOfAControlPauseWithTheGame()
    {
        var fired = false;
        // With the scale at zero a full second of host time adds nothing to the wait. After the
        // scale returns, 0.6 seconds is enough to pass the 0.5 asked for.
        Time.TimeScale = 0f;
        ProbeControl.Instance.WaitForSeconds(0.5f, () => fired = true);
        _host.RunSeconds(1f);
        Assert.False(fired);
        Time.TimeScale = 1f;
        _host.RunSeconds(0.6f);
        Assert.True(fired);
    }

    [Fact]
    public void RealSecondsWaitIsSynchronousAtZeroAndIgnoresTheTimeScale()
    {
        var calls = 0;
        // A wait of zero calls back before returning, without any frame, so callers must be ready
        // for the callback to run inside the call.
        CoreRunner.WaitForRealSeconds(0f, () => calls++);
        Assert.Equal(1, calls);

        Time.TimeScale = 0f;
        CoreRunner.WaitForRealSeconds(1f, () => calls++);
        // The counts fit 60 frames to the second: 59 frames fall just short of the wait and 61 lie
        // just past it, which avoids depending on the exact boundary frame.
        _host.RunFrames(59);
        Assert.Equal(1, calls);
        _host.RunFrames(2);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void HelperComponentsForwardEventsAndPersist()
    {
        var go = new GameObject("fx");
        string? got = null;
        var listener = go.AddComponent<AnimationEventListener>().SetEvent(m => got = m);
        listener.OnEvent("hit");
        Assert.Equal("hit", got);

        var keeper = new GameObject("keeper");
        keeper.AddComponent<DontDestroyBehaviour>();
        // Both objects live in the scene being replaced. The one carrying the component survives
        // and the plain one does not.
        SceneManager.CreateEmptyScene("Next");
        Assert.True(keeper.IsLive);
        Assert.False(go.IsLive);
    }
}
