/*
 * Checks how pooled objects are handed out, taken back and forgotten, mostly through ResMgr and in
 * places on an ObjectPool directly. The constructor boots a host and registers a template under
 * the path the tests ask for, so it must run before any request. An object travels from the pool
 * to a caller's parent and back, either by an explicit recycle or when its life runs out. Time and
 * destruction are driven by stepping the host, which is why checks on them follow a step.
 */
using Curbside.Engine;
using Curbside.Game.Core;
using Res = Curbside.Engine.Resources;

namespace Curbside.Game.Tests.Core;

public sealed class PoolTests
{
    private readonly HeadlessHost _host;
    private readonly Transform _parent;

    public PoolTests()
    {
        _host = QuietHost.Boot();
        var template = GameObject.CreateTemplate("Coin");
        // The child lets a test see that a pooled copy carries the template's whole hierarchy.
        new GameObject("child").Transform.SetParent(template.Transform, false);
        Res.Register("Prefabs/Coin", template);
        _parent = new GameObject("HUD").Transform;
    }

    [Fact]
    public void ObjectsAreReusedInCreationOrder()
    {
        var res = ResMgr.Instance;
        var a = res.GetObjectFromPool("Prefabs/Coin", _parent)!;
        var b = res.GetObjectFromPool("Prefabs/Coin", _parent)!;
        Assert.NotSame(a, b);
        Assert.True(a.ActiveInHierarchy && b.ActiveInHierarchy);
        Assert.Same(_parent, a.Transform.Parent);
        Assert.Equal("child", a.Transform.GetChild(0).GameObject.Name);

        // The objects go back in the order b, a but come out as a, b. Reuse follows the order of
        // creation, not the order of return.
        res.RecycleObject(b);
        res.RecycleObject(a);
        Assert.False(a.ActiveInHierarchy);
        Assert.NotSame(_parent, a.Transform.Parent);

        Assert.Same(a, res.GetObjectFromPool("Prefabs/Coin", _parent));
        Assert.Same(b, res.GetObjectFromPool("Prefabs/Coin", _parent));
        // Objects lists those in use as well as those waiting: both are handed out here and the
        // count is still 2.
        Assert.Equal(2, a.GetComponent<PoolObject>()!.pool!.Objects.Count);
    }

    [Fact]
    public void AWaitingObjectDestroyedFromOutsideIsForgottenNotHandedOut()
    {
        var res = ResMgr.Instance;
        var a = res.GetObjectFromPool("Prefabs/Coin", _parent)!;
        var b = res.GetObjectFromPool("Prefabs/Coin", _parent)!;
        res.RecycleObject(a);
        res.RecycleObject(b);
        // By creation order a would be next. Since it was destroyed while waiting, the request has
        // to skip it, give b and drop a from the list, leaving one entry.
        EngineObject.Destroy(a); // for example with the scene it was moved into
        _host.Step();

        var next = res.GetObjectFromPool("Prefabs/Coin", _parent)!;

        Assert.Same(b, next);
        Assert.True(next.IsLive && next.ActiveInHierarchy);
        Assert.Single(next.GetComponent<PoolObject>()!.pool!.Objects);
    }

    [Fact]
    public void RecyclingNothingOrAnObjectAlreadyDestroyedIsIgnored()
    {
        var a = ResMgr.Instance.GetObjectFromPool("Prefabs/Coin", _parent)!;
        EngineObject.Destroy(a);
        _host.Step();
        // Clearing the capture here means that only lines logged by the two recycles are counted.
        Log.ClearCaptured();
        ResMgr.Instance.RecycleObject(null);
        ResMgr.Instance.RecycleObject(a);
        Assert.Equal(0, ErrorLines());
    }

    [Fact]
    public void AnObjectKeepsItsPlaceRelativeToTheParentItIsGivenTo()
    {
        var res = ResMgr.Instance;
        // The parent is moved off the origin so that a kept world position would show: an object
        // left at world zero would read (-5, -2, 0) locally instead of zero.
        _parent.LocalPosition = new Vec3(5f, 2f, 0f);
        var a = res.GetObjectFromPool("Prefabs/Coin", _parent)!;
        Assert.Equal(Vec3.Zero, a.Transform.LocalPosition);

        res.RecycleObject(a);
        var again = res.GetObjectFromPool("Prefabs/Coin", _parent)!;
        Assert.Same(a, again);
        Assert.Equal(Vec3.Zero, again.Transform.LocalPosition);
    }

    [Fact]
    public void ObjectWithALifeGoesBackByItself()
    {
        // The last argument is the life in seconds: the object is still out at 2.9 and back at
        // 3.1.
        var a = ResMgr.Instance.GetObjectFromPool("Prefabs/Coin", _parent, 3f)!;
        _host.RunSeconds(2.9f);
        Assert.True(a.ActiveInHierarchy);
        _host.RunSeconds(0.2f);
        Assert.False(a.ActiveInHierarchy);
        Assert.True(a.GetComponent<PoolObject>()!.isInPool);
    }

    [Fact]
    public void EarlyRecycleCancelsThePendingReturn()
    {
        // The first use has a life of one second and the second has none. Running 1.5 seconds
        // passes the old deadline, so a return left pending would switch the object off under its
        // new user.
        var a = ResMgr.Instance.GetObjectFromPool("Prefabs/Coin", _parent, 1f)!;
        ResMgr.Instance.RecycleObject(a);
        var again = ResMgr.Instance.GetObjectFromPool("Prefabs/Coin", _parent)!;
        Assert.Same(a, again);
        _host.RunSeconds(1.5f);
        Assert.True(again.ActiveInHierarchy); // the first life does not take it back from its new user
    }

    [Fact]
    public void PoolsSurviveSceneChanges()
    {
        var a = ResMgr.Instance.GetObjectFromPool("Prefabs/Coin", _parent)!;
        ResMgr.Instance.RecycleObject(a);
        SceneManager.CreateEmptyScene("Next");
        // A new parent is made because the old one belonged to the scene just replaced, while the
        // waiting object outlives that scene.
        var parent = new GameObject("NewHUD").Transform;
        Assert.Same(a, ResMgr.Instance.GetObjectFromPool("Prefabs/Coin", parent));
    }

    [Fact]
    public void ForeignObjectsAreDestroyedOrRefused()
    {
        var loose = new GameObject("loose");
        // An object that came from no pool is destroyed by ResMgr, whereas a pool asked directly
        // to take a stranger logs a refusal.
        ResMgr.Instance.RecycleObject(loose);
        _host.Step();
        Assert.True(loose.IsDestroyed || !loose.IsLive);

        // The second argument is the number of objects made in advance, so the list holds 2 before
        // anything is requested.
        var pool = new ObjectPool(GameObject.CreateTemplate("T"), 2, _parent);
        Assert.Equal(2, pool.Objects.Count);
        pool.ReturnObjectToPool(new GameObject("stranger"));
        Assert.True(Log.CapturedContains("[ObjectPool] ReturnToPool: The gameObject stranger does not belong to any pool."));
    }

    [Fact]
    public void ReturnAllAndDestroyAll()
    {
        var pool = new ObjectPool(GameObject.CreateTemplate("T"), 0, _parent);
        var a = pool.GetObject(_parent);
        var b = pool.GetObject(_parent);
        pool.ReturnAllObjectsToPool();
        Assert.False(a.ActiveSelf || b.ActiveSelf);
        pool.DestroyAllObjects();
        _host.Step();
        Assert.Empty(pool.Objects);
        Assert.True(a.IsDestroyed || !a.IsLive);
    }

    /// <summary>
    /// A path with no template gives null and not an exception, so callers have to check the
    /// result.
    /// </summary>
    [Fact]
    public void MissingTemplateYieldsNull()
        => Assert.Null(ResMgr.Instance.GetObjectFromPool("Prefabs/Nothing", _parent));
}
