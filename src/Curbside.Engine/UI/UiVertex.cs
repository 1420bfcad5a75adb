namespace Curbside.Engine.UI;

/// <summary>
/// One vertex of a graphic's mesh: position in the graphic's local space (canvas units, y up), texture
/// coordinate (0..1, y down) and colour. For text, the texture coordinate spans the glyph's box, and the
/// window maps it into its glyph atlas.
/// </summary>
public struct UiVertex
{
    public Vec2 Position;
    public Vec2 Uv;
    public Color Color;

    public UiVertex(Vec2 position, Vec2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
