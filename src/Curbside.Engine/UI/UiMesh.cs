namespace Curbside.Engine.UI;

/// <summary>
/// A graphic's geometry: vertices and triangles (three indices each). Text meshes also carry one
/// <see cref="GlyphQuad"/> per four vertices. Rebuilt only when the graphic is dirty; lists are reused.
/// Mesh modifiers on the same object (outlines, spacing, shapes) edit it after it is built.
/// </summary>
public sealed class UiMesh
{
    public readonly List<UiVertex> Vertices = new();
    public readonly List<int> Indices = new();

    /// <summary>
    /// Glyph data for text: quad k owns vertices 4k..4k+3 (top left, top right, bottom right, bottom left).
    /// Effects may append more quads: one past the end of this list draws with entry k modulo its count, so
    /// copies of the whole run (shadow, outline) keep their glyphs; an added quad of its own adds an entry.
    /// </summary>
    public readonly List<GlyphQuad> Glyphs = new();

    /// <summary>The sprite the vertices sample; null for plain colour or text.</summary>
    public Sprite? Sprite;

    public bool IsText => Glyphs.Count > 0;

    /// <summary>
    /// Nothing of it can show under this tint: the tint or every vertex is fully transparent (a scroll mask's
    /// viewport image, a faded-out highlight). The renderer skips such a graphic instead of blending nothing.
    /// </summary>
    public bool IsInvisible(Color tint)
    {
        if (tint.A <= 0f || Indices.Count == 0) return true;
        foreach (var v in Vertices)
            if (v.Color.A > 0f) return false;
        return true;
    }

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
        Glyphs.Clear();
        Sprite = null;
    }

    /// <summary>Adds a quad from its four corners given as lower left, upper left, upper right, lower right.</summary>
    public void AddQuad(Vec2 min, Vec2 max, Vec2 uvMin, Vec2 uvMax, Color color)
    {
        int b = Vertices.Count;
        // Texture v runs down: the top edge samples uvMin.Y.
        Vertices.Add(new UiVertex(new Vec2(min.X, max.Y), new Vec2(uvMin.X, uvMin.Y), color));
        Vertices.Add(new UiVertex(new Vec2(max.X, max.Y), new Vec2(uvMax.X, uvMin.Y), color));
        Vertices.Add(new UiVertex(new Vec2(max.X, min.Y), new Vec2(uvMax.X, uvMax.Y), color));
        Vertices.Add(new UiVertex(new Vec2(min.X, min.Y), new Vec2(uvMin.X, uvMax.Y), color));
        AddQuadIndices(b);
    }

    public void AddQuadIndices(int b)
    {
        Indices.Add(b); Indices.Add(b + 1); Indices.Add(b + 2);
        Indices.Add(b); Indices.Add(b + 2); Indices.Add(b + 3);
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a); Indices.Add(b); Indices.Add(c);
    }
}
