using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Widgets;

/// <summary>
/// Gives the image beside it a material of its own: a copy of the one it had, so settings on it (grey, rounding,
/// the texture scope) change this image only. The scope is set once when the component starts.
/// </summary>
public sealed class CustomSpriteMaterial : Behaviour
{
    private Image? _image;

    /// <summary>This object's own copy of the image's material.</summary>
    public Material? material { get; private set; }

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        if (_image is null)
        {
            Log.Warning($"CustomSpriteMaterial: no image on '{GameObject.Name}'");
            return;
        }
        material = _image.MaterialForRendering.Clone();
        _image.Material = material;
    }

    protected override void Start() => UpdateMaterial();

    public void UpdateMaterial()
    {
        if (_image is null || material is null) return;
        material.SetColor(UiShaders.UvScope, SpriteScope.Of(_image.Sprite));
    }
}
