using Curbside.Engine;
using Curbside.Game.Gameplay.Art;

namespace Curbside.Game.Gameplay.Store;

/// <summary>A scenery skin: the scenery template around the lot and one template per obstacle kind.</summary>
public sealed class EnvironmentSkinProduct : StoreProduct
{
    public GameObject skinTemplate = null!;
    public List<GameObject> obstacleModels = new();

    /// <summary>The colours the scenery is built in, for the store's picture of the skin.</summary>
    public SceneryStyle style = new();

    public override int Type => EnvironmentSkinType;
}
