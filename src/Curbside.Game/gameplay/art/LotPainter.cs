using Curbside.Game.Gameplay.Levels;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Art;

/// <summary>
/// Paints the bay lines over the lot for the current level: one line along every column edge and a tick at
/// every row edge. The lines fade with the lot material's "_BlendCoef" (shown at 0, gone at 1).
/// </summary>
public sealed class LotPainter : Behaviour
{
    public SceneryStyle Style = new();

    // One unit square shared by every line, so the renderer draws them all in one instanced batch.
    private static readonly Mesh UnitLine = MeshBuilder.CreateQuad(Vec2.One, Palette.BayLine, "BayLine");

    private readonly List<ModelPart> _lines = new();
    private Transform? _holder;

    public int LineCount { get; private set; }

    public void Paint(Level level, LotMaterial lot)
    {
        _holder ??= MakeHolder();
        int w = level.size.x, d = level.size.y;
        int used = 0;
        for (int x = 0; x <= w; x++)
            Line(ref used, lot, new Vec3(x, 0.012f, d * 0.5f), new Vec3(x == 0 || x == w ? 0.1f : 0.07f, 1f, d));
        for (int y = 0; y <= d; y++)
            Line(ref used, lot, new Vec3(w * 0.5f, 0.012f, y), new Vec3(w, 1f, y == 0 || y == d ? 0.1f : 0.05f));
        for (int i = used; i < _lines.Count; i++) _lines[i].GameObject.SetActive(false);
        LineCount = used;
    }

    private void Line(ref int used, LotMaterial lot, Vec3 pos, Vec3 size)
    {
        ModelPart part;
        if (used < _lines.Count)
        {
            part = _lines[used];
            part.GameObject.SetActive(true);
        }
        else
        {
            part = ModelPart.Add(_holder!, "BayLine", ModelShape.Quad, pos, Vec3.One, Palette.BayLine);
            var r = MeshRenderer.Attach(part.GameObject, UnitLine, ModelBaker.Glow);
            r.CastShadows = false;
            lot.Bind(r, true);
            _lines.Add(part);
        }
        part.Transform.LocalPosition = pos;
        // The line mesh is one unit square; its size is the object's scale.
        part.Transform.LocalScale = new Vec3(size.X, 1f, size.Z);
        part.Size = Vec3.One;
        part.Lot = lot;
        part.FadesWithLot = true;
        used++;
    }

    private Transform MakeHolder()
    {
        var go = new GameObject("BayLines");
        go.Transform.SetParent(Transform, false);
        return go.Transform;
    }
}
