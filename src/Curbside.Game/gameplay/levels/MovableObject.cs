namespace Curbside.Game.Gameplay.Levels;

/// <summary>A car kind. Its model is entry <c>shopIndex</c> of the selected car skin's model list.</summary>
public sealed class MovableObject
{
    public int shopIndex;
    public FieldElement fieldElement = new();

    public override string ToString() => $"car kind {shopIndex} ({fieldElement.size.x}x{fieldElement.size.y})";
}
