/*
 * Checks the widgets that alter how a graphic is drawn: rounded corners, a per-image material
 * copy, and a blank graphic without vertices. Each test works on its own fixture, because xUnit
 * creates a new instance of the class per test. Objects come from layout JSON, and one frame is
 * stepped so that start-up work is done before materials are read. The tests then compare shader
 * values and object identity, since a material shared by mistake shows only when one image is
 * changed.
 */
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Art;
using Curbside.Game.Widgets;
using Curbside.Tests;

namespace Curbside.Game.Tests.Widgets;

public sealed class SpriteMaterialTests
{
    private readonly WidgetFixture _ui = new();

    private const string RoundedPicture = """
        { "name": "Picture", "rect": { "size": [300, 200] }, "components": [
          { "type": "Image", "sprite": "ui/star" },
          { "type": "UIRoundRect", "radius": 0.25 } ] }
        """;

    [Fact]
    public void RoundRectFromALayoutRoundsItsImageOnceItStarts()
    {
        var go = _ui.Place(RoundedPicture);
        _ui.Host.Step();
        var material = go.GetComponent<Image>()!.Material!;
        Assert.Equal(UiShaders.RoundRect, material.Shader);
        Assert.Equal(0.25f, material.GetFloat(UiShaders.RoundRadius));
        // The expected scope differs from Color.Clear, so a lookup that merely hands back Clear
        // fails here.
        Assert.Equal(new Color(0f, 0f, 1f, 1f), material.GetColor(UiShaders.UvScope, Color.Clear));
    }

    [Fact]
    public void EachCopyOfARoundedTemplateHasItsOwnMaterial()
    {
        var template = UiLayoutLoader.Load(RoundedPicture, "test")!;
        // Touching the template's image gives it a material before any copy is made.
        _ = template.GetComponent<UIRoundRect>()!.image;
        // Both copies come from a template that already holds a material. Carrying that reference
        // over would leave a and b sharing one object, and the radius set on a would show on b.
        var a = EngineObject.Instantiate(template, _ui.Root, false);
        var b = EngineObject.Instantiate(template, _ui.Root, false);
        _ui.Host.Step();
        a.GetComponent<UIRoundRect>()!.radius = 0.5f;
        Assert.NotSame(a.GetComponent<Image>()!.Material, b.GetComponent<Image>()!.Material);
        Assert.Equal(0.5f, a.GetComponent<Image>()!.Material!.GetFloat(UiShaders.RoundRadius));
        Assert.Equal(0.25f, b.GetComponent<Image>()!.Material!.GetFloat(UiShaders.RoundRadius));
    }

    [Fact]
    public void SetSpriteSwapsThePictureAndKeepsTheRounding()
    {
        var go = _ui.Place(RoundedPicture);
        _ui.Host.Step();
        var round = go.GetComponent<UIRoundRect>()!;
        GameSprites.Ensure();
        var coin = Sprite.Find(GameSprites.Coin);
        // With the material cleared first, the shader found at the end must have been put there by
        // SetSprite and cannot be left over from start-up.
        go.GetComponent<Image>()!.Material = null;
        round.SetSprite(coin);
        Assert.Same(coin, go.GetComponent<Image>()!.Sprite);
        Assert.Equal(UiShaders.RoundRect, go.GetComponent<Image>()!.Material!.Shader);
    }

    [Fact]
    public void RoundRectWithoutAnImageWarnsAndDoesNothing()
    {
        var go = _ui.Place("""{ "name": "Lonely", "components": [ { "type": "UIRoundRect" } ] }""");
        _ui.Host.Step();
        Assert.Null(go.GetComponent<UIRoundRect>()!.image);
        Assert.True(CapturedLog.Lines("UIRoundRect: no image") >= 1);
    }

    [Fact]
    public void CustomSpriteMaterialGivesEachImageItsOwnCopyWithTheScope()
    {
        const string json = """
            { "name": "Card", "rect": { "size": [200, 200] }, "components": [
              { "type": "Image", "sprite": "ui/coin", "material": "grey" },
              { "type": "CustomSpriteMaterial" } ] }
            """;
        var a = _ui.Place(json);
        var b = _ui.Place(json);
        _ui.Host.Step();
        var ma = a.GetComponent<Image>()!.Material!;
        var mb = b.GetComponent<Image>()!.Material!;
        Assert.Same(a.GetComponent<CustomSpriteMaterial>()!.material, ma);
        Assert.NotSame(Material.Grey, ma);
        // Two layouts naming the same "grey" material must end with two objects, neither of them
        // the shared Material.Grey.
        Assert.NotSame(ma, mb);
        Assert.Equal(1f, ma.Grayscale);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), ma.GetColor(UiShaders.UvScope, Color.Clear));
        // Fading one image's grey leaves the other and the shared grey material alone.
        ma.SetFloat(Material.GrayscaleIntensity, 0.3f);
        Assert.Equal(1f, mb.Grayscale);
        Assert.Equal(1f, Material.Grey.Grayscale);
    }

    [Fact]
    public void BlankDrawsNothingAndStillCatchesTheFinger()
    {
        var go = _ui.Place("""{ "name": "Catcher", "rect": { "size": [400, 400] }, "components": [ { "type": "UIBlank" } ] }""");
        _ui.Host.Step();
        var blank = go.GetComponent<UIBlank>()!;
        Assert.Empty(blank.GetMesh().Vertices);
        var centre = new Vec2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        // The ray must return the blank although its mesh is empty, so hit testing may not depend
        // on drawn vertices.
        Assert.Same(blank, UiSystem.Instance.Raycast(centre));
    }
}
