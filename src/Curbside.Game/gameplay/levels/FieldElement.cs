using Curbside.Engine;

namespace Curbside.Game.Gameplay.Levels;

/// <summary>Footprint of a car or obstacle kind: <c>size.x</c> cells across, <c>size.y</c> along its forward axis.</summary>
public sealed class FieldElement
{
    /// <summary>Preview image path for the level editor; nothing reads it at run time.</summary>
    public string? texture;
    public float horizontalOffset;
    public float verticalOffset;
    public Vec2i size = new(1, 1);
}
