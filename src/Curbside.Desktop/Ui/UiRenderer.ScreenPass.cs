using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.UI;
using Raylib_cs;
using Color = Curbside.Engine.Color;

namespace Curbside.Desktop.Ui;

/// <summary>The screen-space pass's split of graphics into opaque and blended pieces.</summary>
public static partial class UiRenderer
{
    /// <summary>Batch key bit of graphics drawn with blending off.</summary>
    private const long OpaqueBit = 1L << 58;

    /// <summary>A graphic's opaque parts smaller than this share of the window are drawn blended with the rest.</summary>
    private const float MinUnblended = 0.01f;

    /// <summary>Batch key bit of graphics under a dim folded into them.</summary>
    private const long DimBit = 1L << 57;

    // The folded dim as the shaders take it (whole bytes), and the one the entry being drawn takes.
    private static Vector4 _foldDim;
    private static Vector4 _entryDim;
    private static int _foldAt = -1;

    private static long KeyOf(Graphic g, UiMesh mesh, Matrix4x4 m, int clipId)
    {
        float grey = UiGreyShader.Available ? g.MaterialForRendering.Grayscale : 0f;
        bool round = IsRound(g, mesh);
        uint tex = round && mesh.Sprite is null ? Rlgl.GetTextureIdDefault() : TextureOf(g, mesh, m);
        return (long)(grey > 0 ? 1 : 0) << 60 | (long)(round ? 1 : 0) << 59 | (long)clipId << 40 | tex;
    }

    private struct Prepared
    {
        public int Item;
        public Engine.Rect Bounds, Seen;
        public int ClipId;
        public int FirstQuad, QuadCount;
    }

    private static readonly List<Prepared> PreparedItems = new();
    private static readonly List<UiQuad> Quads = new();
    /// <summary>Per quad, its part drawn without blending, in its own coordinates (s, t): none, all of it or an opaque core.</summary>
    private static readonly List<Vector4> QuadCore = new();
    private static readonly Vector4 Whole = new(0, 0, 1, 1);
    private static readonly List<UiQuad> Pieces = new();
    private static readonly UiCover Cover = new();

    /// <summary>
    /// Draws every graphic whole and blended, nothing left out: the picture the cutting must match, for the tests.
    /// </summary>
    internal static bool DrawWhole { get; set; }

    /// <summary>Whether the last frame's UI folded a dim into what lies under it instead of blending it over the window.</summary>
    public static bool DimFoldedLastFrame => _foldAt >= 0;

    /// <summary>Graphics (or parts of them) left out in the last frame because opaque graphics drawn later hide them.</summary>
    public static int CoveredLastFrame { get; private set; }

    /// <summary>
    /// The screen-space pass: what shows of each graphic, split where that pays into parts drawn without blending
    /// (opaque quads) and blended parts cut around the opaque quads drawn over them. Texts, round-shader shapes and
    /// meshes not made of quads stay whole; any of them hidden under an opaque quad is left out.
    /// </summary>
    private static void CollectScreenSpace(IReadOnlyList<UiDrawItem> items, Engine.Rect screen)
    {
        PreparedItems.Clear();
        Quads.Clear();
        QuadCore.Clear();
        Pieces.Clear();
        Cover.Clear();
        float screenArea = screen.Width * screen.Height;
        Cover.MinArea = screenArea * 0.001f;
        Cover.TileArea = screenArea * 0.04f;
        CoveredLastFrame = 0;
        _foldAt = -1;
        bool canFold = CanFold && !DrawWhole;
        int lastDim = -1, firstFullOpaque = -1;
        Color lastDimColor = default;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Canvas.RenderMode != RenderMode.ScreenSpaceOverlay || item.Alpha <= 0f) continue;
            var g = item.Graphic;
            if (g is RawHitArea) continue;
            if (ReferenceEquals(g, _backdropDim) && _backdropDimFrame == Time.FrameCount)
            {
                // In the held picture already: what was drawn before it is mixed towards it.
                _foldAt = i;
                _foldDim = ShaderDim(_foundDimColor);
                continue;
            }
            if (canFold && IsFlatDim(item, screen, out var flat))
            {
                lastDim = PreparedItems.Count;
                lastDimColor = flat;
            }
            var mesh = g.GetMesh();
            if (mesh.IsInvisible(g.TintColor)) continue;
            var m = g.Transform.LocalToWorldMatrix;
            var bounds = MeshBounds(mesh, m);
            // Nothing of it shows: skip it (rows scrolled out of a list, things off screen).
            if (!Overlap(bounds, screen) || (item.HasClip && !Overlap(bounds, item.Clip))) continue;
            var seen = item.HasClip ? Intersect(item.Clip, screen) : screen;
            var p = new Prepared { Item = i, Bounds = Intersect(bounds, seen), Seen = seen, ClipId = item.HasClip ? ClipIndex(item.Clip) + 1 : 0, FirstQuad = Quads.Count };
            if (!mesh.IsText && !IsRound(g, mesh) && !DrawWhole) AddQuads(item, g, mesh, m, seen, i);
            p.QuadCount = Quads.Count - p.FirstQuad;
            if (firstFullOpaque < 0)
                for (int q = p.FirstQuad; q < Quads.Count; q++)
                    if (QuadCore[q] == Whole && Covers(Quads[q].Bounds, screen)) firstFullOpaque = i;
            PreparedItems.Add(p);
        }
        _backdropDim = null;
        // A dim over an opaque backdrop that fills the window: nothing shows under it that is not drawn here, so
        // it can be folded into what is.
        if (_foldAt < 0 && lastDim >= 0 && firstFullOpaque >= 0 && firstFullOpaque < PreparedItems[lastDim].Item)
        {
            _foldAt = PreparedItems[lastDim].Item;
            _foldDim = ShaderDim(lastDimColor);
            PreparedItems.RemoveAt(lastDim);
        }
        for (int n = 0; n < PreparedItems.Count; n++)
        {
            var p = PreparedItems[n];
            var g = items[p.Item].Graphic;
            var mesh = g.GetMesh();
            long key = KeyOf(g, mesh, g.Transform.LocalToWorldMatrix, p.ClipId);
            if (p.Item < _foldAt) key |= DimBit;
            if (p.QuadCount == 0)
            {
                if (Cover.Covers(p.Bounds, p.Item))
                {
                    CoveredLastFrame++;
                    continue;
                }
                // Every such graphic is alpha-blended: what it covers is what the rasteriser blends.
                BlendedPixelsLastFrame += (double)p.Bounds.Width * p.Bounds.Height;
                Order.Add(p.Item, key, p.Bounds);
                GraphicsLastFrame++;
                continue;
            }
            int before = Pieces.Count;
            for (int q = p.FirstQuad; q < p.FirstQuad + p.QuadCount; q++)
                if (QuadCore[q] != Whole) Cover.Cut(Quads[q], p.Item, mesh.Sprite, p.Seen, Pieces, QuadCore[q]);
            int opaqueFrom = Pieces.Count;
            for (int q = p.FirstQuad; q < p.FirstQuad + p.QuadCount; q++)
            {
                var core = QuadCore[q];
                if (core.Z <= core.X) continue;
                var part = core == Whole ? Quads[q] : Quads[q].Part(core.X, core.Y, core.Z, core.W);
                if (!Cover.Covers(Intersect(part.Bounds, p.Seen), p.Item)) Pieces.Add(part);
            }
            // Turning blending off and on again splits the batch: a little opaque area is drawn with the rest,
            // after the graphic's blended pieces as its own order has it.
            int end = Pieces.Count;
            if (end > opaqueFrom && SeenArea(opaqueFrom, end, p.Seen) < screenArea * MinUnblended) opaqueFrom = end;
            if (opaqueFrom > before)
            {
                BlendedPixelsLastFrame += SeenArea(before, opaqueFrom, p.Seen);
                Order.Add(p.Item, key, PieceBounds(before, opaqueFrom, p.Seen), before, opaqueFrom - before);
            }
            if (end > opaqueFrom) Order.Add(p.Item, key | OpaqueBit, PieceBounds(opaqueFrom, end, p.Seen), opaqueFrom, end - opaqueFrom);
            if (Pieces.Count == before) CoveredLastFrame++;
            else GraphicsLastFrame++;
        }
    }

    /// <summary>
    /// The graphic's quads in canvas pixels, each marked opaque when every texel it samples, its colours, tint and
    /// group alpha are. Opaque upright quads become occluders. A graphic whose blended quad lies over an opaque
    /// one of its own keeps every quad blended, so its own order holds.
    /// </summary>
    private static void AddQuads(UiDrawItem item, Graphic g, UiMesh mesh, Matrix4x4 m, Engine.Rect seen, int order)
    {
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        int first = Quads.Count;
        for (int k = 0; k + 5 < idx.Count; k += 6)
        {
            int a = idx[k], b = idx[k + 1], c = idx[k + 2], d = idx[k + 5];
            // Only meshes made wholly of quads, two triangles (a, b, c) and (a, c, d) each.
            if (idx[k + 3] != a || idx[k + 4] != c || idx.Count % 6 != 0)
            {
                Quads.RemoveRange(first, Quads.Count - first);
                QuadCore.RemoveRange(first, QuadCore.Count - first);
                return;
            }
            Quads.Add(new UiQuad
            {
                P0 = ToCanvas(verts[a].Position, m), P1 = ToCanvas(verts[b].Position, m), P2 = ToCanvas(verts[c].Position, m), P3 = ToCanvas(verts[d].Position, m),
                T0 = verts[a].Uv, T1 = verts[b].Uv, T2 = verts[c].Uv, T3 = verts[d].Uv,
                C0 = verts[a].Color, C1 = verts[b].Color, C2 = verts[c].Color, C3 = verts[d].Color,
            });
            QuadCore.Add(Vector4.Zero);
        }
        if (Quads.Count > first + 64)
        {
            Quads.RemoveRange(first, Quads.Count - first);
            QuadCore.RemoveRange(first, QuadCore.Count - first);
            return;
        }
        // Bytes of 255 are what blending leaves exactly as drawn.
        float alpha = g.TintColor.A * item.Alpha;
        var sprite = mesh.Sprite;
        bool ownOrder = true;
        for (int q = first; q < Quads.Count; q++)
        {
            var quad = Quads[q];
            float least = MathF.Min(MathF.Min(quad.C0.A, quad.C1.A), MathF.Min(quad.C2.A, quad.C3.A));
            var core = Vector4.Zero;
            if (ToByte(least * alpha) == 255)
            {
                if (sprite is null) core = Whole;
                else
                {
                    var (u0, v0, u1, v1) = quad.UvBounds;
                    if (UiTexelCoverage.IsOpaque(sprite, u0, v0, u1, v1)) core = Whole;
                    else if (quad.IsAffine && quad.Area >= Cover.MinArea * 2f) core = OpaqueCore(quad, sprite);
                }
            }
            QuadCore[q] = core;
            if (core != Whole)
                for (int e = first; e < q && ownOrder; e++)
                    if (QuadCore[e].Z > QuadCore[e].X && Overlap(Shrunk(CoreOf(e).Bounds), quad.Bounds)) ownOrder = false;
        }
        if (!ownOrder)
        {
            for (int q = first; q < Quads.Count; q++) QuadCore[q] = Vector4.Zero;
            return;
        }
        for (int q = first; q < Quads.Count; q++)
        {
            if (QuadCore[q].Z <= QuadCore[q].X) continue;
            var core = CoreOf(q);
            if (core.IsUpright) Cover.AddOccluder(Shrunk(Intersect(core.Bounds, seen)), order);
        }
    }

    private static UiQuad CoreOf(int q)
    {
        var c = QuadCore[q];
        return c == Whole ? Quads[q] : Quads[q].Part(c.X, c.Y, c.Z, c.W);
    }

    /// <summary>
    /// The opaque middle of a quad whose sprite is soft only along some of its sides (the edge strips of a
    /// rounded nine-slice, a button's face): its sides move in by sixteenths while the strip along them samples
    /// any texel that is not opaque. None when that leaves too little.
    /// </summary>
    private static Vector4 OpaqueCore(in UiQuad quad, Sprite sprite)
    {
        const float step = 1f / 16f;
        var c = Whole;
        for (int iteration = 0; iteration < 8; iteration++)
        {
            if (Opaque(quad, sprite, c)) return c;
            var next = c;
            if (!Opaque(quad, sprite, new Vector4(c.X, c.Y, c.X + step, c.W))) next.X += step;
            if (!Opaque(quad, sprite, new Vector4(c.Z - step, c.Y, c.Z, c.W))) next.Z -= step;
            if (!Opaque(quad, sprite, new Vector4(c.X, c.Y, c.Z, c.Y + step))) next.Y += step;
            if (!Opaque(quad, sprite, new Vector4(c.X, c.W - step, c.Z, c.W))) next.W -= step;
            // Soft inside rather than along its sides, or worn down to a sliver: not worth a part of its own.
            if (next == c || next.Z - next.X < 0.25f || next.W - next.Y < 0.25f) return Vector4.Zero;
            c = next;
        }
        return Vector4.Zero;
    }

    private static bool Opaque(in UiQuad quad, Sprite sprite, Vector4 c)
    {
        var (u0, v0, u1, v1) = quad.Part(c.X, c.Y, c.Z, c.W).UvBounds;
        return UiTexelCoverage.IsOpaque(sprite, u0, v0, u1, v1);
    }

    // A hundredth of a pixel in from each side: neighbouring quads that only touch do not overlap, and an
    // occluder never claims a pixel its own rasterisation might leave to the quad beside it.
    private static Engine.Rect Shrunk(Engine.Rect r) => new(r.X + 0.01f, r.Y + 0.01f, MathF.Max(0, r.Width - 0.02f), MathF.Max(0, r.Height - 0.02f));

    private static Vector2 ToCanvas(Vec2 p, Matrix4x4 m) => Vector2.Transform(new Vector2(p.X, p.Y), m);

    private static Engine.Rect PieceBounds(int from, int to, Engine.Rect seen)
    {
        var b = Pieces[from].Bounds;
        for (int i = from + 1; i < to; i++)
        {
            var r = Pieces[i].Bounds;
            float x0 = MathF.Min(b.X, r.X), y0 = MathF.Min(b.Y, r.Y);
            b = new Engine.Rect(x0, y0, MathF.Max(b.XMax, r.XMax) - x0, MathF.Max(b.YMax, r.YMax) - y0);
        }
        return Intersect(b, seen);
    }

    /// <summary>The pixels the pieces blend: each one's area, scaled by how much of its bounds is on screen and inside its clip.</summary>
    private static double SeenArea(int from, int to, Engine.Rect seen)
    {
        double sum = 0;
        for (int i = from; i < to; i++)
        {
            var piece = Pieces[i];
            var b = piece.Bounds;
            float whole = b.Width * b.Height;
            if (whole <= 0f) continue;
            var inside = Intersect(b, seen);
            sum += piece.Area * (inside.Width * inside.Height / whole);
        }
        return sum;
    }

    /// <summary>Pieces of a graphic's quads, already in canvas pixels.</summary>
    private static void DrawPieces(UiMesh mesh, int first, int count, Color tint, float alpha)
    {
        var slot = UiSpriteTextures.Get(mesh.Sprite ?? Sprite.Find(SpritePainter.Round)!);
        bool plain = mesh.Sprite is null;
        // Plain colours sample the solid middle of the round sprite.
        var uvOrigin = plain ? new Vec2((slot.U0 + slot.U1) * 0.5f, (slot.V0 + slot.V1) * 0.5f) : new Vec2(slot.U0, slot.V0);
        var uvSize = plain ? Vec2.Zero : new Vec2(slot.U1 - slot.U0, slot.V1 - slot.V0);
        Rlgl.CheckRenderBatchLimit(count * 4);
        UseTexture(slot.Texture.Id);
        Rlgl.Begin(RlQuads);
        for (int i = first; i < first + count; i++)
        {
            var q = Pieces[i];
            EmitWorld(new Vector3(q.P0, 0f), uvOrigin + q.T0 * uvSize, q.C0, tint, alpha);
            EmitWorld(new Vector3(q.P1, 0f), uvOrigin + q.T1 * uvSize, q.C1, tint, alpha);
            EmitWorld(new Vector3(q.P2, 0f), uvOrigin + q.T2 * uvSize, q.C2, tint, alpha);
            EmitWorld(new Vector3(q.P3, 0f), uvOrigin + q.T3 * uvSize, q.C3, tint, alpha);
        }
        Rlgl.End();
    }
}
