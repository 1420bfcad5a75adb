namespace Curbside.Engine.UI;

/// <summary>An outline: four shadows, one towards each diagonal, under the graphic.</summary>
public class Outline : Shadow
{
    public override void ModifyMesh(Graphic graphic, UiMesh mesh)
    {
        int n = mesh.Vertices.Count;
        if (n == 0) return;
        var d = EffectDistance;
        // Each pass shadows the block of originals the previous pass pushed to the end.
        ApplyShadow(mesh, EffectColor, 0, n, d.X, d.Y, UseGraphicAlpha);
        ApplyShadow(mesh, EffectColor, n, 2 * n, d.X, -d.Y, UseGraphicAlpha);
        ApplyShadow(mesh, EffectColor, 2 * n, 3 * n, -d.X, d.Y, UseGraphicAlpha);
        ApplyShadow(mesh, EffectColor, 3 * n, 4 * n, -d.X, -d.Y, UseGraphicAlpha);
    }
}
