namespace Curbside.Engine.UI;

/// <summary>
/// Interface shaders the window provides beyond the standard one, and the material properties they read.
/// A material names one through <see cref="Material.Shader"/>.
/// </summary>
public static class UiShaders
{
    /// <summary>Cuts the graphic to a rectangle with rounded corners (soft, pixel-wide edges).</summary>
    public const string RoundRect = "UI/RoundRect";

    /// <summary>
    /// A colour property holding the part of the sprite the graphic's texture coordinates span, as x min, y min,
    /// x max, y max in the sprite's own 0..1 space (r, g, b, a). The window maps it into wherever it keeps the
    /// sprite, so shapes are measured over the sprite, not over a shared texture.
    /// </summary>
    public const string UvScope = "_uvScope";

    /// <summary>Corner radius of <see cref="RoundRect"/> as a fraction of the shorter side (0.5: round ends).</summary>
    public const string RoundRadius = "_RADIUSBUCE";
}
