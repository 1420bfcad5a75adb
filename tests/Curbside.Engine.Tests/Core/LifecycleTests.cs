using System.Collections;
using Curbside.Engine;

namespace Curbside.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("awake");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void Update() => Calls.Add("update");
        protected internal override void FixedUpdate() => Calls.Add("fixed");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        SceneManager.CreateEmptyScene("Test");
        return host;
    }

    [Fact]
    public void StartRunsBeforeTheFirstUpdateAndDestroyEndsIt()
    {
        var host = NewHost();
        var p = new GameObject("a").AddComponent<Probe>();
        Assert.Equal(new[] { "awake", "enable" }, p.Calls);
        host.Step();
        Assert.Equal("start", p.Calls[2]);
        Assert.Equal("update", p.Calls[3]);
        EngineObject.Destroy(p.GameObject);
        host.Step();
        Assert.Equal(new[] { "disable", "destroy" }, p.Calls.TakeLast(2));
        Assert.True(p.IsDestroyed);
    }

    [Fact]
    public void DisabledComponentsAndInactiveObjectsGetNoUpdates()
    {
        var host = NewHost();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        p.Enabled = false;
        host.RunFrames(3);
        Assert.DoesNotContain("update", p.Calls);
        Assert.DoesNotContain("start", p.Calls);
        p.Enabled = true;
        host.Step();
        Assert.Contains("start", p.Calls);
        Assert.Contains("update", p.Calls);
        p.Calls.Clear();
        var parent = new GameObject("parent");
        go.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        Assert.False(go.ActiveInHierarchy);
        Assert.True(go.ActiveSelf);
        host.RunFrames(2);
        Assert.Equal(new[] { "disable" }, p.Calls);
    }

    [Fact]
    public void ComponentsOnAnInactiveObjectAwakeWhenItIsActivated()
    {
        var host = NewHost();
        var go = new GameObject("a");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        Assert.Empty(p.Calls);
        go.SetActive(true);
        Assert.Equal(new[] { "awake", "enable" }, p.Calls);
        host.Step();
        Assert.Contains("start", p.Calls);
    }

    [Fact]
    public void FixedStepsFollowGameTime()
    {
        var host = NewHost();
        var p = new GameObject("a").AddComponent<Probe>();
        host.FrameTime = 0.05f;
        host.RunFrames(4); // 0.2 s of game time holds 10 fixed steps
        Assert.Equal(10, p.Calls.Count(c => c == "fixed"));
        Time.TimeScale = 0f;
        host.RunFrames(4);
        Assert.Equal(10, p.Calls.Count(c => c == "fixed"));
    }

    [Fact]
    public void InstantiateCopiesTheHierarchyAndRemapsInnerReferences()
    {
        NewHost();
        var template = GameObject.CreateTemplate("Model");
        var body = GameObject.CreateTemplate("Body");
        body.Transform.SetParent(template.Transform);
        body.Transform.LocalPosition = new Vec3(0, 1, 0);
        var holder = template.AddComponent<Holder>();
        holder.Target = body.Transform;
        holder.Items.Add(body);
        var probe = template.AddComponent<Probe>();
        Assert.Empty(probe.Calls);

        var parent = new GameObject("Parent");
        var clone = EngineObject.Instantiate(template, parent.Transform);
        var cloneHolder = clone.GetComponent<Holder>()!;
        Assert.NotSame(holder, cloneHolder);
        Assert.Same(clone.Transform.Find("Body"), cloneHolder.Target);
        Assert.Same(clone.Transform.Find("Body")!.GameObject, cloneHolder.Items[0]);
        Assert.NotSame(holder.Items, cloneHolder.Items);
        Assert.Equal(new Vec3(0, 1, 0), cloneHolder.Target!.LocalPosition);
        Assert.Equal(new[] { "awake", "enable" }, clone.GetComponent<Probe>()!.Calls);
        Assert.Empty(probe.Calls);
        Assert.Same(parent.Transform, clone.Transform.Parent);
    }

    private sealed class Holder : Behaviour
    {
        public Transform? Target;
        public List<GameObject> Items = new();
    }

    [Fact]
    public void PersistentObjectsSurviveSceneLoads()
    {
        var host = NewHost();
        SceneManager.Register("A", () => new GameObject("inA"));
        SceneManager.Register("B", () => new GameObject("inB"));
        host.LoadScene("A");
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var goA = GameObject.Find("inA");
        Assert.NotNull(goA);
        host.LoadScene("B");
        Assert.Equal("B", SceneManager.ActiveSceneName);
        Assert.True(goA!.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.NotNull(GameObject.Find("inB"));
    }

    [Fact]
    public void SiblingOrderAndPaths()
    {
        NewHost();
        var root = new GameObject("root");
        var a = new GameObject("a"); a.Transform.SetParent(root.Transform);
        var b = new GameObject("b"); b.Transform.SetParent(root.Transform);
        var c = new GameObject("c"); c.Transform.SetParent(b.Transform);
        Assert.Same(c.Transform, root.Transform.Find("b/c"));
        Assert.Null(root.Transform.Find("b/x"));
        a.Transform.SetAsLastSibling();
        Assert.Equal(1, a.Transform.GetSiblingIndex());
        a.Transform.SetAsFirstSibling();
        Assert.Equal(0, a.Transform.GetSiblingIndex());
    }

    private sealed class Toggled : Behaviour
    {
        public int Enables, Disables;
        protected internal override void OnEnable() => Enables++;
        protected internal override void OnDisable() => Disables++;
        protected internal override void Update() { }
    }

    [Fact]
    public void TogglingEnabledCallsTheHooksWithoutAllocating()
    {
        var host = NewHost();
        var t = new GameObject("gate").AddComponent<Toggled>();
        host.Step();
        t.Enabled = false;
        t.Enabled = true;
        host.Step();
        long before = ThreadAllocations.Start();
        for (int i = 0; i < 100; i++)
        {
            t.Enabled = false;
            t.Enabled = true;
            host.Step();
        }
        Assert.Equal(0, ThreadAllocations.Since(before));
        Assert.Equal(102, t.Enables);
        Assert.Equal(101, t.Disables);
    }

    [Fact]
    public void BlinkingAnObjectWithChildrenCallsTheHooksWithoutAllocating()
    {
        var host = NewHost();
        var lamp = new GameObject("lamp");
        var own = lamp.AddComponent<Toggled>();
        var bulb = new GameObject("bulb");
        bulb.Transform.SetParent(lamp.Transform);
        var child = bulb.AddComponent<Toggled>();
        host.Step();
        // Warm up: the first blinks and frames of a run fill the engine's scratch lists once.
        Blink(lamp, host, 20);
        long before = ThreadAllocations.Start();
        Blink(lamp, host, 100);
        Assert.Equal(0, ThreadAllocations.Since(before));
        Assert.Equal((121, 120), (own.Enables, own.Disables));
        Assert.Equal((121, 120), (child.Enables, child.Disables));
    }

    private static void Blink(GameObject lamp, HeadlessHost host, int times)
    {
        for (int i = 0; i < times; i++)
        {
            lamp.SetActive(false);
            host.Step();
            lamp.SetActive(true);
            host.Step();
        }
    }
}
