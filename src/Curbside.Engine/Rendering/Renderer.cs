using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// Something the window draws. Per-object properties go in the renderer's own block (<see cref="SetFloat"/>
/// and friends), so objects that share a material still differ and are still drawn together.
/// </summary>
public abstract class Renderer : Behaviour
{
    private static readonly List<Renderer> ActiveList = new();
    private Material? _sharedMaterial;
    private Material? _instance;
    private MaterialPropertyBlock? _block;

    static Renderer()
    {
        Engine.Resetting += static () => ActiveList.Clear();
    }

    /// <summary>Every enabled renderer on an active object, in enabling order.</summary>
    public static IReadOnlyList<Renderer> Active => ActiveList;

    /// <summary>The material shared with others (the default material when none is set).</summary>
    public Material SharedMaterial
    {
        get => _sharedMaterial ?? Material.Default;
        set
        {
            _sharedMaterial = value;
            _instance = null;
        }
    }

    /// <summary>
    /// This renderer's own copy of its material, made on first use. Prefer <see cref="SetFloat"/> and friends:
    /// a copy is drawn on its own, a property block keeps the object in its batch.
    /// </summary>
    public Material Material
    {
        get
        {
            if (_instance is null)
            {
                _instance = SharedMaterial.Clone(SharedMaterial.Name + " (Instance)");
                _sharedMaterial = _instance;
            }
            return _instance;
        }
        set => SharedMaterial = value;
    }

    /// <summary>Per-object colour multiplied with the material's.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Casts a soft shadow on the ground.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>The shadow is a round blob (a coin, a wheel) rather than the footprint's rounded rectangle.</summary>
    public bool RoundShadow { get; set; }

    /// <summary>This object's own properties, or null when it has none.</summary>
    public MaterialPropertyBlock? PropertyBlock => _block;

    public MaterialPropertyBlock Properties => _block ??= new MaterialPropertyBlock();

    public void SetFloat(string name, float value) => Properties.SetFloat(name, value);
    public void SetColor(string name, Color value) => Properties.SetColor(name, value);
    public void SetVector(string name, Vector4 value) => Properties.SetVector(name, value);
    public void SetTexture(string name, Texture2D? value) => Properties.SetTexture(name, value);

    /// <summary>The object's own value, else the material's, else the fallback.</summary>
    public float GetFloat(string name, float fallback = 0f)
    {
        if (_block is not null && _block.TryGetFloat(name, out var v)) return v;
        return SharedMaterial.Properties.GetFloat(name, fallback);
    }

    public Vector4 GetVector(string name, Vector4 fallback = default)
    {
        if (_block is not null && _block.TryGetVector(name, out var v)) return v;
        return SharedMaterial.Properties.GetVector(name, fallback);
    }

    public Color GetColor(string name, Color fallback) => Color.FromVector4(GetVector(name, fallback.ToVector4()));

    public Texture2D? GetTexture(string name)
    {
        if (_block is not null && _block.TryGetTexture(name, out var t)) return t;
        return SharedMaterial.Properties.GetTexture(name);
    }

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Has something to draw.</summary>
    public abstract bool HasContent { get; }

    /// <summary>Drawn by this camera: active, on a layer the camera sees, and its bounds inside the view.</summary>
    public bool IsVisible(Camera camera) =>
        IsActiveAndEnabled && HasContent && (camera.CullingMask & (1 << (GameObject.Layer & 31))) != 0 && camera.IsVisible(Bounds);

    /// <summary>Seen by any enabled camera.</summary>
    public bool IsVisibleToAnyCamera
    {
        get
        {
            var cams = Camera.AllCameras;
            for (int i = 0; i < cams.Count; i++)
                if (cams[i].IsActiveAndEnabled && IsVisible(cams[i])) return true;
            return false;
        }
    }

    protected internal override void OnEnable() => ActiveList.Add(this);

    protected internal override void OnDisable() => ActiveList.Remove(this);

    protected internal override void OnCloned(Component source)
    {
        var src = (Renderer)source;
        if (src._block is not null)
        {
            _block = new MaterialPropertyBlock();
            _block.CopyFrom(src._block);
        }
        if (src._instance is not null)
        {
            _instance = src._instance.Clone(src._instance.Name);
            _sharedMaterial = _instance;
        }
    }
}
