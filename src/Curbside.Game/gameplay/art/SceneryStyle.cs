using Curbside.Game.Gameplay.Coins;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Art;

/// <summary>The colours and kind of buildings a scenery skin dresses the lot's surroundings with.</summary>
public sealed class SceneryStyle
{
    public Color Grass = Palette.Verge;
    public Color Asphalt = Palette.Asphalt;
    public Color Road = Palette.RoadAsphalt;
    public Color Curb = Palette.Curb;
    public Color[] Buildings = [Color.FromHex("#f2d0a4"), Color.FromHex("#a7c5eb"), Color.FromHex("#f7a8a8"), Color.FromHex("#c3e6cb")];
    public Color Roofs = Color.FromHex("#6c7a89");
    public Color Leaves = Color.FromHex("#3fa34d");
    public Color Trunk = Color.FromHex("#8b5a2b");
    public Color ObstacleMain = Color.FromHex("#b8bec8");
    public Color ObstacleAccent = Color.FromHex("#8a919c");
    public Color Flowers = Color.FromHex("#ff6fb5");
    /// <summary>Town blocks (true) or a park with fewer, smaller houses and more trees.</summary>
    public bool Town = true;
}
