using Curbside.Engine;

namespace Curbside.Game.Gameplay.Scenery;

/// <summary>Marks a renderer that shows the lot material (a painted area, or a line that fades with it).</summary>
public sealed class LotSurface : Component
{
    public bool FadesWithLot;
}
