/*
 * Checks how ResMgr finds and caches layout templates and sprite atlases, and how a pool behaves
 * when it hides objects through a CanvasGroup. Each test starts from a freshly booted host and
 * registers whatever it needs before the first lookup, since a loaded entry is reused afterwards.
 * Lookups that find nothing answer null.
 */
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Res = Curbside.Engine.Resources;

namespace Curbside.Game.Tests.Core;

public sealed class ResMgrTests
{
    public ResMgrTests()
    {
        _ = QuietHost.Boot();
    }

    [Fact]
    public void LayoutTemplatesLoadOncePerRunAndStayDormant()
    {
        var toast = ResMgr.Instance.LoadUI("Common/UI/Toast");
        Assert.NotNull(toast);
        // The shared template must stay out of the live scene, because every later load returns
        // this same object.
        Assert.False(toast!.IsLive);
        Assert.NotNull(toast.Transform.Find("Content/lb_message"));
        Assert.Same(toast, ResMgr.Instance.LoadUI("Common/UI/Toast"));
        Assert.Null(ResMgr.Instance.LoadUI("UI/NoSuchView"));
    }

    [Fact]
    public void CodeBuiltTemplatesWinOverFiles()
    {
        var mine = GameObject.CreateTemplate("Mine");
        // The path is the one the previous test loads from the shipped layouts, so getting this
        // object back shows that registration takes precedence.
        Res.Register("Common/UI/Toast", mine);
        Assert.Same(mine, ResMgr.Instance.LoadUI("Common/UI/Toast"));
    }

    [Fact]
    public void AtlasesAreCachedByTheirLastPathSegment()
    {
        var sprite = new Sprite("method_1", 4, 4);
        Res.Register("Altas/Collection", new SpriteAtlas("Collection").Add(sprite));
        Assert.Same(sprite, ResMgr.Instance.LoadSpriteWithAtlas("Altas/Collection", "method_1"));
        Assert.Null(ResMgr.Instance.LoadSpriteWithAtlas("Altas/Collection", "method_9"));
        Assert.Null(ResMgr.Instance.LoadSpriteWithAtlas("Altas/Missing", "method_1"));
        // Nothing is registered under the second path. It still finds the atlas because the cache
        // key is just "Collection", so two atlases in different folders must not share a last
        // segment.
        Assert.Same(ResMgr.Instance.LoadSpriteAtlas("Altas/Collection"), ResMgr.Instance.LoadSpriteAtlas("Other/Collection"));
    }

    [Fact]
    public void CanvasGroupPoolKeepsObjectsActiveButHidden()
    {
        var parent = new GameObject("List").Transform;
        var holder = new GameObject("holder").Transform;
        // In this mode a returned object stays active and is hidden by alpha 0, with interaction
        // and raycasts off. Checking ActiveSelf therefore does not tell whether it is in use.
        var pool = new ObjectPool(GameObject.CreateTemplate("Item"), 1, holder, ObjectPool.CanvasGroupBehaviour);
        var item = pool.GetObject(parent);
        var group = item.GetComponent<CanvasGroup>()!;
        Assert.True(item.ActiveSelf);
        Assert.Equal(1f, group.Alpha);
        pool.ReturnObjectToPool(item);
        Assert.True(item.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.Interactable || group.BlocksRaycasts);
        // Taking the object again must undo the hiding, or it would be shown but not respond to
        // input.
        Assert.Same(item, pool.GetObject(parent));
        Assert.True(group.Interactable && group.BlocksRaycasts);
    }
}
