using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.UI;
using Raylib_cs;
using Color = Curbside.Engine.Color;

namespace Curbside.Desktop.Ui;

/// <summary>
/// Draws the UI canvases in the window. The main loop calls these at fixed points of its frame. Geometry comes
/// from the engine's meshes (the same layout the headless game computes); this only transforms, textures and
/// clips it. Plain colours sample the solid centre of the round sprite so they batch with rounded panels.
/// </summary>
public static class UiRenderer
{
    // rlgl keeps its texture per primitive run only for quads; triangles go out as quads with a repeated corner.
    private const int RlQuads = 0x0007;
    private static uint _currentTexture;
    private static bool _clipOn;
    private static Engine.Rect _clip;
    private static float _grey;
    private static bool _round;
    private static Vector4 _roundScope;
    private static float _roundRadius;
    private static float _cpuGrey;
    private static bool _worldPass;

    /// <summary>Texture, shader and clip changes in the last frame's UI: each starts a new draw call.</summary>
    public static int DrawCallsLastFrame { get; private set; }

    /// <summary>Pixels the screen-space UI blended in the last frame (each graphic's visible bounds, overlaps counted again).</summary>
    public static double BlendedPixelsLastFrame { get; private set; }

    /// <summary>The same in whole windows: 1 is one full-screen blended layer.</summary>
    public static double BlendedScreensLastFrame
        => Engine.Screen.Width * Engine.Screen.Height > 0 ? BlendedPixelsLastFrame / ((double)Engine.Screen.Width * Engine.Screen.Height) : 0;

    /// <summary>Graphics drawn in the last frame.</summary>
    public static int GraphicsLastFrame { get; private set; }

    /// <summary>Turns an engine world point into the 3D pass's coordinates; the scene renderer sets its convention here.</summary>
    public static Func<Vec3, Vector3> WorldToRender { get; set; } = p => new Vector3(p.X, p.Y, -p.Z);

    /// <summary>After the window and the GL context exist.</summary>
    public static void Init()
    {
        UiGreyShader.Load();
        UiRoundRectShader.Load();
        UiSpriteTextures.AtlasRebuilding -= OnAtlasRebuilding;
        UiSpriteTextures.AtlasRebuilding += OnAtlasRebuilding;
        UiGlyphAtlases.Rebuilding -= OnAtlasRebuilding;
        UiGlyphAtlases.Rebuilding += OnAtlasRebuilding;
    }

    // What was batched with the old atlas must reach the screen before that texture goes.
    private static void OnAtlasRebuilding()
    {
        Rlgl.DrawRenderBatchActive();
        _currentTexture = uint.MaxValue;
    }

    /// <summary>Inside the 3D pass: world-space canvases (start and win panels).</summary>
    public static void DrawWorldSpace()
    {
        if (!Engine.Engine.Booted) return;
        var sys = UiSystem.Instance;
        StartCounting();
        sys.Collect();
        _worldPass = true;
        Rlgl.DisableBackfaceCulling();
        DrawItems(sys, RenderMode.WorldSpace);
        Rlgl.EnableBackfaceCulling();
        _worldPass = false;
    }

    /// <summary>After the 3D scene: screen-space canvases, back to front.</summary>
    public static void DrawScreenSpace()
    {
        if (!Engine.Engine.Booted) return;
        UiGlyphAtlases.BeginFrame();
        var sys = UiSystem.Instance;
        sys.Collect();
        StartCounting();
        // Meshes wind either way (flipped y, mirrored icons): never cull them.
        Rlgl.DisableBackfaceCulling();
        DrawItems(sys, RenderMode.ScreenSpaceOverlay);
        Rlgl.EnableBackfaceCulling();
    }

    private static int _countedFrame = -1;

    // The world pass and the screen pass of one frame add up.
    private static void StartCounting()
    {
        if (_countedFrame == Time.FrameCount) return;
        _countedFrame = Time.FrameCount;
        DrawCallsLastFrame = 0;
        GraphicsLastFrame = 0;
        BlendedPixelsLastFrame = 0;
    }

    /// <summary>Before the window closes.</summary>
    public static void Unload()
    {
        UiGlyphAtlases.UnloadAll();
        UiSpriteTextures.UnloadAll();
        UiGreyShader.Unload();
        UiRoundRectShader.Unload();
    }

    /// <summary>Pixels per em of the atlas world-space texts sample: about the size the lot's panels show at.</summary>
    private const float WorldTextPixels = 96f;

    private static readonly UiBatchOrder Order = new();
    private static readonly List<Engine.Rect> Clips = new();

    private static void DrawItems(UiSystem sys, RenderMode mode)
    {
        var items = sys.Items;
        _currentTexture = uint.MaxValue;
        _clipOn = false;
        _grey = 0f;
        _round = false;
        Order.Clear();
        Clips.Clear();
        var screen = new Engine.Rect(0, 0, Engine.Screen.Width, Engine.Screen.Height);
        PrepareTextures(items, mode, screen);
        if (mode == RenderMode.ScreenSpaceOverlay) CollectScreenSpace(items, screen);
        else
        {
            var area = Camera.Main is { } cam ? new Rendering.ScreenArea(cam) : default(Rendering.ScreenArea?);
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Canvas.RenderMode != mode || item.Alpha <= 0f) continue;
                var g = item.Graphic;
                if (g is RawHitArea) continue;
                var mesh = g.GetMesh();
                if (mesh.IsInvisible(g.TintColor)) continue;
                var m = g.Transform.LocalToWorldMatrix;
                Order.Add(i, KeyOf(g, mesh, m, 0), new Engine.Rect(0, 0, 1, 1));
                GraphicsLastFrame++;
                if (area is { } a) Rendering.RenderStats.SceneBlendedPixels += WorldArea(a, mesh, m);
            }
        }
        // World-space canvases keep their order: their bounds are not in one plane.
        if (mode == RenderMode.ScreenSpaceOverlay) Order.Sort();
        var entries = Order.Entries;
        for (int k = 0; k < entries.Count; k++)
        {
            var item = items[entries[k].Item];
            var g = item.Graphic;
            var mesh = g.GetMesh();
            SetClip(item.HasClip && mode == RenderMode.ScreenSpaceOverlay, item.Clip);
            var material = g.MaterialForRendering;
            float grey = material.Grayscale;
            bool round = IsRound(g, mesh);
            var entry = entries[k];
            _entryDim = (entry.Key & DimBit) != 0 ? _foldDim : default;
            // A rounded graphic sets its own shader in DrawMesh, where its texture scope is known.
            if (!round) SetShader(UiGreyShader.Available ? grey : 0f, false, default, 0f, _entryDim);
            _cpuGrey = UiGreyShader.Available || round ? 0f : grey;
            SetBlend((entry.Key & OpaqueBit) == 0);
            var m = g.Transform.LocalToWorldMatrix;
            if (entry.PieceCount > 0) DrawPieces(mesh, entry.FirstPiece, entry.PieceCount, g.TintColor, item.Alpha);
            else if (mesh.IsText) DrawText(g, mesh, m, g.TintColor, item.Alpha);
            else DrawMesh(mesh, m, g.TintColor, item.Alpha, round ? material : null);
        }
        Flush();
        SetBlend(true);
        SetClip(false, default);
        SetShader(0f, false, default, 0f);
        _shaderDim = default;
        Rlgl.SetTexture(0);
    }

    private static Graphic? _backdropDim;
    private static int _backdropDimFrame = -1;
    private static Graphic? _foundDim;
    private static Color _foundDimColor;

    /// <summary>
    /// Whether the screen-space UI has a flat, unclipped colour over the whole window (a dialog's or the store's
    /// dim) that can be folded into what lies under it, and its colour with its alpha as drawn (the last such).
    /// The scene can then show its held picture already dimmed (<see cref="SkipBackdropDim"/>); the graphics under
    /// the dim are mixed towards it as they are drawn.
    /// </summary>
    public static bool FindBackdropDim(out Color dim)
    {
        dim = default;
        _foundDim = null;
        if (!Engine.Engine.Booted || !CanFold) return false;
        var sys = UiSystem.Instance;
        sys.Collect();
        var items = sys.Items;
        var screen = new Engine.Rect(0, 0, Engine.Screen.Width, Engine.Screen.Height);
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (!IsFlatDim(items[i], screen, out var c)) continue;
            dim = c;
            _foundDim = items[i].Graphic;
            _foundDimColor = c;
            return true;
        }
        return false;
    }

    /// <summary>The dim found last is in the picture already: this frame's UI leaves it out.</summary>
    public static void SkipBackdropDim()
    {
        _backdropDim = _foundDim;
        _backdropDimFrame = Time.FrameCount;
    }

    // Every shader a graphic under the dim can be drawn with must be able to mix the dim in.
    private static bool CanFold => UiGreyShader.Available && (!UiRoundRectShader.Available || UiRoundRectShader.Dims);

    /// <summary>A plain quad of one colour over the whole window, unclipped and not greyed: a dim.</summary>
    private static bool IsFlatDim(in UiDrawItem item, Engine.Rect screen, out Color dim)
    {
        dim = default;
        if (item.Canvas.RenderMode != RenderMode.ScreenSpaceOverlay || item.Alpha <= 0f) return false;
        var g = item.Graphic;
        if (g is RawHitArea) return false;
        var mesh = g.GetMesh();
        if (mesh.IsText || mesh.Sprite is not null || mesh.Vertices.Count != 4 || mesh.IsInvisible(g.TintColor) || IsRound(g, mesh)) return false;
        if (g.MaterialForRendering.Grayscale > 0f) return false;
        var c = mesh.Vertices[0].Color;
        for (int v = 1; v < 4; v++) if (mesh.Vertices[v].Color != c) return false;
        if (item.HasClip && !Covers(item.Clip, screen)) return false;
        if (!Covers(MeshBounds(mesh, g.Transform.LocalToWorldMatrix), screen)) return false;
        var t = g.TintColor;
        dim = new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * item.Alpha);
        return dim.A < 1f;
    }

    // As the dim's vertices carry it: whole bytes.
    private static Vector4 ShaderDim(Color c) => new(ToByte(c.R) / 255f, ToByte(c.G) / 255f, ToByte(c.B) / 255f, ToByte(c.A) / 255f);

    private static bool Covers(Engine.Rect outer, Engine.Rect inner)
        => outer.X <= inner.X && outer.Y <= inner.Y && outer.XMax >= inner.XMax && outer.YMax >= inner.YMax;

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

    private static bool _blendOn = true;

    /// <summary>Blending on or off for the next graphics; a change draws what is batched first.</summary>
    private static void SetBlend(bool on)
    {
        if (on == _blendOn) return;
        Flush();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blendOn = on;
        _currentTexture = uint.MaxValue;
    }

    private static readonly HashSet<(FontFace Face, int Step)> MissingGlyphs = new();
    private static readonly List<Sprite> NewSprites = new();

    /// <summary>
    /// The glyph sizes and sprites this pass needs that have no texture yet are made together before drawing (a new
    /// screen brings several: one sprite atlas build and one set of glyph rasterisations instead of one each); in
    /// steady frames everything is there and this only looks.
    /// </summary>
    private static void PrepareTextures(IReadOnlyList<UiDrawItem> items, RenderMode mode, Engine.Rect screen)
    {
        MissingGlyphs.Clear();
        NewSprites.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var g = item.Graphic;
            if (item.Canvas.RenderMode != mode || item.Alpha <= 0f || g is RawHitArea) continue;
            var mesh = g.GetMesh();
            if (mesh.Indices.Count == 0) continue;
            var m = g.Transform.LocalToWorldMatrix;
            // What is there already is passed over before the bounds are worked out: steady frames only look.
            if (!mesh.IsText)
            {
                if (IsRound(g, mesh) && mesh.Sprite is null) continue;
                var sprite = mesh.Sprite ?? Sprite.Find(SpritePainter.Round)!;
                if (!UiSpriteTextures.IsCurrent(sprite) && Shows(item, mesh, m, mode, screen)) NewSprites.Add(sprite);
                continue;
            }
            var glyphs = mesh.Glyphs;
            if (glyphs.Count == 0) continue;
            for (int q = 0; q < glyphs.Count; q++) UiGlyphAtlases.Require(glyphs[q].Face, glyphs[q].Codepoint);
            var gq = glyphs[0];
            float ppem = _worldPass ? WorldTextPixels : gq.FontSize * new Vector2(m.M11, m.M12).Length();
            int step = UiGlyphAtlases.StepFor(gq.Face, ppem);
            if (!UiGlyphAtlases.Has(gq.Face, step) && Shows(item, mesh, m, mode, screen)) MissingGlyphs.Add((gq.Face, step));
        }
        if (NewSprites.Count > 1) UiSpriteTextures.Prepare(NewSprites);
        // A code point asked for just now is in this frame's atlases already.
        UiGlyphAtlases.BeginFrame();
        MissingGlyphs.RemoveWhere(static w => UiGlyphAtlases.Has(w.Face, w.Step));
        if (MissingGlyphs.Count > 1) UiGlyphAtlases.Prepare(MissingGlyphs);
    }

    /// <summary>Whether any of the item is on the screen and inside its clip (world-space items always count).</summary>
    private static bool Shows(UiDrawItem item, UiMesh mesh, Matrix4x4 m, RenderMode mode, Engine.Rect screen)
    {
        if (mode != RenderMode.ScreenSpaceOverlay) return true;
        var bounds = MeshBounds(mesh, m);
        return Overlap(bounds, screen) && (!item.HasClip || Overlap(bounds, item.Clip));
    }

    private static int ClipIndex(Engine.Rect clip)
    {
        for (int i = 0; i < Clips.Count; i++) if (Clips[i] == clip) return i;
        Clips.Add(clip);
        return Clips.Count - 1;
    }

    /// <summary>The texture a graphic draws with (a text's first glyph atlas).</summary>
    private static uint TextureOf(Graphic g, UiMesh mesh, Matrix4x4 m)
    {
        if (!mesh.IsText) return UiSpriteTextures.Get(mesh.Sprite ?? Sprite.Find(SpritePainter.Round)!).Texture.Id;
        var gq = mesh.Glyphs[0];
        float ppem = _worldPass ? WorldTextPixels : gq.FontSize * new Vector2(m.M11, m.M12).Length();
        return UiGlyphAtlases.Get(gq.Face, UiGlyphAtlases.StepFor(gq.Face, ppem))?.Texture.Id ?? 0;
    }

    /// <summary>The window pixels a world-space graphic's rectangle covers (every such graphic is blended).</summary>
    private static float WorldArea(in Rendering.ScreenArea area, UiMesh mesh, Matrix4x4 m)
    {
        var local = MeshBounds(mesh, Matrix4x4.Identity);
        Vec3 At(float x, float y) => Vector3.Transform(new Vector3(x, y, 0f), m);
        return area.Of(At(local.X, local.Y), At(local.XMax, local.Y), At(local.XMax, local.YMax), At(local.X, local.YMax));
    }

    private static Engine.Rect MeshBounds(UiMesh mesh, Matrix4x4 m)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var verts = mesh.Vertices;
        for (int i = 0; i < verts.Count; i++)
        {
            var p = Vector2.Transform(verts[i].Position, m);
            if (p.X < x0) x0 = p.X;
            if (p.Y < y0) y0 = p.Y;
            if (p.X > x1) x1 = p.X;
            if (p.Y > y1) y1 = p.Y;
        }
        return new Engine.Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static bool Overlap(Engine.Rect a, Engine.Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static Engine.Rect Intersect(Engine.Rect a, Engine.Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        return new Engine.Rect(x0, y0, MathF.Max(0, MathF.Min(a.XMax, b.XMax) - x0), MathF.Max(0, MathF.Min(a.YMax, b.YMax) - y0));
    }

    /// <summary>Drawn through the round-rectangle shader: its material asks for it and the window has it.</summary>
    private static bool IsRound(Graphic g, UiMesh mesh)
        => !mesh.IsText && g.MaterialForRendering.Shader == UiShaders.RoundRect && UiRoundRectShader.Available;

    private static void DrawMesh(UiMesh mesh, Matrix4x4 m, Color tint, float alpha, Engine.Material? round)
    {
        var sprite = mesh.Sprite;
        bool plain = sprite is null;
        uint texture;
        Vec2 uvOrigin, uvSize;
        if (plain && round is not null)
        {
            // The shader measures the shape over the texture coordinates, so a rounded plain colour spans a
            // white texture of its own instead of one solid texel.
            texture = Rlgl.GetTextureIdDefault();
            uvOrigin = Vec2.Zero;
            uvSize = Vec2.One;
        }
        else
        {
            var slot = UiSpriteTextures.Get(sprite ?? Sprite.Find(SpritePainter.Round)!);
            texture = slot.Texture.Id;
            // Plain colours sample the solid middle of the round sprite.
            uvOrigin = plain ? new Vec2((slot.U0 + slot.U1) * 0.5f, (slot.V0 + slot.V1) * 0.5f) : new Vec2(slot.U0, slot.V0);
            uvSize = plain ? Vec2.Zero : new Vec2(slot.U1 - slot.U0, slot.V1 - slot.V0);
        }
        if (round is not null)
        {
            var s = round.GetColor(UiShaders.UvScope, new Color(0f, 0f, 1f, 1f));
            var scope = new Vector4(uvOrigin.X + s.R * uvSize.X, uvOrigin.Y + s.G * uvSize.Y, uvOrigin.X + s.B * uvSize.X, uvOrigin.Y + s.A * uvSize.Y);
            SetShader(round.Grayscale, true, scope, round.GetFloat(UiShaders.RoundRadius, 0.12f), _entryDim);
        }
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        Rlgl.CheckRenderBatchLimit(idx.Count / 3 * 4 + 4);
        UseTexture(texture);
        Rlgl.Begin(RlQuads);
        for (int k = 0; k + 2 < idx.Count; k += 3)
        {
            int a = idx[k], b = idx[k + 1], c = idx[k + 2];
            // Two triangles (a, b, c) and (a, c, d) of one quad go out as that quad.
            if (k + 5 < idx.Count && idx[k + 3] == a && idx[k + 4] == c)
            {
                int d = idx[k + 5];
                EmitVertex(verts[a], uvOrigin, uvSize, tint, alpha, m);
                EmitVertex(verts[b], uvOrigin, uvSize, tint, alpha, m);
                EmitVertex(verts[c], uvOrigin, uvSize, tint, alpha, m);
                EmitVertex(verts[d], uvOrigin, uvSize, tint, alpha, m);
                k += 3;
                continue;
            }
            EmitVertex(verts[a], uvOrigin, uvSize, tint, alpha, m);
            EmitVertex(verts[b], uvOrigin, uvSize, tint, alpha, m);
            EmitVertex(verts[c], uvOrigin, uvSize, tint, alpha, m);
            EmitVertex(verts[c], uvOrigin, uvSize, tint, alpha, m);
        }
        Rlgl.End();
    }

    private static void DrawText(Graphic g, UiMesh mesh, Matrix4x4 m, Color tint, float alpha)
    {
        // Pixels per canvas unit along the text's x axis.
        float unitPixels = new Vector2(m.M11, m.M12).Length();
        if (_worldPass) unitPixels = 0f;
        var verts = mesh.Vertices;
        var glyphs = mesh.Glyphs;
        int quads = verts.Count / 4;
        // Snapping needs an upright, unrotated text on the screen.
        bool snap = !_worldPass && MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f && m.M11 > 0 && m.M22 > 0;
        Rlgl.CheckRenderBatchLimit(quads * 4);
        Span<Vec2> uv = stackalloc Vec2[4];
        for (int q = 0; q < quads; q++)
        {
            // Effects append copies of the glyph quads (shadows, outlines): a quad past the glyph list
            // repeats the glyph of the same place in the original run.
            var gq = glyphs[q < glyphs.Count ? q : q % glyphs.Count];
            UiGlyphAtlases.Require(gq.Face, gq.Codepoint);
            float ppem = unitPixels > 0 ? gq.FontSize * unitPixels : WorldTextPixels;
            var atlas = UiGlyphAtlases.Get(gq.Face, UiGlyphAtlases.StepFor(gq.Face, ppem));
            if (atlas is null) continue;
            int b = q * 4;
            bool ok = true;
            for (int c = 0; c < 4 && ok; c++) ok = UiGlyphAtlases.TryMap(atlas, gq, verts[b + c].Uv, out uv[c]);
            if (!ok) continue;
            UseTexture(atlas.Texture.Id);
            Rlgl.Begin(RlQuads);
            if (snap)
            {
                // Put the glyph's atlas pixels on whole window pixels: sharp text at any pen position.
                var s0 = Vector2.Transform(verts[b].Position, m);
                var tex = atlas.Texture;
                var recIndex = atlas.Index[gq.Codepoint];
                var rec = UiGlyphAtlases.Rec(atlas, recIndex);
                float k = gq.FontSize / gq.Face.UnitsPerEm * unitPixels / atlas.Scale;
                float left = s0.X - (uv[0].X * tex.Width - rec.X) * k;
                float top = (Engine.Screen.Height - s0.Y) - (uv[0].Y * tex.Height - rec.Y) * k;
                var delta = new Vec2(MathF.Round(left) - left, -(MathF.Round(top) - top));
                for (int c = 0; c < 4; c++)
                {
                    var v = verts[b + c];
                    var w = Vector2.Transform(v.Position, m) + delta;
                    EmitWorld(new Vector3(w.X, w.Y, 0f), uv[c], v.Color, tint, alpha);
                }
            }
            else
            {
                for (int c = 0; c < 4; c++)
                {
                    var v = verts[b + c];
                    Emit(v.Position, uv[c], v.Color, tint, alpha, m);
                }
            }
            Rlgl.End();
        }
    }

    private static void EmitVertex(in UiVertex v, Vec2 uvOrigin, Vec2 uvSize, Color tint, float alpha, Matrix4x4 m)
        => Emit(v.Position, uvOrigin + v.Uv * uvSize, v.Color, tint, alpha, m);

    private static void Emit(Vec2 local, Vec2 uv, Color c, Color tint, float alpha, Matrix4x4 m)
        => EmitWorld(Vector3.Transform(new Vector3(local.X, local.Y, 0f), m), uv, c, tint, alpha);

    private static void EmitWorld(Vector3 w, Vec2 uv, Color c, Color tint, float alpha)
    {
        float r = c.R * tint.R, gr = c.G * tint.G, b = c.B * tint.B;
        if (_cpuGrey > 0f)
        {
            // Without the shader, grey the vertex colour at least (sprites are mostly white and tinted).
            float l = r * 0.299f + gr * 0.587f + b * 0.114f;
            r += (l - r) * _cpuGrey; gr += (l - gr) * _cpuGrey; b += (l - b) * _cpuGrey;
        }
        Rlgl.Color4ub(ToByte(r), ToByte(gr), ToByte(b), ToByte(c.A * tint.A * alpha));
        Rlgl.TexCoord2f(uv.X, uv.Y);
        if (_worldPass)
        {
            var p = WorldToRender(new Vec3(w.X, w.Y, w.Z));
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        else
        {
            // Overlay canvases live in window pixels with y up; the window's 2D space has y down.
            Rlgl.Vertex2f(w.X, Engine.Screen.Height - w.Y);
        }
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Binds a texture for the next primitive run; rlgl batches runs that share one.</summary>
    private static void UseTexture(uint id)
    {
        Rlgl.SetTexture(id);
        if (id == _currentTexture) return;
        _currentTexture = id;
        DrawCallsLastFrame++;
    }

    private static void SetClip(bool on, Engine.Rect clip)
    {
        if (on == _clipOn && (!on || clip == _clip)) return;
        Flush();
        if (_clipOn) Raylib.EndScissorMode();
        _clipOn = on;
        _clip = clip;
        if (on)
        {
            int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(Engine.Screen.Height - clip.YMax);
            int w = (int)MathF.Ceiling(clip.XMax) - x, h = (int)MathF.Ceiling(Engine.Screen.Height - clip.Y) - y;
            Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
        }
        _currentTexture = uint.MaxValue;
    }

    /// <summary>
    /// The shader of the next graphics: plain, grey by an amount, or rounded with its scope and radius; any of them
    /// mixed towards a folded dim (<paramref name="dim"/>'s alpha 0: none).
    /// </summary>
    private static void SetShader(float grey, bool round, Vector4 scope, float radius, Vector4 dim = default)
    {
        if (grey == _grey && round == _round && dim == _shaderDim && (!round || (scope == _roundScope && radius == _roundRadius))) return;
        // Uniforms apply to whatever is still batched: draw that first.
        Flush();
        if (_round) UiRoundRectShader.End();
        else if (_grey > 0f || _shaderDim.W > 0f) UiGreyShader.End();
        _grey = grey;
        _round = round;
        _roundScope = scope;
        _roundRadius = radius;
        _shaderDim = dim;
        if (round) UiRoundRectShader.Begin(scope, radius, grey, dim);
        else if (grey > 0f || dim.W > 0f) UiGreyShader.Begin(grey, dim);
        _currentTexture = uint.MaxValue;
    }

    private static Vector4 _shaderDim;

    private static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
    }
}
