/*
 * Checks that Shadow and Outline put displaced copies of a graphic's vertices ahead of the
 * original in the same mesh. Later triangles are painted over earlier ones, so the original must
 * come last to stay on top. Two tests add an effect to an Image or Text and examine the result of
 * GetMesh; the last creates a Shadow from a JSON layout.
 */
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class MeshEffectTests
{
    [Fact]
    public void ShadowDrawsAShiftedRecolouredCopyUnderTheGraphic()
    {
        var ui = new UiFixture(1080, 1920);
        var rt = UiFixture.Rect("img", ui.Root, Vec2.Zero, new Vec2(100, 100));
        var img = UiFixture.With<Image>(rt);
        img.Color = new Color(1, 1, 1, 0.5f);
        var shadow = UiFixture.With<Shadow>(rt);
        shadow.EffectColor = new Color(0, 0, 0, 0.8f);
        shadow.EffectDistance = new Vec2(4, -6);

        var m = img.GetMesh();
        // A plain image is one quad with 4 vertices and 6 indices; the shadow doubles both.
        Assert.Equal(8, m.Vertices.Count);
        Assert.Equal(12, m.Indices.Count);
        // First the shadow (moved, effect colour times the vertex alpha), then the untouched original.
        Assert.Equal(new Vec2(-46, 44), m.Vertices[0].Position);
        // Effect alpha 0.8 times image alpha 0.5.
        Assert.Equal(0.4f, m.Vertices[0].Color.A, 4);
        Assert.Equal(new Vec2(-50, 50), m.Vertices[4].Position);
        Assert.Equal(img.Color, m.Vertices[4].Color);
        Assert.All(m.Indices.Skip(6), i => Assert.InRange(i, 4, 7));

        shadow.Enabled = false;
        Assert.Equal(4, img.GetMesh().Vertices.Count);
    }

    [Fact]
    public void OutlineOnTextKeepsEveryGlyphAndDrawsTheOriginalLast()
    {
        var ui = new UiFixture(1080, 1920);
        var rt = UiFixture.Rect("t", ui.Root, Vec2.Zero, new Vec2(600, 100));
        var text = UiFixture.With<Text>(rt);
        text.Value = "Hi!";
        // Copied before the outline exists, as the reference for the blocks below.
        var plain = text.GetMesh().Vertices.ToArray();
        var outline = UiFixture.With<Outline>(rt);
        outline.EffectDistance = new Vec2(2, 2);
        var m = text.GetMesh();
        Assert.Equal(3, m.Glyphs.Count);
        Assert.Equal(5 * plain.Length, m.Vertices.Count);
        // The last block is the text itself; the four before are offset diagonally.
        Assert.Equal(plain, m.Vertices.Skip(4 * plain.Length));
        // The first vertex of a block is enough to read its offset. A set is compared because the
        // order of the four copies does not matter.
        var offsets = Enumerable.Range(0, 4).Select(k => m.Vertices[k * plain.Length].Position - plain[0].Position).ToHashSet();
        Assert.Equal(new HashSet<Vec2> { new(2, 2), new(2, -2), new(-2, 2), new(-2, -2) }, offsets);
    }

    [Fact]
    public void LayoutsCanAddEffects()
    {
        // Discarded because nothing below reads the fixture; only the set-up done by constructing
        // it can matter.
        _ = new UiFixture();
        var t = UiLayoutLoader.Load("""
            { "name": "Title", "components": [ { "type": "Text", "text": "Win!" },
              { "type": "Shadow", "effectColor": "#00000080", "effectDistance": [0, -4] } ] }
            """)!;
        Assert.Equal(new Vec2(0, -4), t.GetComponent<Shadow>()!.EffectDistance);
    }
}
