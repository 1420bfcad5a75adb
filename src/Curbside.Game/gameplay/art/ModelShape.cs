namespace Curbside.Game.Gameplay.Art;

/// <summary>The primitive a model part is drawn with.</summary>
public enum ModelShape
{
    Box,
    Cylinder,
    Sphere,
    /// <summary>A flat quad on the ground (y up), 1 × 1 before scaling.</summary>
    Quad,
}
