using Curbside.Engine;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Particles as camera-facing quads: blended soft discs first, then the glowing additive ones, then paper flakes
/// (crisp rectangles, each turning and flipping at its own pace).
/// </summary>
internal static class ParticleRenderer
{
    private const int Quads = 0x0007;

    /// <summary>Returns the draw calls spent.</summary>
    public static int Draw(Camera cam, Raylib_cs.Texture2D disc, Raylib_cs.Texture2D white)
    {
        var systems = ParticleSystem.Active;
        if (systems.Count == 0) return 0;
        var area = new ScreenArea(cam);
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        int calls = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int pass = 0; pass < 3; pass++)
        {
            bool additive = pass == 1, flakes = pass == 2;
            int drawn = 0;
            if (additive) Rlgl.SetBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(flakes ? white.Id : disc.Id);
            Rlgl.Begin(Quads);
            for (int s = 0; s < systems.Count; s++)
            {
                var ps = systems[s];
                if (ps.Flakes != flakes || (!flakes && ps.Additive != additive) || ps.ParticleCount == 0) continue;
                if ((cam.CullingMask & (1 << (ps.GameObject.Layer & 31))) == 0) continue;
                var particles = ps.Particles;
                for (int i = 0; i < particles.Length; i++)
                {
                    ref readonly var p = ref particles[i];
                    var c = ps.ColorOf(p);
                    if (c.A <= 0.003f) continue;
                    float h = ps.SizeOf(p) * 0.5f;
                    if (h <= 0f) continue;
                    var at = ps.WorldPosition(p);
                    var r = right * h;
                    var u = up * h;
                    if (flakes)
                    {
                        // Each flake's lifetime is its own random draw: it seeds the turn and the flip.
                        float turn = p.Lifetime * 37f + p.Age * 5f;
                        float flip = 0.15f + 0.45f * MathF.Abs(MathF.Cos(p.Age * 7f + p.Lifetime * 11f));
                        float cos = MathF.Cos(turn), sin = MathF.Sin(turn);
                        r = (right * cos + up * sin) * h;
                        u = (up * cos - right * sin) * (h * flip);
                    }
                    RenderStats.SceneBlendedPixels += area.Of(at - r - u, at + r - u, at + r + u, at - r + u);
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
                    Vertex(at - r - u, 0f, 1f);
                    Vertex(at + r - u, 1f, 1f);
                    Vertex(at + r + u, 1f, 0f);
                    Vertex(at - r + u, 0f, 0f);
                    drawn++;
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            if (additive) Rlgl.SetBlendMode(BlendMode.Alpha);
            if (drawn > 0) calls++;
            RenderStats.ParticlesDrawn += drawn;
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return calls;
    }

    private static void Vertex(Vec3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
