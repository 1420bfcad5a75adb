using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Tests.Widgets;

/// <summary>A headless window with one scaled canvas for placing texts, and taps at points of a text.</summary>
internal sealed class LinkTextFixture
{
    public readonly HeadlessHost Host;
    public readonly RectTransform Root;

    public LinkTextFixture()
    {
        Host = QuietHost.Boot(540, 960);
        SceneManager.CreateEmptyScene("Widgets");
        // The pictures name the game's coin: paint it here rather than rely on an earlier test having done so.
        Curbside.Game.Gameplay.Art.GameSprites.Ensure();
        var go = new GameObject("Canvas", new RectTransform());
        go.AddComponent<CanvasScaler>();

        go.AddComponent<Canvas>();
        Root = (RectTransform)go.Transform;
    }

    /// <summary>A text of that kind centred on the canvas, in reference units.</summary>
    public T Add<T>(Vec2 size, string value, float fontSize = 40f) where T : Text, new()
    {
        var go = new GameObject(typeof(T).Name, new RectTransform());
        go.Transform.SetParent(Root, false);
        var rt = (RectTransform)go.Transform;
        rt.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, size);
        var t = go.AddComponent<T>();
        t.FontSize = fontSize;
        t.Value = value;
        return t;
    }

    /// <summary>Taps the window pixel over a point of the text's local space.</summary>
    public void TapAt(Text text, Vec2 local)
    {
        var w = text.Transform.TransformPoint(new Vec3(local.X, local.Y, 0f));
        Host.Tap(new Vec2(w.X, Screen.Height - w.Y));
    }
}
