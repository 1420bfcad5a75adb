using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Widgets;

/// <summary>
/// Letter spacing for a text beside it: on each line the first character stays and every later one moves right
/// by the spacing once more than the one before (spaces count). Centred and right-aligned lines are moved back by
/// the width they gained so they keep their alignment.
/// </summary>
public sealed class TextSpacing : Behaviour, IMeshModifier
{
    private float _textSpacing = 1f;

    /// <summary>Extra room after each character, in canvas units.</summary>
    public float Spacing
    {
        get => _textSpacing;
        set { _textSpacing = value; if (IsAttached) GetComponent<Graphic>()?.SetVerticesDirty(); }
    }

    public void ModifyMesh(Graphic graphic, UiMesh mesh)
    {
        if (mesh.Vertices.Count == 0) return;
        if (graphic is not Text text)
        {
            Log.Error("Missing Text component");
            return;
        }
        if (!mesh.IsText || _textSpacing == 0f) return;
        var layout = text.CachedTextGenerator;
        var chars = layout.Characters;
        // Column of each character on its line, and the column of each line's last glyph.
        var column = ListPool<int>.Get();
        var lastColumn = ListPool<int>.Get();
        for (int l = 0; l < layout.Lines.Count; l++) lastColumn.Add(0);
        int line = -1, col = 0;
        for (int i = 0; i < chars.Count; i++)
        {
            if (chars[i].Line != line) { line = chars[i].Line; col = 0; }
            column.Add(col);
            // Markup and the second half of a surrogate pair take no room and are not characters of their own.
            if (chars[i].CharWidth > 0f) col++;
        }
        var glyphs = mesh.Glyphs;
        for (int g = 0; g < glyphs.Count; g++)
        {
            int ci = glyphs[g].CharIndex;
            if (ci < 0 || ci >= chars.Count) continue;
            int l = chars[ci].Line;
            if (l >= 0 && l < lastColumn.Count && column[ci] > lastColumn[l]) lastColumn[l] = column[ci];
        }
        float align = (int)text.Alignment % 3 * 0.5f;
        var verts = mesh.Vertices;
        int quads = verts.Count / 4;
        // Effects before this one may have copied the run (shadows, outlines): quad q draws glyph q modulo the run.
        for (int q = 0; q < quads; q++)
        {
            int ci = glyphs[q % glyphs.Count].CharIndex;
            if (ci < 0 || ci >= chars.Count) continue;
            int l = chars[ci].Line;
            int last = l >= 0 && l < lastColumn.Count ? lastColumn[l] : 0;
            float dx = _textSpacing * (column[ci] - last * align);
            for (int k = q * 4; k < q * 4 + 4; k++)
            {
                var v = verts[k];
                v.Position += new Vec2(dx, 0f);
                verts[k] = v;
            }
        }
        ListPool<int>.Release(column);
        ListPool<int>.Release(lastColumn);
    }

    protected override void OnEnable() => GetComponent<Graphic>()?.SetVerticesDirty();

    protected override void OnDisable() => GetComponent<Graphic>()?.SetVerticesDirty();
}
