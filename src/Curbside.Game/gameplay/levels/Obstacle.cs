namespace Curbside.Game.Gameplay.Levels;

/// <summary>An obstacle kind. Its model is entry <c>shopIndex</c> of the selected scenery skin's obstacle models.</summary>
public sealed class Obstacle
{
    public int shopIndex;
    public FieldElement fieldElement = new();

    public override string ToString() => $"obstacle kind {shopIndex} ({fieldElement.size.x}x{fieldElement.size.y})";
}
