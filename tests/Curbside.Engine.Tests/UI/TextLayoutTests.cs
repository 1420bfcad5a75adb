using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class TextLayoutTests
{
    private static TextSettings Settings(float size = 100f, HorizontalWrapMode wrap = HorizontalWrapMode.Wrap, TextAnchor align = TextAnchor.UpperLeft) => new()
    {
        Font = Font.Default,
        FontSize = size,
        Color = Color.White,
        RichText = true,
        Alignment = align,
        HorizontalOverflow = wrap,
        LineSpacing = 1f,
    };

    [Fact]
    public void TheShippedFontIsReadWithItsRealMetrics()
    {
        var face = Font.Default.Regular;
        Assert.False(face.IsFallback);
        Assert.Equal(2048, face.UnitsPerEm);
        Assert.Equal(1901, face.Ascender);
        Assert.Equal(-483, face.Descender);
        Assert.False(Font.Default.Bold.IsFallback);
        var h = face.GetGlyph('H');
        Assert.True(h.HasOutline && h.Advance > 1000 && h.Advance < 2048);
        Assert.True(Font.Default.Bold.GetGlyph('H').Advance > h.Advance, "bold is wider");
        Assert.True(face.HasGlyph('€') && face.HasGlyph('é'));
        // The kern table is read: A and V pull together.
        var a = face.GetGlyph('A'); var v = face.GetGlyph('V');
        Assert.True(face.GetKerning(a.GlyphIndex, v.GlyphIndex) < 0);
    }

    [Fact]
    public void PreferredWidthIsTheSumOfAdvancesWithKerning()
    {
        var gen = new TextGenerator();
        var face = Font.Default.Regular;
        float k = 100f / face.UnitsPerEm;
        Assert.Equal(2 * face.GetGlyph('H').Advance * k, gen.GetPreferredWidth("HH", Settings()), 2);
        float av = gen.GetPreferredWidth("AV", Settings());
        Assert.True(av < (face.GetGlyph('A').Advance + face.GetGlyph('V').Advance) * k - 1f);
        // Trailing spaces do not widen a line; markup takes no room.
        Assert.Equal(gen.GetPreferredWidth("HH", Settings()), gen.GetPreferredWidth("<color=#ff0000>HH</color>  ", Settings()), 2);
        Assert.Equal(face.LineHeight * k, gen.GetPreferredHeight("HH", Settings(), 0), 2);
    }

    [Fact]
    public void WrappingBreaksAtSpacesAndInsideWordsLongerThanALine()
    {
        var gen = new TextGenerator();
        float hello = gen.GetPreferredWidth("Hello", Settings());
        float full = gen.GetPreferredWidth("Hello world", Settings());
        var rect = new Rect(0, 0, full - 1f, 1000);
        gen.Populate("Hello world", Settings(), rect, new UiMesh());
        Assert.Equal(2, gen.Lines.Count);
        Assert.Equal(0, gen.Lines[0].StartCharIdx);
        Assert.Equal(6, gen.Lines[1].StartCharIdx);
        Assert.Equal(hello, gen.Lines[0].Width, 2);
        Assert.All(gen.Lines, l => Assert.True(l.Width <= rect.Width));

        // A word wider than the line is cut where it overflows.
        gen.Populate("Mmmmmmmmmm", Settings(), new Rect(0, 0, hello, 1000), null);
        Assert.True(gen.Lines.Count >= 2);
        Assert.All(gen.Lines, l => Assert.True(l.Width <= hello + 0.01f));

        // Line breaks in the text always start a line; preferred height grows with lines.
        float one = gen.GetPreferredHeight("a", Settings(), 1000);
        Assert.Equal(3 * one, gen.GetPreferredHeight("a\nb\nc", Settings(), 1000), 2);
        Assert.Equal(one * 2, gen.GetPreferredHeight("Hello world", Settings(), full - 1f), 2);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    public void AlignmentPlacesTheBlockInTheRectangle(TextAnchor align, float fx, float fy)
    {
        var gen = new TextGenerator();
        var rect = new Rect(-500, -300, 1000, 600);
        gen.Populate("Hi", Settings(align: align), rect, new UiMesh());
        var line = gen.Lines[0];
        float left = gen.Characters[0].CursorPos.X;
        Assert.Equal(rect.X + (rect.Width - line.Width) * fx, left, 2);
        float blockTop = line.TopY;
        Assert.Equal(rect.Y + line.Height + (rect.Height - line.Height) * fy, blockTop, 2);
    }

    [Fact]
    public void GlyphQuadsCarryPerCharacterColourSizeAndSourceIndex()
    {
        var gen = new TextGenerator();
        var mesh = new UiMesh();
        gen.Populate("a <color=#ff000080>b<size=50>c</size></color> d", Settings(), new Rect(0, 0, 2000, 200), mesh);
        Assert.Equal(4, mesh.Glyphs.Count); // spaces have no quad
        Assert.Equal(16, mesh.Vertices.Count);
        Assert.Equal(24, mesh.Indices.Count);
        Assert.Equal(new[] { 0, 19, 29, 46 }, mesh.Glyphs.Select(g => g.CharIndex));
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), mesh.Vertices[4].Color);
        Assert.Equal(50f, mesh.Glyphs[2].FontSize);
        Assert.Equal(Color.White, mesh.Vertices[12].Color);
        // Markup characters are listed with no width at the pen position.
        Assert.Equal(0f, gen.Characters[2].CharWidth);
        Assert.Equal(gen.Characters[19].CursorPos.X, gen.Characters[2].CursorPos.X, 3);
    }

    [Fact]
    public void AGapTakesItsWidthDrawsNothingAndMovesWithItsWord()
    {
        var gen = new TextGenerator();
        float ab = gen.GetPreferredWidth("ab", Settings());
        Assert.Equal(ab + 70f, gen.GetPreferredWidth("a<space=70>b", Settings()), 2);
        var mesh = new UiMesh();
        gen.Populate("a<space=70>b", Settings(), new Rect(0, 0, 2000, 200), mesh);
        Assert.Equal(2, mesh.Glyphs.Count);
        Assert.Equal((70f, 0), (gen.Characters[1].CharWidth, gen.Characters[1].Line));
        Assert.Equal(gen.Characters[1].CursorPos.X + 70f, gen.Characters[11].CursorPos.X, 3);
        // Not a place to wrap: the gap goes to the next line with the word it stands in.
        float word = gen.GetPreferredWidth("Hello xx<space=60>", Settings());
        gen.Populate("Hello xx<space=60>yy", Settings(), new Rect(0, 0, word, 1000), null);
        Assert.Equal(2, gen.Lines.Count);
        Assert.Equal(1, gen.Characters[8].Line);
    }

    [Fact]
    public void BestFitPicksTheLargestSizeThatFits()
    {
        var gen = new TextGenerator();
        var s = Settings(wrap: HorizontalWrapMode.Overflow);
        s.BestFit = true; s.BestFitMinSize = 10; s.BestFitMaxSize = 200;
        float w100 = gen.GetPreferredWidth("Fit me", Settings(wrap: HorizontalWrapMode.Overflow));
        gen.Populate("Fit me", s, new Rect(0, 0, w100 * 0.5f, 1000), null);
        Assert.InRange(gen.FontSizeUsedForBestFit, 48f, 50f);
    }

    [Theory]
    // A long amount in a pill would wrap onto two lines: it shrinks onto one, as wide as the box.
    [InlineData("Rp15,600,000.00", 0.5f)]
    // Words in tags of a fixed size shrink less, so the rest takes more off.
    [InlineData("<size=100>+</size>₩1,330,000", 0.6f)]
    // What fits keeps its size.
    [InlineData("$1.00", 2f)]
    public void ShrinkToFitKeepsOneLineInsideTheBox(string text, float boxOfNatural)
    {
        var gen = new TextGenerator();
        var s = Settings();
        float natural = gen.GetPreferredWidth(text, s);
        s.ShrinkToFit = true;
        var box = new Rect(0, 0, natural * boxOfNatural, 150);
        gen.Populate(text, s, box, new UiMesh());
        Assert.Single(gen.Lines);
        Assert.InRange(gen.ContentWidth, 0f, box.Width + 0.01f);
        if (boxOfNatural >= 1f) Assert.Equal(100f, gen.FontSizeUsedForBestFit);
        else Assert.InRange(gen.ContentWidth, box.Width * 0.97f, box.Width + 0.01f);
        Assert.Equal(natural, gen.GetPreferredWidth(text, s), 2);
    }

    [Fact]
    public void TextComponentCachesItsLayoutAndReportsPreferredSize()
    {
        var ui = new UiFixture();
        var rt = UiFixture.Rect("t", ui.Root, Vec2.Zero, new Vec2(300, 100));
        var text = UiFixture.With<Text>(rt);
        text.FontSize = 40;
        text.Value = "A fairly long sentence that must wrap";
        Assert.True(text.PreferredWidth > 300f);
        float h = text.PreferredHeight;
        Assert.True(h > 2 * 40f);
        var mesh = text.GetMesh();
        Assert.Same(mesh, text.GetMesh());
        int count = mesh.Glyphs.Count;
        text.Value = "Short";
        Assert.Equal(5, text.GetMesh().Glyphs.Count);
        Assert.NotEqual(5, count);
        rt.SizeDelta = new Vec2(2000, 100);
        text.Value = "A fairly long sentence that must wrap";
        Assert.Single(text.CachedTextGenerator.Lines);
    }
}
