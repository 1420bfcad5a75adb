using Curbside.Engine;

namespace Curbside.Game.Core;

/// <summary>
/// Finds the children views bind by path below their root, and logs what a layout lacks: a node that is not there,
/// or one without the component asked for. An optional child logs nothing when it is absent.
/// </summary>
public static class ChildLookup
{
    public static GameObject? Object(GameObject? parent, string path, bool optional = false)
    {
        var t = parent is null || parent.IsDestroyed ? null : parent.Transform.Find(path);
        if (t is null)
        {
            if (!optional) Log.Error("找不到该控件! " + path);
            return null;
        }
        return t.GameObject;
    }

    public static T? Component<T>(GameObject? parent, string path, bool optional = false) where T : class
    {
        var t = parent is null || parent.IsDestroyed ? null : parent.Transform.Find(path);
        if (t is null)
        {
            if (!optional) Log.Error($"找不到改控件! {path}");
            return null;
        }
        var c = t.GameObject.GetComponent<T>();
        if (c is null && !optional) Log.Error($"没有组件! <{typeof(T).Name}>");
        return c;
    }
}
