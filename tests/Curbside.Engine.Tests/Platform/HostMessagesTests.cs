/*
 * Checks HostMessages, which carries a text to a method named by object and method, and
 * NativeBridge, which calls registered classes by name. The constructor builds a host, an empty
 * scene and one Receiver, and xUnit makes a new instance per test, so recorded calls do not carry
 * over. A message test sends, steps the host once and then reads Got, Bare or the captured log,
 * because delivery happens in the step and not in Send. Refusals show up as log lines, while
 * failed native calls throw.
 */
using Curbside.Engine;

namespace Curbside.Engine.Tests.Platform;

public sealed class HostMessagesTests
{
    /// <summary>
    /// The methods are the test cases. Say and Ping can be delivered and Boom throws; TwoArgs and
    /// NotForTheHost lack the mark; Twice, Generic and Pair carry it but are refused for their
    /// overloads or signature.
    /// </summary>
    public sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        public int Bare;
        [HostMessage] public void Say(string text) => Got.Add(text);
        [HostMessage] public void Ping() => Bare++;
        [HostMessage] public void Boom(string text) => throw new InvalidOperationException("receiver broke on " + text);
        public void TwoArgs(string a, string b) => Got.Add(a + b);
        public void NotForTheHost(string text) => Got.Add("unmarked " + text);
        [HostMessage] public void Twice(string text) => Got.Add("twice " + text);
        [HostMessage] public void Twice() => Got.Add("twice");
        [HostMessage] public void Generic<T>(string text) => Got.Add("generic " + text);
        [HostMessage] public void Pair(string a, string b) => Got.Add(a + b);
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the scene
    /// and the receiver are created.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Receiver _receiver;

    public HostMessagesTests()
    {
        Log.ConsoleOutput = false;
        Log.StartCapture();
        SceneManager.CreateEmptyScene("Test");
        _receiver = new GameObject("Receiver").AddComponent<Receiver>();
    }

    [Fact]
    public void MessagesFromOtherThreadsArriveOnTheMainThreadInOrderAtTheNextFrame()
    {
        HostMessages.Ensure();
        var worker = new Thread(() => { for (int i = 0; i < 100; i++) HostMessages.Send("Receiver", "Say", i.ToString()); });
        worker.Start();
        // After Join the hundred sends are finished, so the empty list that follows proves they
        // were queued and not run on the worker. One sender also makes the expected order
        // definite.
        worker.Join();
        Assert.Empty(_receiver.Got);
        _host.Step();
        Assert.Equal(Enumerable.Range(0, 100).Select(i => i.ToString()), _receiver.Got);
    }

    [Fact]
    public void AThrowingReceiverIsLoggedAndLaterMessagesStillArrive()
    {
        HostMessages.Send("Receiver", "Boom", "x");
        // Ping takes no parameter: the text is dropped and the call still counts.
        HostMessages.Send("Receiver", "Ping", "ignored");
        HostMessages.Send("Receiver", "Say", "after");
        _host.Step();
        Assert.True(Log.CapturedContains("receiver broke on x"));
        Assert.Equal(1, _receiver.Bare);
        Assert.Equal(new[] { "after" }, _receiver.Got);
    }

    /// <summary>
    /// The last case exists on the receiver but has no mark, and it is reported just like a method
    /// that is missing.
    /// </summary>
    [Theory]
    [InlineData("Nobody", "Say", "no object 'Nobody'")]
    [InlineData("Receiver", "Missing", "has no method Missing")]
    [InlineData("Receiver", "TwoArgs", "has no method TwoArgs")]
    public void UnknownTargetsAreLoggedAndDropped(string target, string method, string line)
    {
        HostMessages.Send(target, method, "1");
        _host.Step();
        Assert.True(Log.CapturedContains(line));
        Assert.Empty(_receiver.Got);
    }

    [Theory]
    [InlineData("set_Name")]
    [InlineData("StopAllCoroutines")]
    [InlineData("ToString")]
    [InlineData("GetHashCode")]
    [InlineData("NotForTheHost")]
    [InlineData("Destroy")]
    public void OnlyTheMessagesTheReceiverDeclaresCanBeReached(string method)
    {
        // A live coroutine makes a wrongly reachable StopAllCoroutines visible, just as the name
        // check further down does for set_Name.
        var routine = _receiver.StartCoroutine(Forever());
        HostMessages.Send("Receiver", method, "x");
        // Sent after the refused message to show that the refusal does not hold up the rest of the
        // queue.
        HostMessages.Send("Receiver", "Say", "after");
        _host.Step();
        Assert.True(Log.CapturedContains($"has no method {method}"));
        Assert.Equal("Receiver", _receiver.GameObject.Name);
        Assert.False(routine.IsDone || routine.WasStopped);
        Assert.Equal(new[] { "after" }, _receiver.Got);
    }

    /// <summary>
    /// Never ends by itself, so a finished or stopped routine could only be the work of the message
    /// under test.
    /// </summary>
    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    /// <summary>
    /// These methods are marked, so they are found and then turned down with a reason, unlike the
    /// unmarked ones, which are reported as absent.
    /// </summary>
    [Theory]
    [InlineData("Twice", "2 methods of that name")]
    [InlineData("Generic", "a generic method")]
    [InlineData("Pair", "does not take one text")]
    public void AmbiguousOrUnfitMessagesAreRefusedWithALogLine(string method, string why)
    {
        HostMessages.Send("Receiver", method, "x");
        HostMessages.Send("Receiver", "Say", "after");
        _host.Step();
        Assert.True(Log.CapturedContains($"Receiver.{method} refused: "));
        Assert.True(Log.CapturedContains(why));
        Assert.Equal(new[] { "after" }, _receiver.Got);
    }

    [Fact]
    public void AnInactiveReceiverGetsNothing()
    {
        _receiver.GameObject.SetActive(false);
        HostMessages.Send("Receiver", "Say", "hidden");
        _host.Step();
        Assert.Empty(_receiver.Got);
    }

    /// <summary>
    /// Target for the calls by name: the static method hands out an instance, and the instance
    /// methods cover int, string and bool arguments and results.
    /// </summary>
    public sealed class Handler
    {
        public static Handler? getInstance() => new();
        public int Add(int a, int b) => a + b;
        public string Echo(string s) => s;
        public bool Flag(bool b) => b;
    }

    [Fact]
    public void NativeCallsByNameWithBoxedArgumentsAndTheirFailures()
    {
        NativeBridge.RegisterClass("test.Handler", typeof(Handler));
        var obj = new NativeClass("test.Handler").CallStatic<NativeObject>("getInstance");
        Assert.Equal(5, obj.Call<int>("Add", 2, 3));
        Assert.Equal("hi", obj.Call<string>("Echo", "hi"));
        Assert.True(obj.Call<bool>("Flag", true));
        // The failures in turn: too few arguments, a string where an int is needed (it is not
        // parsed), a result of another type than asked for, an unknown method and an unregistered
        // class.
        Assert.Throws<NativeException>(() => obj.Call<int>("Add", 2));
        Assert.Throws<NativeException>(() => obj.Call<int>("Add", "2", 3));
        Assert.Throws<NativeException>(() => obj.Call<string>("Add", 2, 3));
        Assert.Throws<NativeException>(() => obj.Call("Nope"));
        Assert.Throws<NativeException>(() => new NativeClass("test.Missing"));
        // Creating another host clears the registrations, so the class that worked above can no
        // longer be found.
        _ = new HeadlessHost();
        Assert.Throws<NativeException>(() => new NativeClass("test.Handler"));
    }
}
