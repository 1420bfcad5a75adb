using Curbside.Game.Gameplay.Coins;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Art;

/// <summary>
/// One primitive of a procedural model: its shape, size in the object's local frame and colour. The renderer
/// draws it with the object's transform; the model builders put these together into cars, obstacles and scenery.
/// </summary>
public sealed class ModelPart : Component
{
    public ModelShape Shape;
    public Vec3 Size = Vec3.One;
    public Color Color = Color.White;

    /// <summary>Emissive parts (lamps, windows' shine) ignore the light.</summary>
    public bool Unlit;

    /// <summary>Casts a soft blob shadow on the ground.</summary>
    public bool CastsShadow;

    /// <summary>Material whose lot values ("_Tiling", "_BlendCoef") this part shows, if any.</summary>
    public LotMaterial? Lot;

    /// <summary>For painted bay lines: shown with opacity 1 − "_BlendCoef" of <see cref="Lot"/>.</summary>
    public bool FadesWithLot;

    /// <summary>The car look (grey fade and flash) this part follows, if it belongs to a car body.</summary>
    public CarLook? Look;

    /// <summary>Takes the car's paint colour (body panels) rather than its own fixed colour.</summary>
    public bool Paintable;

    /// <summary>The coin whose texture ("_MainTexture": gold or green) this face shows.</summary>
    public Coin? Coin;

    public static ModelPart Add(Transform parent, string name, ModelShape shape, Vec3 position, Vec3 size, Color color, Vec3? euler = null)
    {
        var go = parent.GameObject.IsLive ? new GameObject(name) : GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        go.Layer = parent.GameObject.Layer;
        var part = go.AddComponent<ModelPart>();
        part.Shape = shape;
        part.Size = size;
        part.Color = color;
        return part;
    }
}
