using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Widgets;

/// <summary>
/// An outline and a drop shadow in one effect, for titles and big numbers over busy backgrounds: the shadow
/// draws first, then the outline's four diagonal copies, then the graphic itself.
/// </summary>
public sealed class OutlineAndShadow : Shadow
{
    private Color _outlineColor = Color.Black;
    private Vec2 _outlineDistance = new(2f, 2f);
    private Color _shadowColor = Color.Black;
    private Vec2 _shadowDistance = new(0f, -4f);

    public Color outlineColor { get => _outlineColor; set { _outlineColor = value; MarkDirty(); } }

    /// <summary>How far each outline copy reaches, in canvas units.</summary>
    public Vec2 outlineDistance { get => _outlineDistance; set { _outlineDistance = value; MarkDirty(); } }

    public Color shadowColor { get => _shadowColor; set { _shadowColor = value; MarkDirty(); } }

    /// <summary>The shadow's offset (y up: negative drops it below).</summary>
    public Vec2 shadowDistance { get => _shadowDistance; set { _shadowDistance = value; MarkDirty(); } }

    /// <summary>Both colours at once; without a shadow colour the shadow takes the outline's.</summary>
    public void SetColor(Color outline, Color? shadow = null)
    {
        _outlineColor = outline;
        _shadowColor = shadow ?? outline;
        MarkDirty();
    }

    public override void ModifyMesh(Graphic graphic, UiMesh mesh)
    {
        int n = mesh.Vertices.Count;
        if (n == 0) return;
        mesh.Vertices.EnsureCapacity(6 * n);
        mesh.Indices.EnsureCapacity(6 * mesh.Indices.Count);
        bool alpha = UseGraphicAlpha;
        ApplyShadow(mesh, _shadowColor, 0, n, _shadowDistance.X, _shadowDistance.Y, alpha);
        // Each outline pass shadows the block of originals the previous pass pushed to the end.
        var d = _outlineDistance;
        ApplyShadow(mesh, _outlineColor, n, 2 * n, d.X, d.Y, alpha);
        ApplyShadow(mesh, _outlineColor, 2 * n, 3 * n, d.X, -d.Y, alpha);
        ApplyShadow(mesh, _outlineColor, 3 * n, 4 * n, -d.X, d.Y, alpha);
        ApplyShadow(mesh, _outlineColor, 4 * n, 5 * n, -d.X, -d.Y, alpha);
    }

    private void MarkDirty()
    {
        if (IsAttached) GetComponent<Graphic>()?.SetVerticesDirty();
    }
}
