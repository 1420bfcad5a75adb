using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

/// <summary>A headless window with one scaled canvas, and helpers to place rectangles on it.</summary>
internal sealed class UiFixture
{
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;
    public readonly RectTransform Root;

    public UiFixture(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(width, height);
        SceneManager.CreateEmptyScene("UiTest");
        Canvas = NewCanvas("Canvas", 0);
        Root = (RectTransform)Canvas.Transform;
    }

    public static Canvas NewCanvas(string name, int sortOrder)
    {
        var go = new GameObject(name, new RectTransform());
        go.AddComponent<CanvasScaler>();
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        c.RefreshScreenLayout();
        return c;
    }

    /// <summary>A rectangle anchored at the parent's centre, in canvas units.</summary>
    public static RectTransform Rect(string name, Transform parent, Vec2 position, Vec2 size)
    {
        var go = new GameObject(name, new RectTransform());
        go.Transform.SetParent(parent, false);
        var rt = (RectTransform)go.Transform;
        rt.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), position, size);
        return rt;
    }

    public static T With<T>(RectTransform rt) where T : Component, new() => rt.GameObject.AddComponent<T>();

    /// <summary>The window pixel (origin top left) of a point given in the root canvas's units from its centre.</summary>
    public Vec2 Screen(Vec2 canvasPoint)
    {
        var s = Canvas.ScaleFactor;
        return new Vec2(Curbside.Engine.Screen.Width * 0.5f + canvasPoint.X * s, Curbside.Engine.Screen.Height * 0.5f - canvasPoint.Y * s);
    }
}
