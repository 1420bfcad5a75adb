using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// Builds meshes from primitives for the game's procedural art. Parts take the current colour and the
/// current transform (see <see cref="PushTransform"/>), so the parts of a model
/// merge into one mesh. Triangles are wound from their normals, so every part faces outwards whatever the transform.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vec3> _positions = new();
    private readonly List<Vec3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vec2> _uvs = new();
    private readonly List<int> _indices = new();
    private readonly Stack<Matrix4x4> _stack = new();
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;

    /// <summary>Colour of the parts added next.</summary>
    public Color Color { get; set; } = Color.White;

    public int VertexCount => _positions.Count;

    /// <summary>Applies <paramref name="local"/> (row-vector order: scale, rotate, translate) inside the current transform.</summary>
    public MeshBuilder PushTransform(Matrix4x4 local)
    {
        _stack.Push(_transform);
        SetTransform(local * _transform);
        return this;
    }

    public MeshBuilder PushTransform(Vec3 position, Quat rotation, Vec3? scale = null) =>
        PushTransform(Matrix4x4.CreateScale(scale ?? Vec3.One) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    public MeshBuilder PopTransform()
    {
        SetTransform(_stack.Count > 0 ? _stack.Pop() : Matrix4x4.Identity);
        return this;
    }

    public MeshBuilder WithColor(Color color)
    {
        Color = color;
        return this;
    }

    /// <summary>An axis-aligned box with flat faces.</summary>
    public MeshBuilder Box(Vec3 center, Vec3 size, Color? color = null)
    {
        var c = color ?? Color;
        var h = size * 0.5f;
        for (int f = 0; f < 6; f++)
        {
            FaceAxes(f, out var n, out var u, out var v);
            var fc = center + n * Dot(h, n);
            var du = u * Dot(h, u);
            var dv = v * Dot(h, v);
            int b = VertexCount;
            Vertex(fc - du - dv, n, new Vec2(0, 1), c);
            Vertex(fc + du - dv, n, new Vec2(1, 1), c);
            Vertex(fc + du + dv, n, new Vec2(1, 0), c);
            Vertex(fc - du + dv, n, new Vec2(0, 0), c);
            Quad(b, b + 1, b + 2, b + 3);
        }
        return this;
    }

    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/>; 1 segment gives a bevel.</summary>
    public MeshBuilder RoundedBox(Vec3 center, Vec3 size, float radius, int segments = 3, Color? color = null)
    {
        var c = color ?? Color;
        var h = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        segments = Math.Clamp(segments, 1, 8);
        if (radius <= 1e-5f) return Box(center, size, c);
        var inner = h - new Vec3(radius);
        int stops = 2 * (segments + 1);
        for (int f = 0; f < 6; f++)
        {
            FaceAxes(f, out var n, out var u, out var v);
            float hu = Dot(h, u), hv = Dot(h, v), hn = Dot(h, n);
            float iu = Dot(inner, u), iv = Dot(inner, v);
            int b = VertexCount;
            for (int j = 0; j < stops; j++)
            {
                float sv = Stop(j, segments, iv, radius);
                for (int i = 0; i < stops; i++)
                {
                    float su = Stop(i, segments, iu, radius);
                    var p = u * su + v * sv + n * hn;
                    var clamped = Vec3.Clamp(p, -inner, inner);
                    var d = p - clamped;
                    var dn = d.LengthSquared() > 1e-12f ? Vec3.Normalize(d) : n;
                    var uv = new Vec2(0.5f + su / (2f * hu), 0.5f - sv / (2f * hv));
                    Vertex(center + clamped + dn * radius, dn, uv, c);
                }
            }
            for (int j = 0; j < stops - 1; j++)
                for (int i = 0; i < stops - 1; i++)
                {
                    int a = b + j * stops + i;
                    Quad(a, a + 1, a + stops + 1, a + stops);
                }
        }
        return this;
    }

    /// <summary>A capped cylinder centred on <paramref name="center"/>.</summary>
    public MeshBuilder Cylinder(Vec3 center, float radius, float height, int segments = 16, MeshAxis axis = MeshAxis.Y, Color? color = null)
    {
        var c = color ?? Color;
        segments = Math.Clamp(segments, 3, 64);
        PushTransform(AxisMatrix(axis) * Matrix4x4.CreateTranslation(center));
        float hh = height * 0.5f;
        int b = VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var n = new Vec3(MathF.Cos(a), 0f, MathF.Sin(a));
            Vertex(n * radius + new Vec3(0, -hh, 0), n, new Vec2(i / (float)segments, 1f), c);
            Vertex(n * radius + new Vec3(0, hh, 0), n, new Vec2(i / (float)segments, 0f), c);
        }
        for (int i = 0; i < segments; i++)
        {
            int a = b + i * 2;
            Quad(a, a + 2, a + 3, a + 1);
        }
        Disc(new Vec3(0, hh, 0), Vec3.UnitY, radius, segments, c);
        Disc(new Vec3(0, -hh, 0), -Vec3.UnitY, radius, segments, c);
        PopTransform();
        return this;
    }

    /// <summary>A wheel along x: a dark tyre with lighter hubs on both sides.</summary>
    public MeshBuilder Wheel(Vec3 center, float radius, float width, Color tyre, Color hub, int segments = 14)
    {
        Cylinder(center, radius, width, segments, MeshAxis.X, tyre);
        PushTransform(AxisMatrix(MeshAxis.X) * Matrix4x4.CreateTranslation(center));
        float hw = width * 0.5f + 0.002f;
        Disc(new Vec3(0, hw, 0), Vec3.UnitY, radius * 0.55f, segments, hub);
        Disc(new Vec3(0, -hw, 0), -Vec3.UnitY, radius * 0.55f, segments, hub);
        PopTransform();
        return this;
    }

    public MeshBuilder Sphere(Vec3 center, float radius, int rings = 8, int segments = 12, Color? color = null)
    {
        var c = color ?? Color;
        rings = Math.Clamp(rings, 2, 48);
        segments = Math.Clamp(segments, 3, 64);
        int b = VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vec3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                Vertex(center + n * radius, n, new Vec2(s / (float)segments, r / (float)rings), c);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = b + r * row + s;
                // The poles collapse one triangle of each quad; skip the degenerate one.
                if (r != 0) Tri(a, a + 1, a + row);
                if (r != rings - 1) Tri(a + 1, a + row + 1, a + row);
            }
        return this;
    }

    /// <summary>A flat rectangle facing up (+y), texture coordinates 0..<paramref name="uvScale"/>.</summary>
    public MeshBuilder Quad(Vec3 center, Vec2 size, Color? color = null, Vec2? uvScale = null)
    {
        var c = color ?? Color;
        var s = uvScale ?? Vec2.One;
        float hx = size.X * 0.5f, hz = size.Y * 0.5f;
        int b = VertexCount;
        Vertex(center + new Vec3(-hx, 0, -hz), Vec3.UnitY, new Vec2(0, s.Y), c);
        Vertex(center + new Vec3(hx, 0, -hz), Vec3.UnitY, new Vec2(s.X, s.Y), c);
        Vertex(center + new Vec3(hx, 0, hz), Vec3.UnitY, new Vec2(s.X, 0), c);
        Vertex(center + new Vec3(-hx, 0, hz), Vec3.UnitY, new Vec2(0, 0), c);
        Quad(b, b + 1, b + 2, b + 3);
        return this;
    }

    /// <summary>A cone standing on its base, tip up along the axis.</summary>
    public MeshBuilder Cone(Vec3 baseCenter, float radius, float height, int segments = 16, MeshAxis axis = MeshAxis.Y, Color? color = null)
    {
        var c = color ?? Color;
        segments = Math.Clamp(segments, 3, 64);
        PushTransform(AxisMatrix(axis) * Matrix4x4.CreateTranslation(baseCenter));
        float slope = radius / MathF.Max(height, 1e-5f);
        int b = VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vec3(MathF.Cos(a), 0f, MathF.Sin(a));
            var n = Vec3.Normalize(dir + new Vec3(0, slope, 0));
            Vertex(dir * radius, n, new Vec2(i / (float)segments, 1f), c);
            Vertex(new Vec3(0, height, 0), n, new Vec2(i / (float)segments, 0f), c);
        }
        for (int i = 0; i < segments; i++)
        {
            int a = b + i * 2;
            Tri(a, a + 2, a + 1);
        }
        Disc(Vec3.Zero, -Vec3.UnitY, radius, segments, c);
        PopTransform();
        return this;
    }

    /// <summary>Merges another mesh in, placed by <paramref name="transform"/> inside the current one, its colours multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4? transform = null, Color? tint = null)
    {
        PushTransform(transform ?? Matrix4x4.Identity);
        var t = tint ?? Color.White;
        int b = VertexCount;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var mc = mesh.Colors[i];
            Vertex(mesh.Positions[i], mesh.Normals[i], mesh.Uvs[i], new Color(mc.R * t.R, mc.G * t.G, mc.B * t.B, mc.A * t.A));
        }
        for (int i = 0; i < mesh.Indices.Length; i += 3)
            Tri(b + mesh.Indices[i], b + mesh.Indices[i + 1], b + mesh.Indices[i + 2]);
        PopTransform();
        return this;
    }

    public Mesh Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _uvs.ToArray(), _indices.ToArray());

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _uvs.Clear();
        _indices.Clear();
        _stack.Clear();
        SetTransform(Matrix4x4.Identity);
    }

    // --- one-call shapes -------------------------------------------------------------------------

    public static Mesh CreateBox(Vec3 size, Color? color = null, string name = "Box") => new MeshBuilder().Box(Vec3.Zero, size, color).Build(name);

    public static Mesh CreateRoundedBox(Vec3 size, float radius, Color? color = null, int segments = 3, string name = "RoundedBox") =>
        new MeshBuilder().RoundedBox(Vec3.Zero, size, radius, segments, color).Build(name);

    public static Mesh CreateSphere(float radius, Color? color = null, string name = "Sphere") => new MeshBuilder().Sphere(Vec3.Zero, radius, color: color).Build(name);

    public static Mesh CreateQuad(Vec2 size, Color? color = null, string name = "Quad") => new MeshBuilder().Quad(Vec3.Zero, size, color).Build(name);

    public static Mesh CreateCylinder(float radius, float height, Color? color = null, int segments = 16, string name = "Cylinder") =>
        new MeshBuilder().Cylinder(Vec3.Zero, radius, height, segments, MeshAxis.Y, color).Build(name);

    public static Mesh CreateCone(float radius, float height, Color? color = null, int segments = 16, string name = "Cone") =>
        new MeshBuilder().Cone(Vec3.Zero, radius, height, segments, MeshAxis.Y, color).Build(name);

    // --- internals -------------------------------------------------------------------------------

    private void SetTransform(Matrix4x4 m)
    {
        _transform = m;
        _normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
    }

    private void Vertex(Vec3 p, Vec3 n, Vec2 uv, Color c)
    {
        _positions.Add(Vec3.Transform(p, _transform));
        var tn = Vec3.TransformNormal(n, _normalMatrix);
        _normals.Add(tn.LengthSquared() > 1e-12f ? Vec3.Normalize(tn) : Vec3.UnitY);
        _uvs.Add(uv);
        _colors.Add(c);
    }

    private void Quad(int a, int b, int c, int d)
    {
        Tri(a, b, c);
        Tri(a, c, d);
    }

    /// <summary>Adds a triangle wound counter-clockwise seen from the side its normals point to ((b − a) × (c − a) against the normals).</summary>
    private void Tri(int a, int b, int c)
    {
        var pa = _positions[a];
        var cross = Vec3.Cross(_positions[b] - pa, _positions[c] - pa);
        var n = _normals[a] + _normals[b] + _normals[c];
        if (Vec3.Dot(cross, n) > 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    private void Disc(Vec3 center, Vec3 normal, float radius, int segments, Color c)
    {
        int mid = VertexCount;
        Vertex(center, normal, new Vec2(0.5f, 0.5f), c);
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var d = new Vec3(MathF.Cos(a), 0f, MathF.Sin(a));
            Vertex(center + d * radius, normal, new Vec2(0.5f + d.X * 0.5f, 0.5f - d.Z * 0.5f), c);
        }
        for (int i = 0; i < segments; i++) Tri(mid, mid + 1 + i, mid + 2 + i);
    }

    /// <summary>Position of stop <paramref name="k"/> across a rounded face: the arc near each edge, flat between.</summary>
    private static float Stop(int k, int segments, float inner, float radius)
    {
        if (k <= segments)
            return -inner - radius * MathF.Cos(k / (float)segments * MathF.PI * 0.5f);
        int m = k - segments - 1;
        return inner + radius * MathF.Sin(m / (float)segments * MathF.PI * 0.5f);
    }

    private static void FaceAxes(int face, out Vec3 n, out Vec3 u, out Vec3 v)
    {
        switch (face)
        {
            case 0: n = Vec3.UnitX; u = -Vec3.UnitZ; v = Vec3.UnitY; break;
            case 1: n = -Vec3.UnitX; u = Vec3.UnitZ; v = Vec3.UnitY; break;
            case 2: n = Vec3.UnitY; u = Vec3.UnitX; v = Vec3.UnitZ; break;
            case 3: n = -Vec3.UnitY; u = Vec3.UnitX; v = -Vec3.UnitZ; break;
            case 4: n = Vec3.UnitZ; u = Vec3.UnitX; v = Vec3.UnitY; break;
            default: n = -Vec3.UnitZ; u = -Vec3.UnitX; v = Vec3.UnitY; break;
        }
    }

    /// <summary>Turns a shape built along y onto the requested axis.</summary>
    private static Matrix4x4 AxisMatrix(MeshAxis axis) => axis switch
    {
        MeshAxis.X => Matrix4x4.CreateRotationZ(MathF.PI / 2f),
        MeshAxis.Z => Matrix4x4.CreateRotationX(MathF.PI / 2f),
        _ => Matrix4x4.Identity,
    };

    private static float Dot(Vec3 a, Vec3 b) => MathF.Abs(Vec3.Dot(a, b));
}
