/*
 * Checks the mesh effects TextSpacing and OutlineAndShadow by comparing a graphic's vertices
 * before and after an effect is added. Subtracting the plain mesh cancels the font's own metrics,
 * so only the shift made by the effect is left and no glyph widths appear in the expected values.
 * Lefts reduces a mesh to one x per glyph and relies on four vertices per quad. The last test
 * checks instead that layout JSON reaches the effects' properties.
 */
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Widgets;
using Curbside.Tests;

namespace Curbside.Game.Tests.Widgets;

public sealed class TextEffectTests
{
    private readonly WidgetFixture _ui = new();

    /// <summary>
    /// With the default alignment a line's first glyph keeps its place when spacing is added; the
    /// centred case has to ask for its alignment.
    /// </summary>
    private Text NewText(string value, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var t = _ui.Rect("t", new Vec2(900, 300)).GameObject.AddComponent<Text>();
        t.Value = value;
        t.Alignment = alignment;
        return t;
    }

    /// <summary>Left edge of each glyph quad, in mesh order.</summary>
    private static float[] Lefts(UiMesh m) => Enumerable.Range(0, m.Vertices.Count / 4).Select(q => m.Vertices[4 * q].Position.X).ToArray();

    [Fact]
    public void EachLineIsSpacedFromItsOwnFirstCharacterSpacesIncluded()
    {
        var text = NewText("ab c\nde");
        // The space has no quad, so five left edges come back although the first line has four
        // places.
        var plain = Lefts(text.GetMesh());
        text.GameObject.AddComponent<TextSpacing>().Spacing = 10f;
        var spaced = Lefts(text.GetMesh());
        // Glyphs a, b, c (after a space: three characters in) and d, e on the next line.
        Assert.Equal(new[] { 0f, 10f, 30f, 0f, 10f }, spaced.Zip(plain, (s, p) => MathF.Round(s - p, 3)).ToArray());
    }

    [Fact]
    public void CentredLinesStayCentredAndMarkupTakesNoPlace()
    {
        // Were the tags counted, a would stand at place 3 instead of 0 and the shifts would not be
        // even around the middle.
        var text = NewText("<b>abc</b>", TextAnchor.MiddleCenter);
        var plain = Lefts(text.GetMesh());
        text.GameObject.AddComponent<TextSpacing>().Spacing = 8f;
        var spaced = Lefts(text.GetMesh());
        // Three characters gain two spacings: the line moves back by one to keep its middle.
        Assert.Equal(new[] { -8f, 0f, 8f }, spaced.Zip(plain, (s, p) => MathF.Round(s - p, 3)).ToArray());
    }

    [Fact]
    public void SpacingMovesTheOutlineCopiesWithTheirGlyphs()
    {
        var text = NewText("ab");
        text.GameObject.AddComponent<OutlineAndShadow>();
        var plain = Lefts(text.GetMesh());
        text.GameObject.AddComponent<TextSpacing>().Spacing = 5f;
        var spaced = Lefts(text.GetMesh());
        // Two glyphs, each drawn six times: one shadow, four outlines and the text itself.
        Assert.Equal(12, spaced.Length);
        // Quads alternate a, b within each copy, so even ones are first in the line and stay,
        // while odd ones move by one spacing.
        for (int q = 0; q < 12; q++) Assert.Equal(q % 2 == 0 ? 0f : 5f, spaced[q] - plain[q], 3);
    }

    [Fact]
    public void SpacingBesideAnImageLogsAndChangesNothing()
    {
        var img = _ui.Rect("img", new Vec2(100, 100)).GameObject.AddComponent<Image>();
        var before = img.GetMesh().Vertices.ToArray();
        img.GameObject.AddComponent<TextSpacing>();
        // Marking the vertices dirty asks for a new mesh, so that the comparison below does not
        // merely see the one built before the effect was added.
        img.SetVerticesDirty();
        Assert.Equal(before, img.GetMesh().Vertices);
        Assert.Equal(1, CapturedLog.Lines("Missing Text component"));
    }

    [Fact]
    public void OutlineAndShadowDrawsShadowThenFourOutlinesThenTheText()
    {
        var text = NewText("Hi");
        // Copied into an array, so the baseline does not follow the mesh's own list when the
        // effect is applied.
        var plain = text.GetMesh().Vertices.ToArray();
        var fx = text.GameObject.AddComponent<OutlineAndShadow>();
        fx.shadowDistance = new Vec2(0, -6);
        fx.outlineDistance = new Vec2(3, 3);
        fx.SetColor(new Color(0.2f, 0f, 0.4f, 1f), new Color(0f, 0f, 0f, 0.5f));
        var m = text.GetMesh();
        int n = plain.Length;
        // The copies lie in blocks of n vertices: shadow from 0, outlines from n to 5n - 1, text
        // from 5n. For "Hi", n is 8 and the total 48.
        Assert.Equal(6 * n, m.Vertices.Count);
        Assert.Equal(new Vec2(0, -6), m.Vertices[0].Position - plain[0].Position);
        Assert.Equal(0.5f, m.Vertices[0].Color.A, 3);
        // A set leaves the order of the four corners open but still fails if two outlines share an
        // offset.
        var outlines = Enumerable.Range(1, 4).Select(k => m.Vertices[k * n].Position - plain[0].Position).ToHashSet();
        Assert.Equal(new HashSet<Vec2> { new(3, 3), new(3, -3), new(-3, 3), new(-3, -3) }, outlines);
        // Red tells the copies apart: 0.2 belongs to the outline, while the shadow has 0.
        Assert.All(Enumerable.Range(n, 4 * n), i => Assert.Equal(0.2f, m.Vertices[i].Color.R, 3));
        Assert.Equal(plain, m.Vertices.Skip(5 * n));
    }

    [Fact]
    public void SetColorWithoutAShadowColourGivesTheShadowTheOutlines()
    {
        var fx = NewText("x").GameObject.AddComponent<OutlineAndShadow>();
        var purple = Color.FromHex("#6a1b9a");
        fx.SetColor(purple);
        Assert.Equal(purple, fx.outlineColor);
        Assert.Equal(purple, fx.shadowColor);
    }

    [Fact]
    public void LayoutsPlaceSpacingAndOutlineOnATitle()
    {
        var go = _ui.Place("""
            { "name": "Title", "rect": { "size": [800, 160] }, "components": [
              { "type": "Text", "text": "GREAT!", "size": 96, "bold": true },
              { "type": "TextSpacing", "textSpacing": 6 },
              { "type": "OutlineAndShadow", "outlineColor": "#b24a00", "outlineDistance": [4, 4], "shadowColor": "#00000066", "shadowDistance": [0, -8] } ] }
            """);
        // The layout key textSpacing and the property Spacing must lead to the same value.
        Assert.Equal(6f, go.GetComponent<TextSpacing>()!.Spacing);
        var fx = go.GetComponent<OutlineAndShadow>()!;
        Assert.Equal(new Vec2(4, 4), fx.outlineDistance);
        Assert.Equal(Color.FromHex("#00000066"), fx.shadowColor);
        Assert.Equal(0, CapturedLog.Lines("UiLayoutLoader"));
    }
}
