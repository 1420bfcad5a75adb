using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Widgets;

/// <summary>
/// Rounds the corners of the image beside it: on first use the image gets a material of its own on the
/// window's round-rectangle shader, with the corner radius and the sprite's texture scope. Applied once when the
/// component starts, so a layout only has to place it; code changing the sprite calls <see cref="SetSprite"/>.
/// </summary>
public sealed class UIRoundRect : Behaviour
{
    private float _radius = 0.12f;
    private Image? _image;

    /// <summary>Corner radius as a fraction of the image's shorter side; 0.5 gives round ends.</summary>
    public float radius
    {
        get => _radius;
        set { _radius = value; if (_image is not null) UpdateMaterial(); }
    }

    /// <summary>The image on this object, with its round-rectangle material (made on first use).</summary>
    public Image? image
    {
        get
        {
            if (_image is null && IsAttached)
            {
                _image = GetComponent<Image>();
                if (_image is null) Log.Warning($"UIRoundRect: no image on '{GameObject.Name}' to round");
                else _image.Material = NewMaterial();
            }
            return _image;
        }
    }

    public void SetSprite(Sprite? sprite)
    {
        if (image is not { } img) return;
        img.Sprite = sprite;
        UpdateMaterial();
    }

    public void UpdateMaterial()
    {
        if (image is not { } img) return;
        // Someone may have swapped the material since: rounding needs ours.
        if (img.Material?.Shader != UiShaders.RoundRect) img.Material = NewMaterial();
        var material = img.Material!;
        material.SetColor(UiShaders.UvScope, SpriteScope.Of(img.Sprite));
        material.SetFloat(UiShaders.RoundRadius, _radius);
    }

    protected override void Start() => UpdateMaterial();

    protected override void OnCloned(Component source)
    {
        // A copy must not share the original's material, or changing one's radius would change both.
        if (_image?.Material is { Shader: UiShaders.RoundRect } m) _image.Material = m.Clone();
    }

    private static Material NewMaterial() => new(UiShaders.RoundRect) { Shader = UiShaders.RoundRect };
}
