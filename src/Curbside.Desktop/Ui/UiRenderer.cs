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
public static partial class UiRenderer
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
