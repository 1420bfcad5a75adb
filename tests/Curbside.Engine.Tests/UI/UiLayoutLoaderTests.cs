using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class UiLayoutLoaderTests
{
    private const string Dialog = """
    {
      "name": "Dialog",
      "rect": { "stretch": true },
      "children": [
        { "name": "Frame", "rect": { "anchor": [0.5, 0.5], "size": [800, 600] },
          "components": [ { "type": "Image", "imageType": "Sliced", "radius": 24, "color": "#ffffff" } ],
          "children": [
            { "name": "Title", "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [-80, 100], "pos": [0, -30] },
              "components": [ { "type": "Text", "text": "Hello <b>there</b>", "size": 56, "bold": true, "alignment": "MiddleCenter", "color": "#3a3a4a" } ] },
            { "name": "btn_ok", "rect": { "anchor": [0.5, 0], "pivot": [0.5, 0], "pos": [0, 40], "size": [400, 120] },
              "components": [ { "type": "Image", "color": "#4cc94c", "imageType": "Sliced", "radius": 60 }, { "type": "Button", "targetGraphic": "." } ] },
            { "name": "Hidden", "active": false }
          ] }
      ]
    }
    """;

    [Fact]
    public void LoadsATemplateWithNamedChildrenAndComponentProperties()
    {
        var ui = new UiFixture(1080, 1920);
        var template = UiLayoutLoader.Load(Dialog)!;
        Assert.False(template.IsLive);
        var title = template.Transform.Find("Frame/Title")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("Hello <b>there</b>", title.Value);
        Assert.Equal(56f, title.FontSize);
        Assert.True(title.Bold);
        Assert.Equal(TextAnchor.MiddleCenter, title.Alignment);
        Assert.Equal(Color.FromHex("#3a3a4a"), title.Color);
        var frameImage = template.Transform.Find("Frame")!.GameObject.GetComponent<Image>()!;
        Assert.Equal((ImageType.Sliced, 24f), (frameImage.Type, frameImage.CornerRadius));
        Assert.False(template.Transform.Find("Frame/Hidden")!.GameObject.ActiveSelf);

        // Instantiated under a canvas it lays out and works.
        var clicks = 0;
        var live = EngineObject.Instantiate(template, ui.Root);
        var ok = live.Transform.Find("Frame/btn_ok")!.GameObject.GetComponent<Button>()!;
        Assert.Same(ok.GetComponent<Image>(), ok.TargetGraphic);
        ok.OnClick.AddListener(() => clicks++);
        var titleRt = (RectTransform)live.Transform.Find("Frame/Title")!;
        Assert.Equal(720f, titleRt.Rect.Width, 2);
        ui.Host.Tap(ui.Screen(new Vec2(0, -300 + 40 + 60)));
        Assert.Equal(1, clicks);
        // The template keeps no listeners of its copies.
        Assert.Equal(0, template.Transform.Find("Frame/btn_ok")!.GameObject.GetComponent<Button>()!.OnClick.ListenerCount);
    }

    [Theory]
    [InlineData("Common/UI/Mask", "")]
    [InlineData("Common/UI/Blank", "")]
    [InlineData("Common/UI/Toast", "Content/lb_message")]
    [InlineData("UI/WaitingView", "Panel/lb_tip")]
    public void SharedTemplatesLoadCleanly(string path, string child)
    {
        _ = new UiFixture();
        Log.StartCapture();
        var t = UiLayoutLoader.LoadResource(path);
        Assert.NotNull(t);
        Assert.Empty(Log.Captured!);
        if (child.Length > 0) Assert.NotNull(t!.Transform.Find(child)!.GameObject.GetComponent<Text>());
        // Full-screen templates stretch over their parent.
        var rt = (RectTransform)t!.Transform;
        Assert.Equal((Vec2.Zero, Vec2.One), (rt.AnchorMin, rt.AnchorMax));
    }

    [Fact]
    public void BlankAndMaskSwallowPressesSoTheWorldGetsNone()
    {
        var ui = new UiFixture();
        var blank = EngineObject.Instantiate(UiLayoutLoader.LoadResource("Common/UI/Blank")!, ui.Root);
        Assert.True(UiSystem.IsPointerOverUi(new Vec2(10, 10)));
        blank.SetActive(false);
        Assert.False(UiSystem.IsPointerOverUi(new Vec2(10, 10)));
    }

    private sealed class Badge : Component
    {
        public int Count { get; set; }
        public Text? Label { get; set; }
    }

    [Fact]
    public void GameCodeRegistersItsOwnComponentsWithReferences()
    {
        _ = new UiFixture();
        UiLayoutLoader.Register<Badge>();
        var t = UiLayoutLoader.Load("""
            { "name": "B", "components": [ { "type": "Badge", "count": 3, "label": "Label" } ],
              "children": [ { "name": "Label", "components": [ { "type": "Text", "text": "3" } ] } ] }
            """)!;
        var badge = t.GetComponent<Badge>()!;
        Assert.Equal(3, badge.Count);
        Assert.Same(t.Transform.Find("Label")!.GameObject.GetComponent<Text>(), badge.Label);
    }

    private sealed class Carousel : Component
    {
        public Sprite[] Pictures { get; set; } = Array.Empty<Sprite>();
        public List<float> Stops { get; set; } = new();
        public RectTransform[] Panels { get; set; } = Array.Empty<RectTransform>();
    }

    [Fact]
    public void ListsOfValuesAndOfNodesKeepTheirOrderAndLeaveOutWhatIsMissing()
    {
        _ = new UiFixture();
        Log.StartCapture();
        UiLayoutLoader.Register<Carousel>();
        var t = UiLayoutLoader.Load("""
            { "name": "C", "components": [ { "type": "Carousel", "pictures": ["ui/star", "ui/check"], "stops": [0.5, 2],
                                             "panels": ["Two", "Gone", "One"] } ],
              "children": [ { "name": "One" }, { "name": "Two" } ] }
            """)!;
        var c = t.GetComponent<Carousel>()!;
        Assert.Equal(new[] { "ui/star", "ui/check" }, c.Pictures.Select(p => p.Name));
        Assert.Equal(new List<float> { 0.5f, 2f }, c.Stops);
        Assert.Equal(new[] { "Two", "One" }, c.Panels.Select(p => p.GameObject.Name));
        Assert.True(Log.CapturedContains("no RectTransform at 'Gone'"));
        // A list with an element of the wrong kind is refused whole, like any bad value.
        Assert.NotNull(UiLayoutLoader.Load("""{ "name": "D", "components": [ { "type": "Carousel", "stops": [1, "x"] } ] }"""));
        Assert.True(Log.CapturedContains("bad value"));
    }

    [Theory]
    [InlineData("not json", "is not valid JSON")]
    [InlineData("[1, 2]", "must hold one node object")]
    public void BrokenLayoutsGiveNullWithAnError(string json, string message)
    {
        _ = new UiFixture();
        Log.StartCapture();
        Assert.Null(UiLayoutLoader.Load(json, "bad"));
        Assert.True(Log.CapturedContains(message));
    }

    [Theory]
    [InlineData("""{ "type": "Sparkle" }""", "unknown component type 'Sparkle'")]
    [InlineData("""{ "type": "Image", "glow": 3 }""", "has no property 'glow'")]
    [InlineData("""{ "type": "Image", "color": "pink" }""", "bad value")]
    [InlineData("""{ "type": "Button", "targetGraphic": "Nope" }""", "no Graphic at 'Nope'")]
    public void BadPartsAreLoggedAndSkipped(string component, string message)
    {
        _ = new UiFixture();
        Log.StartCapture();
        var t = UiLayoutLoader.Load($$"""{ "name": "X", "components": [ {{component}} ], "children": [ { "name": "Child" } ] }""");
        Assert.NotNull(t);
        Assert.NotNull(t!.Transform.Find("Child"));
        Assert.True(Log.CapturedContains(message), string.Join("\n", Log.Captured!));
    }

    [Fact]
    public void MissingLayoutResourceIsNull()
    {
        _ = new UiFixture();
        Log.StartCapture();
        Assert.Null(UiLayoutLoader.LoadResource("UI/NoSuchView"));
        Assert.True(Log.CapturedContains("no layout at 'UI/NoSuchView'"));
        Assert.Null(UiLayoutLoader.LoadResource("../../etc/passwd"));
    }
}
