/*
 * Checks the messages the host sends to the game's receiver object, addressed by object name and
 * method name. HostMessages.Send queues a message and an engine step delivers it. A "Response"
 * payload holds a number, a colon and the answer, which goes to the one listener registered under
 * that number and uses it up. The other methods switch logging or network time, raise notices or
 * quit the game, and bad input is logged and dropped.
 */
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Host;
using Curbside.Host;

namespace Curbside.Game.Tests.Host;

/// <summary>Host messages by object and method name, answer delivery to one-shot listeners, and the bad-input mends.</summary>
public sealed class PlatformToGameTests : IDisposable
{
    private readonly HostFixture _f = new();
    private PlatformToGame Receiver => PlatformToGame.Instance!;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Queues one message and steps once, so its effect can be asserted as soon as this returns.
    /// </summary>
    private void Send(string method, string payload)
    {
        HostMessages.Send(PlatformToGame.ObjectName, method, payload);
        _f.Engine.Step();
    }

    [Fact]
    public void TheReceiverCarriesTheNameTheHostAddresses()
    {
        // The host and the game each have their own constant for this name; if they differed, host
        // messages would find no object.
        Assert.Equal(HostOptions.DefaultReceiverName, PlatformToGame.ObjectName);
        Assert.Same(Receiver.GameObject, GameObject.Find(PlatformToGame.ObjectName));
    }

    [Fact]
    public void AnswersReachTheListenerOnceWholeAndInOrder()
    {
        var got = new List<string>();
        Assert.True(Receiver.AddListener(103, got.Add));
        // A number holds one listener at a time, so this registration is refused and the first
        // listener stays.
        Assert.False(Receiver.AddListener(103, _ => got.Add("second listener")));
        Send("Response", "103:a:b:c");
        Send("Response", "103:dropped");
        // Only the first colon separates, so "103:a:b:c" gives number 103 and answer "a:b:c". The
        // second message finds no listener, because the first delivery removed it.
        Assert.Equal(new[] { "a:b:c" }, got);
        Assert.True(Log.CapturedContains("设备回调：103:a:b:c"));
    }

    [Fact]
    public void MessagesArriveInTheOrderSentAndAListenerMayRegisterItsSuccessor()
    {
        var got = new List<string>();
        // Registers itself again from inside its own callback. That works only if the old entry is
        // removed before the callback runs; otherwise the new registration would be refused and
        // "2" and "3" lost.
        void Listen() => Receiver.AddListener(105, p => { got.Add(p); Listen(); });
        Listen();
        HostMessages.Send(PlatformToGame.ObjectName, "Response", "105:1");
        HostMessages.Send(PlatformToGame.ObjectName, "Response", "105:2");
        HostMessages.Send(PlatformToGame.ObjectName, "Response", "105:3");
        // One step delivers all three queued messages.
        _f.Engine.Step();
        Assert.Equal(new[] { "1", "2", "3" }, got);
    }

    /// <summary>
    /// The rows cover a missing colon, a number that is not numeric, an empty number and an empty
    /// message.
    /// </summary>
    [Theory]
    [InlineData("no colon")]
    [InlineData("abc:1")]
    [InlineData(":1")]
    [InlineData("")]
    public void BadAnswersAreLoggedAndDropped(string msg)
    {
        var got = new List<string>();
        Receiver.AddListener(103, got.Add);
        Send("Response", msg);
        Assert.Empty(got);
        // A bad message must not use up the pending listener, which still waits for its real
        // answer.
        Assert.True(Receiver.HasListener(103));
        Assert.True(Log.CapturedContains("Host answer"));
    }

    [Fact]
    public void UnknownObjectsAndMethodsAreLoggedAndDropped()
    {
        HostMessages.Send("NoSuchObject", "Response", "103:1");
        HostMessages.Send(PlatformToGame.ObjectName, "NoSuchMethod", "1");
        _f.Engine.Step();
        Assert.True(Log.CapturedContains("no object 'NoSuchObject'"));
        Assert.True(Log.CapturedContains("has no method NoSuchMethod"));
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("5", true)]
    [InlineData("0", false)]
    [InlineData("-3", false)]
    public void GameLogSwitchesLogging(string payload, bool enabled)
    {
        // Starts from the opposite state, so the assertion cannot pass unless the message really
        // changed the switch.
        Log.Enabled = !enabled;
        Send("GameLog", payload);
        Assert.Equal(enabled, Log.Enabled);
        // The switch is static, so logging is turned on again for the tests that follow.
        Log.Enabled = true;
    }

    [Theory]
    [InlineData("GameLog")]
    [InlineData("SetUseNetWorkTime")]
    public void NonNumericSwitchPayloadsChangeNothing(string method)
    {
        // Both switches start on, because a bad payload wrongly read as 0 would turn them off and
        // be noticed.
        Log.Enabled = true;
        TimeMgr.Instance.isUseNetTime = true;
        Send(method, "yes");
        Send(method, "");
        Assert.True(Log.Enabled);
        Assert.True(TimeMgr.Instance.isUseNetTime);
        Assert.True(Log.CapturedContains($"{method}: 'yes' is not a whole number"));
    }

    [Fact]
    public void SetUseNetWorkTimeFollowsThePayload()
    {
        Send("SetUseNetWorkTime", "0");
        Assert.False(TimeMgr.Instance.isUseNetTime);
        Send("SetUseNetWorkTime", "1");
        Assert.True(TimeMgr.Instance.isUseNetTime);
    }

    [Fact]
    public void OpenAdsShowIsSentOnlyDuringTheSplash()
    {
        int notices = 0;
        NoticeCenter.Instance.Register(109, (_, _) => notices++);
        Send("NotifyOpenAdsShow", "");
        Assert.Equal(0, notices);
        SceneManager.CreateEmptyScene("Splash");
        // The scene has changed since the receiver was made, so this also shows that it outlives a
        // scene change.
        Send("NotifyOpenAdsShow", "");
        Assert.Equal(1, notices);
        SceneManager.CreateEmptyScene("Game");
        Send("NotifyOpenAdsShow", "");
        Assert.Equal(1, notices);
    }

    /// <summary>
    /// The second notice needs both conditions: the record switched on and a first entry. Rows two
    /// and three each take one of them away.
    /// </summary>
    [Theory]
    [InlineData("[{\"switch_norm\":\"1\"}]", 1, true)]
    [InlineData("[{\"switch_norm\":\"1\"}]", 0, false)]
    [InlineData("[{\"switch_norm\":\"0\"}]", 1, false)]
    public void AbUpdateReadsTheGiftCardRecordAgainAndNotifies(string record, int firstEnter, bool accelerate)
    {
        int ab = 0, acc = 0;
        NoticeCenter.Instance.Register(107, (_, n) => { if (n is Notice { m_bool: true }) ab++; });
        NoticeCenter.Instance.Register(110, (_, _) => acc++);
        // Rows with 1 leave the preference unwritten, so the first row passes only if a missing
        // value counts as a first entry.
        if (firstEnter != 1) Prefs.SetInt("first_enter_game", firstEnter);
        _f.Host.Ab.Set(728, record);

        Send("NotifyBaseDataUpdate", "");
        // The expected switch is derived from the record itself: it is on when the text holds the
        // quoted value "1".
        Assert.Equal(record.Contains("\"1\""), GiftCardABTest.Instance.bSwitch);
        Assert.Equal(1, ab);
        Assert.Equal(accelerate ? 1 : 0, acc);
        Assert.True(Log.CapturedContains("收到AB变化通知，重新获取728AB：" + record));
    }

    [Fact]
    public void AbUpdateInTheMainSceneDoesNothing()
    {
        int ab = 0;
        NoticeCenter.Instance.Register(107, (_, _) => ab++);
        SceneManager.CreateEmptyScene("Main");
        // Earlier steps may already have read the record, so the count is taken here and compared
        // with the count after the message.
        int reads = _f.CallsTo("GetABDataByIdBridge");
        Send("NotifyBaseDataUpdate", "");
        Assert.Equal(0, ab);
        Assert.Equal(reads, _f.CallsTo("GetABDataByIdBridge"));
    }

    [Fact]
    public void QuitTheGameAsksTheApplicationToQuit()
    {
        Send("QuitTheGame", "");
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void MessagesOutsideTheHostListCannotRenameTheReceiverOrCancelItsPendingAnswers()
    {
        var got = new List<string>();
        Receiver.AddListener(108, got.Add);
        // Starts the delayed answer first, so that the messages below arrive while it is pending
        // and could cancel it if they were let through.
        Receiver.ResponseAsync("108:1");
        foreach (var method in new[] { "set_Name", "StopAllCoroutines", "AddListener", "HasListener", "set_Enabled", "Destroy" })
            HostMessages.Send(PlatformToGame.ObjectName, method, "x");
        // 65 frames at 1/60 s come to about 1.08 s, just past the one-second delay.
        _f.Engine.RunFrames(65);
        Assert.Equal(new[] { "1" }, got);
        Assert.Same(Receiver.GameObject, GameObject.Find(PlatformToGame.ObjectName));
        // A method that is on the host list still works, so the receiver has not stopped
        // listening.
        Send("QuitTheGame", "");
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void ResponseAsyncDeliversNoSoonerThanOneUnscaledSecondAlsoWhilePaused()
    {
        Time.TimeScale = 0f;
        var got = new List<string>();
        Receiver.AddListener(108, got.Add);
        Receiver.ResponseAsync("108:1");
        // 59 frames are about 0.98 s, still too early; two more make about 1.02 s. The time scale
        // of 0 must not hold this back.
        _f.Engine.RunFrames(59);
        Assert.Empty(got);
        _f.Engine.RunFrames(2);
        Assert.Equal(new[] { "1" }, got);
    }

    [Fact]
    public void ResponseAsyncCountsOnlyFramesAfterTheRequestEvenAfterALongStall()
    {
        var got = new List<string>();
        Receiver.AddListener(108, got.Add);
        // The frame before the request lasted long; that time does not count towards the delay.
        _f.Engine.FrameTime = 0.5f;
        _f.Engine.Step();
        _f.Engine.FrameTime = 1f / 60f;
        Receiver.ResponseAsync("108:1");
        // 50 frames are about 0.83 s. Had the 0.5 s frame been counted, the total would be about
        // 1.33 s and the answer would already be here.
        _f.Engine.RunFrames(50);
        Assert.Empty(got);
    }
}
