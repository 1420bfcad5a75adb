namespace Curbside.Engine.UI;

/// <summary>
/// Something drawn on a canvas: a colour, an optional material, and a mesh built from its rectangle.
/// The mesh is cached and rebuilt when the graphic is marked dirty or its rectangle changes.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;
    private UiMesh _mesh = new();
    private bool _dirty = true;
    private Rect _builtRect;
    private List<IMeshModifier> _modifiers = new();

    public Color Color
    {
        get => _color;
        set { if (_color == value) return; _color = value; SetVerticesDirty(); }
    }

    /// <summary>Multiplies the colour when drawing; selectables set it for their pressed and disabled looks.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Null draws with <see cref="Curbside.Engine.Material.Default"/>.</summary>
    public Material? Material { get; set; }

    public Material MaterialForRendering => Material ?? Material.Default;

    public RectTransform? RectTransform => Transform as RectTransform;

    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    public void SetVerticesDirty()
    {
        _dirty = true;
        Version++;
    }

    /// <summary>Counts the changes to what this graphic draws (colour, text, sprite, fill...), for whoever keeps a picture of it.</summary>
    public int Version { get; private set; }

    /// <summary>The mesh for drawing, rebuilt first when needed.</summary>
    public UiMesh GetMesh()
    {
        var rect = RectTransform?.Rect ?? default;
        if (_dirty || rect != _builtRect)
        {
            _dirty = false;
            _builtRect = rect;
            _mesh.Clear();
            PopulateMesh(_mesh, rect);
            _modifiers.Clear();
            GameObject.GetComponents(_modifiers);
            for (int i = 0; i < _modifiers.Count; i++)
            {
                if (_modifiers[i] is Behaviour { Enabled: false }) continue;
                _modifiers[i].ModifyMesh(this, _mesh);
            }
        }
        return _mesh;
    }

    /// <summary>Builds the mesh for the given local rectangle.</summary>
    protected abstract void PopulateMesh(UiMesh mesh, Rect rect);

    /// <summary>Whether the local point counts as a hit; the rectangle by default.</summary>
    public virtual bool IsRaycastLocationValid(Vec2 localPoint) => RectTransform is { } rt && rt.Rect.Contains(localPoint);

    protected internal override void OnCloned(Component source)
    {
        _mesh = new UiMesh();
        _modifiers = new List<IMeshModifier>();
        _dirty = true;
    }
}
