/*
 * Checks how a quad tag becomes an inline picture: the gap in the line, the Image laid over it,
 * its sprite and its reuse from ImagesPool. Pictures() adds a text and builds its mesh once, so
 * Images and the pool can be read straight away; a test that assigns a new Value builds the mesh
 * again first. Pictures and glyphs are compared in the text's local space.
 */
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Widgets;

namespace Curbside.Game.Tests.Widgets;

/// <summary>Inline pictures: the room they take, where they sit, their pool, and links around them.</summary>
public sealed class NewLinkImageTextTests
{
    private readonly LinkTextFixture _ui = new();

    /// <summary>
    /// Writes an offset even when it is 0, because a tag without one is not taken for a picture.
    /// </summary>
    private static string Quad(string name, string width, string offset = "0") => $"<quad name=\"{name}\" width={width} offset={offset}></quad>";

    private NewLinkImageText Pictures(string value, float width = 900f)
    {
        var t = _ui.Add<NewLinkImageText>(new Vec2(width, 400), value);
        t.GetMesh();
        return t;
    }

    /// <summary>
    /// Rect.X and Rect.Y count from the pivot, so adding the local position gives the lower-left
    /// corner in the text's space: a 40-wide image with a centred pivot at x 100 starts at 80.
    /// </summary>
    private static Rect LocalRect(Image img)
    {
        var rt = img.RectTransform!;
        var p = rt.LocalPosition;
        return new Rect(p.X + rt.Rect.X, p.Y + rt.Rect.Y, rt.Rect.Width, rt.Rect.Height);
    }

    [Theory]
    [InlineData("50", 0f, 50f)]
    [InlineData("100%", 0f, 40f)]   // percent of the 40-unit font
    [InlineData("36.5", -6f, 36.5f)]
    public void APictureTakesItsWidthInTheLineAndSitsOnTheBaseline(string width, float rise, float expected)
    {
        var plain = Pictures("abcd");
        // The invariant culture keeps the decimal sign a point on any machine, as the tag needs.
        var t = Pictures("ab" + Quad("ui/coin", width, rise.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "cd");
        Assert.Equal(plain.PreferredWidth + expected, t.PreferredWidth, 2);
        var gen = t.CachedTextGenerator;
        // Every glyph after the picture moved right by its width, those before it stayed.
        var before = plain.GetMesh().Vertices;
        var after = t.GetMesh().Vertices;
        // Each glyph has four vertices, so index 4 begins the "b" before the picture and index 8
        // the "c" after it.
        Assert.Equal(before[4].Position.X, after[4].Position.X, 3);
        Assert.Equal(before[8].Position.X + expected, after[8].Position.X, 3);

        var info = Assert.Single(t.Images);
        // Index 1 is the "b", the last character before the picture.
        Assert.Equal(1, info.preCharIndex);
        var coin = t.ImagesPool[0];
        Assert.True(coin.GameObject.ActiveSelf);
        Assert.Equal("ui/coin", coin.Sprite?.Name);
        var r = LocalRect(coin);
        var gap = gen.Characters[info.gapIndex];
        // The picture's left edge is the cursor position of the gap that was left for it in the
        // line.
        Assert.Equal(gap.CursorPos.X, r.X, 3);
        Assert.Equal(expected, r.Width, 3);
        // The offset is added to the baseline, so -6 sets the picture's bottom 6 units below it.
        Assert.Equal(gen.Lines[0].BaselineY + rise, r.Y, 3);
        Assert.DoesNotContain(t.GetMesh().Vertices, v => v.Position.X > r.X + 3f && v.Position.X < r.XMax - 3f); // no glyph under it
    }

    [Fact]
    public void APictureThatOpensTheTextPushesTheFirstGlyphAlong()
    {
        var t = Pictures(Quad("ui/star", "48") + "Stars");
        var info = Assert.Single(t.Images);
        // No character comes before the picture, which preCharIndex reports as -1.
        Assert.Equal((-1, 0), (info.preCharIndex, info.charIndex));
        var r = LocalRect(t.ImagesPool[0]);
        var first = t.GetMesh().Glyphs[0];
        Assert.Equal('S', first.Codepoint);
        Assert.Equal(t.RectTransform!.Rect.X, r.X, 3);
        // Vertex 3 is the bottom-left corner of the first glyph's quad; the 2 units allow it to
        // overlap the picture's edge slightly.
        Assert.True(t.GetMesh().Vertices[3].Position.X >= r.XMax - 2f, "the S starts after the picture");
    }

    [Fact]
    public void PicturesAreReusedMadeWhenShortAndSwitchedOffWhenSpare()
    {
        var t = Pictures(Quad("ui/coin", "40") + " and " + Quad("ui/star", "40"));
        Assert.Equal(2, t.ImagesPool.Count);
        var first = t.ImagesPool[0];
        // Three pictures where the pool holds two: one is added and the earlier ones keep their
        // places.
        t.Value = "three " + Quad("ui/coin", "40") + Quad("ui/coin", "40") + Quad("ui/star", "40");
        t.GetMesh();
        Assert.Equal(3, t.ImagesPool.Count);
        Assert.Same(first, t.ImagesPool[0]);
        t.Value = "one " + Quad("ui/check", "40");
        t.GetMesh();
        Assert.Equal(3, t.ImagesPool.Count);
        // One picture is needed, so the first pooled image is used again and the two spares are
        // only deactivated.
        Assert.Equal(new[] { true, false, false }, t.ImagesPool.Select(i => i.GameObject.ActiveSelf));
        Assert.Equal("ui/check", first.Sprite?.Name);
        Assert.Equal(3, t.Transform.ChildCount); // switched off, not destroyed
    }

    [Fact]
    public void AnUnknownPictureUsesThePlaceholderOfItsNumberOrNone()
    {
        var t = _ui.Add<NewLinkImageText>(new Vec2(900, 400), "");
        var spare = Sprite.Find("ui/star")!;
        // Set before the pictures are named, so it is there when their sprites are looked up.
        t.placeHolder = new[] { spare };
        t.Value = Quad("no/such", "40") + Quad("also/missing", "40");
        t.GetMesh();
        Assert.Same(spare, t.ImagesPool[0].Sprite);
        // The array has one entry, so picture 1 has no placeholder and shows no sprite, yet it
        // keeps its 40 by 40 size.
        Assert.Null(t.ImagesPool[1].Sprite);
        Assert.Equal(new Vec2(40, 40), t.ImagesPool[1].RectTransform!.SizeDelta);
        t.funLoadSprite = n => n == "no/such" ? Sprite.Find("ui/coin") : null;
        // No mesh is asked for afterwards: marking the vertices dirty must itself refresh the
        // sprites. The loader's answer wins over the placeholder.
        t.SetVerticesDirty();
        Assert.Equal("ui/coin", t.ImagesPool[0].Sprite?.Name);
    }

    [Theory]
    [InlineData("<quad name=\"ui/coin\" width=40></quad>")]          // no offset
    [InlineData("<quad name=\"ui/coin\" width=wide offset=0></quad>")]
    [InlineData("<quad name=\"ui/coin\" width=40 offset=0>")]          // not closed
    public void ABrokenPictureTagStaysLiteral(string tag)
    {
        var t = Pictures("x" + tag);
        Assert.Empty(t.Images);
        // Spaces draw no glyph, so a tag left literal gives one glyph for each other character.
        Assert.Equal(("x" + tag).Count(c => c != ' '), t.GetMesh().Glyphs.Count);
    }

    [Fact]
    public void ALinkAroundAPictureCoversItAndStillAnswersATap()
    {
        var clicks = new List<string>();
        var t = Pictures("Get <a href=coins>10 " + Quad("ui/coin", "40") + " now</a>!");
        t.onHrefClick.AddListener(clicks.Add);
        var link = Assert.Single(t.HrefInfos);
        // The tag is rewritten as a space of the picture's width, which keeps the gap inside the
        // link's characters.
        Assert.Contains("<space=40>", t.OutputText);
        var box = Assert.Single(link.boxes);
        var coin = LocalRect(t.ImagesPool[0]);
        Assert.True(box.X < coin.X && box.XMax > coin.XMax, "the link's box spans the picture");
        var gen = t.CachedTextGenerator;
        var last = gen.Characters[link.charEndIndex];
        Assert.Equal(last.CursorPos.X + last.CharWidth, box.XMax, 3); // ends at the "w" of "now"
        // The tap lands on the picture itself, and the link underneath must still receive it.
        _ui.TapAt(t, coin.Center);
        Assert.Equal(new[] { "coins" }, clicks);
    }
}
