using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Widgets;

/// <summary>
/// A disc or a ring cut from the image, swept from the right counter-clockwise by <see cref="fillPercent"/>:
/// avatars, round pictures, the loading ring. The circle fills the rectangle's width around its centre; the
/// sprite (or the plain colour) is mapped over the rectangle as a plain image would show it.
/// </summary>
public class CircleImage : Image
{
    private float _fillPercent = 1f;
    private bool _fill = true;
    private float _thickness = 5f;
    private int _segements = 40;
    private bool _clip = true;

    /// <summary>How much of the circle is drawn, 0..1.</summary>
    public float fillPercent { get => _fillPercent; set { _fillPercent = value; SetVerticesDirty(); } }

    /// <summary>A full disc (true) or a ring <see cref="thickness"/> wide.</summary>
    public bool fill { get => _fill; set { _fill = value; SetVerticesDirty(); } }

    /// <summary>Width of the ring in canvas units.</summary>
    public float thickness { get => _thickness; set { _thickness = value; SetVerticesDirty(); } }

    /// <summary>Straight pieces the whole circle is made of.</summary>
    public int segements { get => _segements; set { _segements = value; SetVerticesDirty(); } }

    /// <summary>Off: drawn as the plain image it is.</summary>
    public bool clip { get => _clip; set { _clip = value; SetVerticesDirty(); } }

    protected override void PopulateMesh(UiMesh mesh, Rect rect)
    {
        if (!_clip)
        {
            base.PopulateMesh(mesh, rect);
            return;
        }
        mesh.Sprite = Sprite;
        int n = _segements;
        float w = rect.Width, h = rect.Height;
        // No pieces or no area: nothing to draw (and no division by zero below).
        if (n <= 0 || !(w > 0f) || !(h > 0f)) return;
        int m = (int)(Math.Clamp(_fillPercent, 0f, 1f) * n);
        bool closed = _fillPercent >= 1f;
        // Around the rectangle's centre, whatever the pivot: an off-centre pivot would otherwise move the
        // circle to the rectangle's edge and size it by the pivot.
        var centre = rect.Center;
        float outer = w * 0.5f;
        float inner = MathF.Max(0f, outer - _thickness);
        float step = 2f * MathF.PI / n;
        var c = Color;
        var verts = mesh.Vertices;
        if (_fill)
        {
            verts.Add(Vertex(centre, centre, w, h, c));
            for (int k = 0; k < m; k++) verts.Add(Vertex(centre + OnCircle(outer, k * step), centre, w, h, c));
            for (int k = 1; k < m; k++) mesh.AddTriangle(k, 0, k + 1);
            if (closed && m > 1) mesh.AddTriangle(m, 0, 1);
            return;
        }
        for (int k = 0; k < m; k++)
        {
            float a = k * step;
            verts.Add(Vertex(centre + OnCircle(inner, a), centre, w, h, c));
            verts.Add(Vertex(centre + OnCircle(outer, a), centre, w, h, c));
        }
        for (int a = 0; a < 2 * m - 2; a += 2)
        {
            mesh.AddTriangle(a + 1, a, a + 3);
            mesh.AddTriangle(a, a + 2, a + 3);
        }
        if (closed && m > 1)
        {
            mesh.AddTriangle(2 * m - 1, 2 * m - 2, 1);
            mesh.AddTriangle(2 * m - 2, 0, 1);
        }
    }

    private static Vec2 OnCircle(float radius, float angle) => new(radius * MathF.Cos(angle), radius * MathF.Sin(angle));

    // Texture coordinates as the plain image maps them: the rectangle spans the sprite, v running down.
    private static UiVertex Vertex(Vec2 p, Vec2 centre, float w, float h, Color c)
        => new(p, new Vec2(0.5f + (p.X - centre.X) / w, 0.5f - (p.Y - centre.Y) / h), c);
}
