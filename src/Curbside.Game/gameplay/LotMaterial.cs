using System.Numerics;

namespace Curbside.Game.Gameplay;

/// <summary>
/// The lot's material values: "_Tiling" (bay pattern repeats across the width) and "_BlendCoef"
/// (0 shows the parking pattern, 1 plain asphalt). The renderer reads them off the painted areas.
/// </summary>
public sealed class LotMaterial
{
    public Vector4 Tiling = new(1f, 1f, 0f, 0f);
    public float BlendCoef;

    public LotMaterial Clone() => new() { Tiling = Tiling, BlendCoef = BlendCoef };
}
