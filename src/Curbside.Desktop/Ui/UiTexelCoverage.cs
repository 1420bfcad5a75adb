using Curbside.Engine.UI;

namespace Curbside.Desktop.Ui;

/// <summary>
/// Which parts of a sprite are solid and which are empty, so the renderer can draw solid parts without blending
/// and leave empty parts out. A sprite is read once per version into a grid of at most 64 × 64 cells (a cell is
/// one texel for the small sprites panels are made of) with two summed-area tables: cells not wholly opaque and
/// cells not wholly transparent. Answers are conservative: a cell counts as solid or empty only when every texel
/// in it is.
/// </summary>
internal static class UiTexelCoverage
{
    private const int MaxCells = 64;

    private sealed class Grid
    {
        public int Version;
        public int CellsX, CellsY;
        public float CellW, CellH;
        public int[] NotOpaque = Array.Empty<int>();
        public int[] NotClear = Array.Empty<int>();
    }

    private static readonly Dictionary<Sprite, Grid> Grids = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether every texel a bilinear lookup inside the sprite's uv rectangle (0..1, v down) can reach is opaque.</summary>
    public static bool IsOpaque(Sprite sprite, float u0, float v0, float u1, float v1)
        => Count(sprite, u0, v0, u1, v1, opaque: true) == 0;

    /// <summary>Whether every texel such a lookup can reach is fully transparent.</summary>
    public static bool IsClear(Sprite sprite, float u0, float v0, float u1, float v1)
        => Count(sprite, u0, v0, u1, v1, opaque: false) == 0;

    /// <summary>Forgets every sprite's grid (the window's textures went with its context).</summary>
    public static void Clear() => Grids.Clear();

    private static int Count(Sprite sprite, float u0, float v0, float u1, float v1, bool opaque)
    {
        var g = For(sprite);
        if (u0 > u1) (u0, u1) = (u1, u0);
        if (v0 > v1) (v0, v1) = (v1, v0);
        // A bilinear lookup reaches half a texel beyond the sampled point; one whole texel keeps it safe.
        float x0 = u0 * sprite.Width - 1f, x1 = u1 * sprite.Width + 1f;
        float y0 = v0 * sprite.Height - 1f, y1 = v1 * sprite.Height + 1f;
        int cx0 = Math.Clamp((int)MathF.Floor(x0 / g.CellW), 0, g.CellsX - 1);
        int cx1 = Math.Clamp((int)MathF.Ceiling(x1 / g.CellW), 1, g.CellsX);
        int cy0 = Math.Clamp((int)MathF.Floor(y0 / g.CellH), 0, g.CellsY - 1);
        int cy1 = Math.Clamp((int)MathF.Ceiling(y1 / g.CellH), 1, g.CellsY);
        var t = opaque ? g.NotOpaque : g.NotClear;
        int w = g.CellsX + 1;
        return t[cy1 * w + cx1] - t[cy0 * w + cx1] - t[cy1 * w + cx0] + t[cy0 * w + cx0];
    }

    private static Grid For(Sprite sprite)
    {
        if (Grids.TryGetValue(sprite, out var g) && g.Version == sprite.Version) return g;
        g ??= new Grid();
        Build(sprite, g);
        Grids[sprite] = g;
        return g;
    }

    private static void Build(Sprite s, Grid g)
    {
        g.Version = s.Version;
        g.CellsX = Math.Min(s.Width, MaxCells);
        g.CellsY = Math.Min(s.Height, MaxCells);
        g.CellW = s.Width / (float)g.CellsX;
        g.CellH = s.Height / (float)g.CellsY;
        int w = g.CellsX + 1, size = w * (g.CellsY + 1);
        if (g.NotOpaque.Length != size)
        {
            g.NotOpaque = new int[size];
            g.NotClear = new int[size];
        }
        else
        {
            Array.Clear(g.NotOpaque);
            Array.Clear(g.NotClear);
        }
        var px = s.Pixels;
        for (int cy = 0; cy < g.CellsY; cy++)
        {
            int ty0 = (int)(cy * g.CellH), ty1 = Math.Max(ty0 + 1, (int)MathF.Ceiling((cy + 1) * g.CellH));
            for (int cx = 0; cx < g.CellsX; cx++)
            {
                int tx0 = (int)(cx * g.CellW), tx1 = Math.Max(tx0 + 1, (int)MathF.Ceiling((cx + 1) * g.CellW));
                bool allOpaque = true, allClear = true;
                for (int ty = ty0; ty < Math.Min(ty1, s.Height) && (allOpaque || allClear); ty++)
                for (int tx = tx0; tx < Math.Min(tx1, s.Width); tx++)
                {
                    byte a = px[(ty * s.Width + tx) * 4 + 3];
                    if (a != 255) allOpaque = false;
                    if (a != 0) allClear = false;
                }
                g.NotOpaque[(cy + 1) * w + cx + 1] = allOpaque ? 0 : 1;
                g.NotClear[(cy + 1) * w + cx + 1] = allClear ? 0 : 1;
            }
        }
        // Summed along rows, then down the columns.
        for (int y = 1; y <= g.CellsY; y++)
        for (int x = 1; x <= g.CellsX; x++)
        {
            int i = y * w + x;
            g.NotOpaque[i] += g.NotOpaque[i - 1] + g.NotOpaque[i - w] - g.NotOpaque[i - w - 1];
            g.NotClear[i] += g.NotClear[i - 1] + g.NotClear[i - w] - g.NotClear[i - w - 1];
        }
    }
}
