using System.Numerics;
using Curbside.Desktop.Ui;
using Curbside.Engine;
using Raylib_cs;
using Color = Curbside.Engine.Color;
using EMaterial = Curbside.Engine.Material;
using EMesh = Curbside.Engine.Mesh;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Draws the engine's scene from its main camera: sky gradient, every visible mesh renderer in instanced
/// batches (one draw call per mesh, material, texture and tiling), soft ground shadows, particles as
/// billboards, then the world-space and screen-space UI.
/// </summary>
public sealed class SceneRenderer
{
    private const int ShadowTextureSize = 64;
    private const float ShadowHeight = 0.02f;
    private static readonly Color ShadowColor = Color.FromHex("#1a2130");
    private readonly Dictionary<BatchKey, Batch> _batches = new();
    private readonly List<Batch> _order = new();
    private readonly List<Batch> _stale = new();
    private Matrix4x4[] _shadows = new Matrix4x4[64];
    private int _shadowCount;
    private float _shadowPixels;
    private Matrix4x4[] _roundShadows = new Matrix4x4[64];
    private int _roundShadowCount;
    private LitShader? _shader;
    private Raylib_cs.Material _material;
    private Raylib_cs.Texture2D _white;
    private Raylib_cs.Texture2D _shadowTexture;
    private Raylib_cs.Texture2D _discTexture;
    private EMesh? _shadowQuad;
    private int _frame;
    private readonly WorldSignature _signature = new();

    /// <summary>The world shader compiled and meshes are drawn.</summary>
    public bool CanDrawMeshes => _shader is not null;

    public void Init()
    {
        GpuMesh.NewContext();
        _shader = new LitShader();
        DimmedPictureShader.Load();
        if (!_shader.IsValid)
        {
            Log.Error("Renderer: the world shader did not compile; only the sky and the UI are drawn");
            _shader = null;
        }
        _material = Raylib.LoadMaterialDefault();
        if (_shader is not null) _material.Shader = _shader.Shader;
        _white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _shadowTexture = GpuTexture.Upload(SoftTextures.ShadowBlob(ShadowTextureSize), ShadowTextureSize, ShadowTextureSize, repeat: false);
        _discTexture = GpuTexture.Upload(SoftTextures.Disc(32), 32, 32, repeat: false);
        _shadowQuad = MeshBuilder.CreateQuad(Vec2.One, Color.White, "ShadowQuad");
        // World-space UI is drawn inside this pass with engine coordinates: the view matrix mirrors already.
        UiRenderer.WorldToRender = static p => p;
    }

    public void Unload()
    {
        _shader?.Unload();
        _shader = null;
        DimmedPictureShader.Unload();
    }

    /// <summary>Draws one frame's world and UI; call between BeginDrawing and EndDrawing.</summary>
    public void Render()
    {
        _frame++;
        int calls = 0;
        var cam = Camera.Main;
        var clear = cam is null ? Color.FromHex("#e6f7ff") : cam.DrawSky ? cam.SkyHorizonColor : cam.ClearColor;
        Raylib.ClearBackground(ToRl(clear));
        RenderStats.ObjectsDrawn = RenderStats.ObjectsCulled = RenderStats.ParticlesDrawn = RenderStats.ShadowsDrawn = 0;
        RenderStats.SceneBlendedPixels = 0;
        bool held = WorldHold.WorldHeld && _shader is not null;
        if (!held)
        {
            WorldPicture.Forget();
            _signature.Reset();
        }
        // A screen-filling opaque screen hides the world: only the clear colour and the UI are drawn.
        if (cam is not null && !ScreenCover.WorldCovered)
        {
            if (_shader is not null) Collect(cam);
            // A translucent screen over a world that did not change since it was last drawn: that picture again.
            bool changed = !held || WorldChanged(cam);
            if (!changed && WorldPicture.Ready)
            {
                // A screen whose first layer is a flat dim over the whole window: the picture is shown dimmed.
                if (DimmedPictureShader.Available && UiRenderer.FindBackdropDim(out var dim))
                {
                    WorldPicture.Draw(dim);
                    UiRenderer.SkipBackdropDim();
                }
                else WorldPicture.Draw();
                RenderStats.ObjectsDrawn = RenderStats.ObjectsCulled = RenderStats.ShadowsDrawn = 0;
                calls++;
            }
            else
            {
                if (cam.DrawSky)
                {
                    DrawSky(cam);
                    calls++;
                }
                if (_shader is not null) calls += DrawWorld(cam);
                else UiRenderer.DrawWorldSpace();
                if (held) WorldPicture.Capture();
            }
        }
        else if (cam is null)
        {
            UiRenderer.DrawWorldSpace();
        }
        RenderStats.SceneDrawCalls = calls;
        UiRenderer.DrawScreenSpace();
    }

    private static void DrawSky(Camera cam)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // Where the horizon crosses the screen: the gradient ends there, the haze colour continues below.
        var flat = cam.Transform.Forward with { Y = 0f };
        float horizon = h;
        if (flat.LengthSquared() > 1e-6f)
        {
            var s = cam.WorldToScreenPoint(cam.Transform.Position + Vec3.Normalize(flat) * cam.FarClipPlane * 0.5f);
            if (s.Z > 0f) horizon = s.Y;
        }
        // Only the band above the horizon: below it the clear colour (the horizon's) shows, and the ground covers it.
        if (horizon <= 0f) return;
        int end = (int)MathF.Min(horizon, h);
        Raylib.DrawRectangleGradientV(0, 0, w, end, ToRl(cam.SkyTopColor), ToRl(cam.SkyHorizonColor));
    }

    private int DrawWorld(Camera cam)
    {
        int calls = 0;
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlMatrices.ToRaylib(GlMatrices.Projection(cam)));
        Rlgl.SetMatrixModelView(GlMatrices.ToRaylib(GlMatrices.View(cam)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        SetLighting(cam);
        calls += DrawBatches();
        calls += DrawShadows();
        calls += ParticleRenderer.Draw(cam, _discTexture, _white);

        UiRenderer.DrawWorldSpace();

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        Rlgl.DisableDepthTest();
        Prune();
        return calls;
    }

    /// <summary>
    /// Records what this frame's world is made of (after <see cref="Collect"/>) and whether it differs from the
    /// last frame's: the camera and light, every drawn instance, shadow and world-space graphic. Particles are
    /// not followed one by one: while any are alive the world counts as changing.
    /// </summary>
    private bool WorldChanged(Camera cam)
    {
        var systems = ParticleSystem.Active;
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i].ParticleCount == 0) continue;
            _signature.Reset();
            return true;
        }
        var sig = _signature;
        sig.Begin();
        sig.AddCameraAndLight(cam);
        for (int i = 0; i < _order.Count; i++)
        {
            var b = _order[i];
            if (b.Count == 0) continue;
            sig.Add(i, b.Count, b.Key.Texture?.Version ?? -1, b.Key.Mesh.Version + (b.Key.Material.Unlit ? 0.5f : 0f));
            sig.Add(b.Key.Material.Color);
            for (int k = 0; k < b.Count; k++) sig.Add(b.Instances[k]);
        }
        sig.Add(-1f, _shadowCount);
        for (int k = 0; k < _shadowCount; k++) sig.Add(_shadows[k]);
        sig.Add(-2f, _roundShadowCount);
        for (int k = 0; k < _roundShadowCount; k++) sig.Add(_roundShadows[k]);
        sig.AddWorldSpaceUi();
        return sig.End();
    }

    private void SetLighting(Camera cam)
    {
        var light = Light.Main;
        var dir = light?.Direction ?? Light.DefaultDirection;
        var lc = light?.Color ?? Color.FromHex("#fff6e8");
        float intensity = light?.Intensity ?? 1f;
        float ambient = light?.Ambient ?? 0.45f;
        var ac = light?.AmbientColor ?? Color.FromHex("#e8f0ff");
        var sky = new Vector3(ac.R, ac.G, ac.B);
        _shader!.SetFrame(
            Vector3.Normalize(dir),
            new Vector3(lc.R, lc.G, lc.B) * intensity,
            Math.Clamp(ambient, 0f, 1f),
            sky,
            sky * new Vector3(0.78f, 0.74f, 0.70f),
            cam.Transform.Position,
            new Vector3(cam.SkyHorizonColor.R, cam.SkyHorizonColor.G, cam.SkyHorizonColor.B),
            new Vector2(30f, 200f));
    }

    private void Collect(Camera cam)
    {
        foreach (var b in _order) b.Count = 0;
        _shadowCount = 0;
        _roundShadowCount = 0;
        _shadowPixels = 0f;
        var frustum = cam.Frustum;
        var area = new ScreenArea(cam);
        var lightDir = Light.Main?.Direction ?? Light.DefaultDirection;
        // Shadows fall a little away from the light, so they show beside the object and not only under it.
        var shadowShift = new Vec3(lightDir.X, 0f, lightDir.Z) * (0.6f / MathF.Max(0.2f, -lightDir.Y));
        float shadowStrength = Light.Main?.ShadowStrength ?? 0.5f;
        var active = Renderer.Active;
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i] is not MeshRenderer r) continue;
            var mesh = r.Mesh;
            if (mesh is null || mesh.VertexCount == 0) continue;
            if ((cam.CullingMask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var bounds = mesh.Bounds.Transform(world);
            if (!frustum.Intersects(bounds))
            {
                RenderStats.ObjectsCulled++;
                continue;
            }
            var gpu = GpuMesh.For(mesh);
            if (gpu is null) continue;
            var material = r.SharedMaterial;
            var texture = r.GetTexture(EMaterial.MainTexture);
            var tilingV = r.GetVector(EMaterial.Tiling, Vector4.One);
            var tiling = new Vector2(tilingV.X == 0f ? 1f : tilingV.X, tilingV.Y == 0f ? 1f : tilingV.Y);
            var key = new BatchKey(mesh, material, texture, tiling);
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = new Batch(key);
                _batches.Add(key, batch);
                AddInDrawOrder(batch);
            }
            batch.LastUsed = _frame;
            batch.Add(InstanceMatrix(r, world));
            RenderStats.ObjectsDrawn++;

            if (r.CastShadows) AddShadow(area, r, mesh, bounds, shadowShift, shadowStrength);
        }
    }

    /// <summary>The world matrix for GL with the object's tint, grey and flash in the spare bottom row.</summary>
    private static Matrix4x4 InstanceMatrix(Renderer r, in Matrix4x4 world)
    {
        float grey = r.GetFloat(EMaterial.GrayscaleIntensity);
        var albedo = r.GetVector(EMaterial.Albedo);
        float flash = MathF.Max(albedo.X, MathF.Max(albedo.Y, albedo.Z));
        // Without a texture there is no pattern to show.
        float blend = r.GetTexture(EMaterial.MainTexture) is null ? 1f : r.GetFloat(EMaterial.BlendCoef);
        return LitShader.Pack(world, r.Color, blend, grey, flash);
    }

    private void AddShadow(in ScreenArea area, MeshRenderer r, EMesh mesh, in Bounds world, Vec3 shift, float strength)
    {
        var size = world.Size;
        // Flat things (the lot, roads, lines) lie on the ground and cast nothing.
        if (size.Y < 0.08f * MathF.Max(size.X, size.Z)) return;
        float lift = world.Min.Y - ShadowHeight;
        if (lift > 3f) return;
        var local = mesh.Bounds.Size * r.Transform.LossyScale;
        float yaw = EulerMath.FromQuaternion(r.Transform.Rotation).Y * (MathF.PI / 180f);
        float fade = Math.Clamp(1f - lift / 3f, 0f, 1f);
        var at = new Vec3(world.Center.X, ShadowHeight, world.Center.Z) + shift * MathF.Min(size.Y, 2f);
        if (r.RoundShadow)
        {
            // A round thing's shadow is a soft disc a little wider than it, whichever way it tumbles.
            float across = MathF.Max(local.X, local.Z) * 1.5f;
            var disc = Matrix4x4.CreateScale(across, 1f, across) * Matrix4x4.CreateTranslation(at);
            _shadowPixels += ShadowArea(area, disc);
            if (_roundShadowCount == _roundShadows.Length) Array.Resize(ref _roundShadows, _roundShadows.Length * 2);
            _roundShadows[_roundShadowCount++] = LitShader.Pack(disc, ShadowColor.WithAlpha(strength * fade * 0.8f), 0f, 0f, 0f);
            return;
        }
        var m = Matrix4x4.CreateScale(local.X + 0.5f, 1f, local.Z + 0.55f)
                * Matrix4x4.CreateRotationY(yaw)
                * Matrix4x4.CreateTranslation(at);
        _shadowPixels += ShadowArea(area, m);
        if (_shadowCount == _shadows.Length) Array.Resize(ref _shadows, _shadows.Length * 2);
        _shadows[_shadowCount++] = LitShader.Pack(m, ShadowColor.WithAlpha(strength * fade), 0f, 0f, 0f);
    }

    // The shadow quad lies flat, half a unit each way along x and z before its matrix.
    private static float ShadowArea(in ScreenArea area, in Matrix4x4 m)
        => area.Of(Vec3.Transform(new Vec3(-0.5f, 0f, -0.5f), m), Vec3.Transform(new Vec3(0.5f, 0f, -0.5f), m),
            Vec3.Transform(new Vec3(0.5f, 0f, 0.5f), m), Vec3.Transform(new Vec3(-0.5f, 0f, 0.5f), m));

    private unsafe int DrawBatches()
    {
        int calls = 0;
        for (int i = 0; i < _order.Count; i++)
        {
            var b = _order[i];
            if (b.Count == 0) continue;
            var gpu = GpuMesh.For(b.Key.Mesh);
            if (gpu is null) continue;
            var mat = b.Key.Material;
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = b.Key.Texture is { } t ? GpuTexture.For(t) : _white;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(mat.Color);
            _shader!.SetGroup(b.Key.Tiling, mat.Unlit, b.Key.Texture is not null);
            Raylib.DrawMeshInstanced(gpu.Mesh, _material, b.Instances, b.Count);
            calls++;
        }
        RenderStats.Batches = calls;
        return calls;
    }

    private unsafe int DrawShadows()
    {
        RenderStats.ShadowsDrawn = _shadowCount + _roundShadowCount;
        if (_shadowCount + _roundShadowCount == 0 || _shadowQuad is null) return 0;
        var gpu = GpuMesh.For(_shadowQuad);
        if (gpu is null) return 0;
        RenderStats.SceneBlendedPixels += _shadowPixels;
        int calls = 0;
        Rlgl.DisableDepthMask();
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(255, 255, 255, 255);
        _shader!.SetGroup(Vector2.One, unlit: true, textured: true);
        if (_shadowCount > 0)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _shadowTexture;
            Raylib.DrawMeshInstanced(gpu.Mesh, _material, _shadows, _shadowCount);
            calls++;
        }
        if (_roundShadowCount > 0)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _discTexture;
            Raylib.DrawMeshInstanced(gpu.Mesh, _material, _roundShadows, _roundShadowCount);
            calls++;
        }
        Rlgl.EnableDepthMask();
        return calls;
    }

    /// <summary>
    /// Small meshes first, the ground's big quads last: what is drawn first hides what lies under it from the
    /// (expensive) shading of later draws.
    /// </summary>
    private void AddInDrawOrder(Batch batch)
    {
        float size = batch.Key.Mesh.Bounds.Size.LengthSquared();
        int i = _order.Count;
        while (i > 0 && _order[i - 1].Key.Mesh.Bounds.Size.LengthSquared() > size) i--;
        _order.Insert(i, batch);
    }

    /// <summary>Forgets batches nobody drew for a while (a finished blend, a level's old meshes).</summary>
    private void Prune()
    {
        if (_frame % 120 != 0) return;
        foreach (var b in _order)
            if (_frame - b.LastUsed > 120) _stale.Add(b);
        foreach (var b in _stale)
        {
            _order.Remove(b);
            _batches.Remove(b.Key);
        }
        _stale.Clear();
    }

    internal static Raylib_cs.Color ToRl(Color c) => new(
        (byte)MathF.Round(Math.Clamp(c.R, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.B, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.A, 0f, 1f) * 255f));

    private readonly record struct BatchKey(EMesh Mesh, EMaterial Material, Engine.Texture2D? Texture, Vector2 Tiling);

    private sealed class Batch
    {
        public Batch(BatchKey key) => Key = key;

        public BatchKey Key { get; }
        public Matrix4x4[] Instances = new Matrix4x4[16];
        public int Count;
        public int LastUsed;

        public void Add(in Matrix4x4 m)
        {
            if (Count == Instances.Length) Array.Resize(ref Instances, Instances.Length * 2);
            Instances[Count++] = m;
        }
    }
}
