namespace Curbside.Engine.UI;

/// <summary>
/// A drop shadow under a graphic: its mesh drawn once more, shifted and recoloured, beneath the original.
/// Subclasses (outlines, combined outline and shadow) build on <see cref="ApplyShadow"/>.
/// </summary>
public class Shadow : Behaviour, IMeshModifier
{
    private Color _color = new(0f, 0f, 0f, 0.5f);
    private Vec2 _distance = new(1f, -1f);
    private bool _useGraphicAlpha = true;

    public Color EffectColor { get => _color; set { _color = value; Dirty(); } }

    /// <summary>Offset in canvas units (y up: a negative y drops the shadow below).</summary>
    public Vec2 EffectDistance { get => _distance; set { _distance = value; Dirty(); } }

    /// <summary>Multiply the effect's alpha by each vertex's own alpha.</summary>
    public bool UseGraphicAlpha { get => _useGraphicAlpha; set { _useGraphicAlpha = value; Dirty(); } }

    private void Dirty()
    {
        if (IsAttached) GetComponent<Graphic>()?.SetVerticesDirty();
    }

    public virtual void ModifyMesh(Graphic graphic, UiMesh mesh)
    {
        if (mesh.Vertices.Count == 0) return;
        ApplyShadow(mesh, EffectColor, 0, mesh.Vertices.Count, EffectDistance.X, EffectDistance.Y, UseGraphicAlpha);
    }

    /// <summary>
    /// Copies vertices <paramref name="start"/>..<paramref name="end"/> (and the triangles made only of them) to
    /// the end of the mesh unchanged, then moves and recolours the ones left in the range. The range therefore
    /// draws first as the shadow and the copies draw over it.
    /// </summary>
    protected static void ApplyShadow(UiMesh mesh, Color color, int start, int end, float x, float y, bool useGraphicAlpha)
    {
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        int offset = verts.Count - start;
        for (int i = start; i < end; i++) verts.Add(verts[i]);
        int triangles = idx.Count;
        for (int t = 0; t + 2 < triangles; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if (a < start || a >= end || b < start || b >= end || c < start || c >= end) continue;
            idx.Add(a + offset); idx.Add(b + offset); idx.Add(c + offset);
        }
        for (int i = start; i < end; i++)
        {
            var v = verts[i];
            v.Position += new Vec2(x, y);
            var c = color;
            if (useGraphicAlpha) c = c.WithAlpha(c.A * v.Color.A);
            v.Color = c;
            verts[i] = v;
        }
    }

    protected internal override void OnEnable() => Dirty();

    protected internal override void OnDisable() => Dirty();
}
