using System.Numerics;
using Curbside.Engine;

namespace Curbside.Desktop.Ui;

/// <summary>
/// One quad of a UI graphic in canvas pixels (y up), corners in the mesh's order, texture coordinates inside its
/// sprite (0..1, v down) and one colour per corner (before the tint).
/// </summary>
internal struct UiQuad
{
    public Vector2 P0, P1, P2, P3;
    public Vec2 T0, T1, T2, T3;
    public Color C0, C1, C2, C3;

    /// <summary>The canvas rectangle around it.</summary>
    public readonly Engine.Rect Bounds
    {
        get
        {
            float x0 = MathF.Min(MathF.Min(P0.X, P1.X), MathF.Min(P2.X, P3.X));
            float y0 = MathF.Min(MathF.Min(P0.Y, P1.Y), MathF.Min(P2.Y, P3.Y));
            float x1 = MathF.Max(MathF.Max(P0.X, P1.X), MathF.Max(P2.X, P3.X));
            float y1 = MathF.Max(MathF.Max(P0.Y, P1.Y), MathF.Max(P2.Y, P3.Y));
            return new Engine.Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>Its area in pixels (either winding).</summary>
    public readonly float Area
        => MathF.Abs((P0.X * P1.Y - P1.X * P0.Y) + (P1.X * P2.Y - P2.X * P1.Y) + (P2.X * P3.Y - P3.X * P2.Y) + (P3.X * P0.Y - P0.X * P3.Y)) * 0.5f;

    /// <summary>Its edges run along the window's axes: it is exactly its bounds.</summary>
    public readonly bool IsUpright
    {
        get
        {
            const float e = 0.01f;
            bool a = Near(P0.X, P1.X) && Near(P1.Y, P2.Y) && Near(P2.X, P3.X) && Near(P3.Y, P0.Y);
            bool b = Near(P0.Y, P1.Y) && Near(P1.X, P2.X) && Near(P2.Y, P3.Y) && Near(P3.X, P0.X);
            return a || b;
            static bool Near(float x, float y) => MathF.Abs(x - y) < e;
        }
    }

    /// <summary>
    /// Positions and texture coordinates are parallelograms and the corners share one colour: any part of it cut
    /// out by interpolation is drawn exactly as the whole quad draws it.
    /// </summary>
    public readonly bool IsAffine
    {
        get
        {
            const float e = 0.01f, te = 1e-4f;
            var dp = P0 + P2 - P1 - P3;
            var dt = T0 + T2 - T1 - T3;
            return MathF.Abs(dp.X) < e && MathF.Abs(dp.Y) < e && MathF.Abs(dt.X) < te && MathF.Abs(dt.Y) < te
                && C0 == C1 && C1 == C2 && C2 == C3;
        }
    }

    /// <summary>The smallest texture rectangle the quad samples.</summary>
    public readonly (float U0, float V0, float U1, float V1) UvBounds
        => (MathF.Min(MathF.Min(T0.X, T1.X), MathF.Min(T2.X, T3.X)), MathF.Min(MathF.Min(T0.Y, T1.Y), MathF.Min(T2.Y, T3.Y)),
            MathF.Max(MathF.Max(T0.X, T1.X), MathF.Max(T2.X, T3.X)), MathF.Max(MathF.Max(T0.Y, T1.Y), MathF.Max(T2.Y, T3.Y)));

    /// <summary>
    /// The part between s0..s1 along the edge P0→P1 and t0..t1 along P0→P3 (for an affine quad: exact). The part
    /// keeps the corner order, so it winds as the quad does.
    /// </summary>
    public readonly UiQuad Part(float s0, float t0, float s1, float t1)
    {
        var q = this;
        q.P0 = At(s0, t0); q.P1 = At(s1, t0); q.P2 = At(s1, t1); q.P3 = At(s0, t1);
        q.T0 = Uv(s0, t0); q.T1 = Uv(s1, t0); q.T2 = Uv(s1, t1); q.T3 = Uv(s0, t1);
        return q;
    }

    private readonly Vector2 At(float s, float t) => P0 + (P1 - P0) * s + (P3 - P0) * t;

    private readonly Vec2 Uv(float s, float t) => T0 + (T1 - T0) * s + (T3 - T0) * t;
}
