using System.Numerics;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Art;

/// <summary>
/// The lot's material values: "_Tiling" (bay pattern repeats across the width) and "_BlendCoef"
/// (0 shows the parking pattern, 1 plain asphalt). Every change goes straight to the renderers that show it;
/// the painted bay lines fade out as the blend goes to 1.
/// </summary>
public sealed class LotMaterial
{
    private readonly List<MeshRenderer> _surfaces = new();
    private readonly List<MeshRenderer> _lines = new();
    private Vector4 _tiling = new(1f, 1f, 0f, 0f);
    private float _blend;

    public Vector4 Tiling
    {
        get => _tiling;
        set
        {
            _tiling = value;
            foreach (var r in _surfaces) r.SetVector(Material.Tiling, value);
        }
    }

    public float BlendCoef
    {
        get => _blend;
        set
        {
            _blend = value;
            foreach (var r in _surfaces) r.SetFloat(Material.BlendCoef, value);
            foreach (var r in _lines) r.Color = r.Color.WithAlpha(1f - value);
        }
    }

    public void Bind(MeshRenderer renderer, bool fadesWithLot)
    {
        var list = fadesWithLot ? _lines : _surfaces;
        if (list.Contains(renderer)) return;
        list.Add(renderer);
        renderer.SetVector(Material.Tiling, _tiling);
        renderer.SetFloat(Material.BlendCoef, _blend);
        if (fadesWithLot) renderer.Color = renderer.Color.WithAlpha(1f - _blend);
    }

    /// <summary>A fresh material with the same values and no renderers (each scenery instance binds its own).</summary>
    public LotMaterial Clone() => new() { _tiling = _tiling, _blend = _blend };
}
