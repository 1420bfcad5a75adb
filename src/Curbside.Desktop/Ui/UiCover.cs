using System.Numerics;
using Curbside.Engine.UI;

namespace Curbside.Desktop.Ui;

/// <summary>
/// What of a frame's blended UI is worth drawing. Opaque upright quads hide whatever was drawn before them under
/// their rectangle; a blended quad is cut around the ones that will be drawn over it (a dim keeps only the frame
/// around its panel, a nine-slice shadow loses the middle its card covers), and a large textured or turned quad
/// is cut into tiles so its empty and hidden tiles are left out. The rasteriser blends only what remains.
/// </summary>
internal sealed class UiCover
{
    private const int Tiles = 8;
    private const int MaxCells = 64;

    private struct Occluder
    {
        public Engine.Rect Rect;
        public int Order;
    }

    private readonly List<Occluder> _occluders = new();
    private readonly List<Vector4> _cells = new();
    private readonly List<Vector4> _next = new();

    /// <summary>Occluders and cuts smaller than this (pixels) are not worth the extra vertices.</summary>
    public float MinArea { get; set; } = 1f;

    /// <summary>Quads larger than this (pixels) are tiled.</summary>
    public float TileArea { get; set; } = float.MaxValue;

    public void Clear() => _occluders.Clear();

    /// <summary>An opaque rectangle drawn at <paramref name="order"/>: it hides what was drawn before it.</summary>
    public void AddOccluder(Engine.Rect rect, int order)
    {
        if (rect.Width * rect.Height < MinArea) return;
        _occluders.Add(new Occluder { Rect = rect, Order = order });
    }

    /// <summary>Whether something drawn after <paramref name="order"/> hides the whole rectangle.</summary>
    public bool Covers(Engine.Rect r, int order)
    {
        for (int i = 0; i < _occluders.Count; i++)
        {
            var o = _occluders[i];
            if (o.Order > order && Contains(o.Rect, r)) return true;
        }
        return false;
    }

    /// <summary>
    /// Appends to <paramref name="output"/> the parts of a blended quad that still show once everything drawn after
    /// <paramref name="order"/> is drawn, inside the rectangle <paramref name="seen"/> (screen and clip), less its
    /// own part <paramref name="own"/> (in its coordinates s, t) drawn apart without blending.
    /// </summary>
    public void Cut(in UiQuad q, int order, Sprite? sprite, Engine.Rect seen, List<UiQuad> output, Vector4 own)
    {
        if (Covers(q, order)) return;
        if (!q.IsAffine)
        {
            // Only affine quads are given an opaque part of their own.
            output.Add(q);
            return;
        }
        _cells.Clear();
        bool upright = q.IsUpright;
        int n = q.Area > TileArea && (sprite is not null || !upright) ? Tiles : 1;
        for (int j = 0; j < n; j++)
        for (int i = 0; i < n; i++)
        {
            var cell = new Vector4(i / (float)n, j / (float)n, (i + 1) / (float)n, (j + 1) / (float)n);
            if (n > 1)
            {
                var part = q.Part(cell.X, cell.Y, cell.Z, cell.W);
                if (sprite is not null)
                {
                    var (u0, v0, u1, v1) = part.UvBounds;
                    if (UiTexelCoverage.IsClear(sprite, u0, v0, u1, v1)) continue;
                }
                if (!Overlap(part.Bounds, seen) || Covers(part, order)) continue;
            }
            _cells.Add(cell);
        }
        if (own.Z > own.X)
        {
            _next.Clear();
            for (int k = 0; k < _cells.Count; k++) Subtract(_cells[k], own, _next);
            _cells.Clear();
            _cells.AddRange(_next);
        }
        if (upright) CutAround(q, order);
        for (int k = 0; k < _cells.Count; k++)
        {
            var c = _cells[k];
            output.Add(c == new Vector4(0, 0, 1, 1) ? q : q.Part(c.X, c.Y, c.Z, c.W));
        }
    }

    /// <summary>Takes out of the cells the rectangles of the later occluders that overlap the (upright) quad.</summary>
    private void CutAround(in UiQuad q, int order)
    {
        var bounds = q.Bounds;
        var e1 = q.P1 - q.P0;
        var e3 = q.P3 - q.P0;
        float l1 = e1.LengthSquared(), l3 = e3.LengthSquared();
        if (l1 <= 0f || l3 <= 0f) return;
        for (int i = 0; i < _occluders.Count && _cells.Count > 0; i++)
        {
            var o = _occluders[i];
            if (o.Order <= order) continue;
            var overlap = Intersect(o.Rect, bounds);
            if (overlap.Width * overlap.Height < MinArea) continue;
            // The occluder in the quad's own coordinates (s along P0→P1, t along P0→P3).
            float sa = Vector2.Dot(new Vector2(overlap.X, overlap.Y) - q.P0, e1) / l1;
            float sb = Vector2.Dot(new Vector2(overlap.XMax, overlap.YMax) - q.P0, e1) / l1;
            float ta = Vector2.Dot(new Vector2(overlap.X, overlap.Y) - q.P0, e3) / l3;
            float tb = Vector2.Dot(new Vector2(overlap.XMax, overlap.YMax) - q.P0, e3) / l3;
            var hole = new Vector4(MathF.Min(sa, sb), MathF.Min(ta, tb), MathF.Max(sa, sb), MathF.Max(ta, tb));
            _next.Clear();
            for (int k = 0; k < _cells.Count; k++) Subtract(_cells[k], hole, _next);
            // A pattern of holes that shatters the quad costs more in vertices than it saves in pixels.
            if (_next.Count > MaxCells) return;
            _cells.Clear();
            _cells.AddRange(_next);
        }
    }

    /// <summary>The cell without the hole: up to four rectangles (below, above, left, right of it).</summary>
    private static void Subtract(Vector4 c, Vector4 h, List<Vector4> output)
    {
        if (h.X >= c.Z || h.Z <= c.X || h.Y >= c.W || h.W <= c.Y)
        {
            output.Add(c);
            return;
        }
        if (h.Y > c.Y) output.Add(new Vector4(c.X, c.Y, c.Z, h.Y));
        if (h.W < c.W) output.Add(new Vector4(c.X, h.W, c.Z, c.W));
        float y0 = MathF.Max(c.Y, h.Y), y1 = MathF.Min(c.W, h.W);
        if (h.X > c.X) output.Add(new Vector4(c.X, y0, h.X, y1));
        if (h.Z < c.Z) output.Add(new Vector4(h.Z, y0, c.Z, y1));
    }

    private bool Covers(in UiQuad q, int order)
    {
        for (int i = 0; i < _occluders.Count; i++)
        {
            var o = _occluders[i];
            if (o.Order > order && Inside(o.Rect, q.P0) && Inside(o.Rect, q.P1) && Inside(o.Rect, q.P2) && Inside(o.Rect, q.P3)) return true;
        }
        return false;
    }

    private static bool Inside(Engine.Rect r, Vector2 p) => p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;

    private static bool Contains(Engine.Rect o, Engine.Rect r) => r.X >= o.X && r.XMax <= o.XMax && r.Y >= o.Y && r.YMax <= o.YMax;

    private static bool Overlap(Engine.Rect a, Engine.Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    internal static Engine.Rect Intersect(Engine.Rect a, Engine.Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        return new Engine.Rect(x0, y0, MathF.Max(0, MathF.Min(a.XMax, b.XMax) - x0), MathF.Max(0, MathF.Min(a.YMax, b.YMax) - y0));
    }
}
