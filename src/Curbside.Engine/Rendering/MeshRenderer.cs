namespace Curbside.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public MeshFilter? Filter
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed) _filter = GameObject.GetComponent<MeshFilter>();
            return _filter;
        }
    }

    public Mesh? Mesh => Filter?.Mesh;

    public override bool HasContent => Mesh is { VertexCount: > 0 };

    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            var m = Transform.LocalToWorldMatrix;
            return mesh is null ? new Bounds(Transform.Position, Vec3.Zero) : mesh.Bounds.Transform(m);
        }
    }

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        _filter = null;
    }

    /// <summary>Adds a mesh filter and a renderer to the object in one go.</summary>
    public static MeshRenderer Attach(GameObject go, Mesh mesh, Material? material = null)
    {
        var filter = go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>();
        filter.Mesh = mesh;
        var r = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        if (material is not null) r.SharedMaterial = material;
        return r;
    }
}
