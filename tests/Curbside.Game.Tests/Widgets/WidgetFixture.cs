using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Widgets;
using Curbside.Tests;

namespace Curbside.Game.Tests.Widgets;

/// <summary>A booted engine with one reference-sized canvas and the widgets known to layouts.</summary>
internal sealed class WidgetFixture
{
    public readonly HeadlessHost Host;
    public readonly RectTransform Root;

    public WidgetFixture()
    {
        Host = QuietHost.Boot(1080, 1920);
        SceneManager.CreateEmptyScene("Widgets");
        WidgetComponents.Register();
        Curbside.Game.Gameplay.Art.GameSprites.Ensure();
        var go = new GameObject("Canvas", new RectTransform());
        go.AddComponent<CanvasScaler>();
        go.AddComponent<Canvas>();
        Root = (RectTransform)go.Transform;
    }

    /// <summary>A rectangle of the given size at the canvas's centre, with the given pivot.</summary>
    public RectTransform Rect(string name, Vec2 size, Vec2? pivot = null)
    {
        var go = new GameObject(name, new RectTransform());
        go.Transform.SetParent(Root, false);
        var rt = (RectTransform)go.Transform;
        rt.Place(new Vec2(0.5f, 0.5f), pivot ?? new Vec2(0.5f, 0.5f), Vec2.Zero, size);
        return rt;
    }

    /// <summary>Builds a layout and puts a live copy on the canvas.</summary>
    public GameObject Place(string json)
    {
        var template = UiLayoutLoader.Load(json, "test")!;
        return EngineObject.Instantiate(template, Root, false);
    }
}
