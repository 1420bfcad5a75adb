using System.Numerics;
using Curbside.Engine;

namespace Curbside.Desktop.Rendering;

/// <summary>An engine mesh uploaded to the GPU; kept on the mesh and uploaded again when it changes.</summary>
internal sealed unsafe class GpuMesh
{
    private static readonly HashSet<string> Refused = new();

    private GpuMesh(Raylib_cs.Mesh mesh, int version)
    {
        Mesh = mesh;
        Version = version;
        Context = CurrentContext;
    }

    /// <summary>Grows each time a window (a GL context) opens: uploads from an earlier one are gone with it.</summary>
    public static int CurrentContext { get; private set; }

    public static void NewContext() => CurrentContext++;

    private int Context { get; }

    public Raylib_cs.Mesh Mesh { get; private set; }

    public int Version { get; }

    /// <summary>The mesh's GPU copy, uploading it first when needed; null for a mesh the GPU cannot take.</summary>
    public static GpuMesh? For(Engine.Mesh mesh)
    {
        if (mesh.BackendData is GpuMesh g && g.Version == mesh.Version && g.Context == CurrentContext) return g;
        if (mesh.BackendData is GpuMesh stale && stale.Context == CurrentContext) stale.Unload();
        mesh.BackendData = null;
        if (mesh.VertexCount == 0 || mesh.VertexCount > ushort.MaxValue + 1)
        {
            if (Refused.Add(mesh.Name)) Log.Error($"Renderer: mesh '{mesh.Name}' has {mesh.VertexCount} vertices; 1..65536 can be drawn");
            return null;
        }
        var gpu = Upload(mesh);
        mesh.BackendData = gpu;
        return gpu;
    }

    private static GpuMesh Upload(Engine.Mesh m)
    {
        var rm = new Raylib_cs.Mesh(m.VertexCount, m.TriangleCount);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        rm.AllocColors();
        rm.AllocIndices();
        var pos = new Span<float>(rm.Vertices, m.VertexCount * 3);
        var nrm = new Span<float>(rm.Normals, m.VertexCount * 3);
        var uv = new Span<float>(rm.TexCoords, m.VertexCount * 2);
        var col = new Span<byte>(rm.Colors, m.VertexCount * 4);
        for (int i = 0; i < m.VertexCount; i++)
        {
            var p = m.Positions[i];
            var n = m.Normals[i];
            pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = p.Z;
            nrm[i * 3] = n.X; nrm[i * 3 + 1] = n.Y; nrm[i * 3 + 2] = n.Z;
            uv[i * 2] = m.Uvs[i].X; uv[i * 2 + 1] = m.Uvs[i].Y;
            var c = m.Colors[i];
            col[i * 4] = ToByte(c.R); col[i * 4 + 1] = ToByte(c.G); col[i * 4 + 2] = ToByte(c.B); col[i * 4 + 3] = ToByte(c.A);
        }
        var idx = new Span<ushort>(rm.Indices, m.Indices.Length);
        for (int i = 0; i < m.Indices.Length; i++) idx[i] = (ushort)m.Indices[i];
        // The CPU copy stays: instanced drawing looks at it to choose indexed drawing.
        Raylib_cs.Raylib.UploadMesh(ref rm, false);
        GpuLedger.Add(GpuLedger.Kind.Mesh, Bytes(rm));
        return new GpuMesh(rm, m.Version);
    }

    /// <summary>The driver's buffers and the CPU copy raylib keeps beside them, each as big.</summary>
    private static long Bytes(Raylib_cs.Mesh m) => 2L * (m.VertexCount * (12 + 12 + 8 + 4) + m.TriangleCount * 3 * 2);

    public void Unload()
    {
        GpuLedger.Remove(GpuLedger.Kind.Mesh, Bytes(Mesh));
        Raylib_cs.Raylib.UnloadMesh(Mesh);
        Mesh = default;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
