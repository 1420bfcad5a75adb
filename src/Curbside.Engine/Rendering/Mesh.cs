namespace Curbside.Engine;

/// <summary>
/// Triangles built in code: positions, normals, vertex colours and texture coordinates in the object's
/// left-handed space. Front faces wind counter-clockwise as seen from outside, so in these left-handed
/// numbers (b − a) × (c − a) points inwards; on screen that is OpenGL's default front face.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vec3[] positions, Vec3[] normals, Color[] colors, Vec2[] uvs, int[] indices)
    {
        int n = positions.Length;
        if (normals.Length != n || colors.Length != n || uvs.Length != n)
            throw new ArgumentException("every vertex needs a position, a normal, a colour and a texture coordinate");
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in threes", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)n) throw new ArgumentException($"index {i} is outside the {n} vertices", nameof(indices));
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Uvs = uvs;
        Indices = indices;
        RecalculateBounds();
    }

    public string Name { get; }
    public Vec3[] Positions { get; }
    public Vec3[] Normals { get; }
    public Color[] Colors { get; }
    public Vec2[] Uvs { get; }
    public int[] Indices { get; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    public Bounds Bounds { get; private set; }

    /// <summary>Grows when the arrays were edited and <see cref="MarkChanged"/> called; the window re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>What the window keeps for this mesh; not touched by the engine.</summary>
    public object? BackendData { get; set; }

    public void RecalculateBounds()
    {
        if (Positions.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = Positions[0];
        var max = Positions[0];
        foreach (var p in Positions)
        {
            min = Vec3.Min(min, p);
            max = Vec3.Max(max, p);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>After editing the arrays in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices)";
}
