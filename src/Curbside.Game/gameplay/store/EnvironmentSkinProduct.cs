using Curbside.Engine;

namespace Curbside.Game.Gameplay.Store;

/// <summary>A scenery skin: the scenery template around the lot and one template per obstacle kind.</summary>
public sealed class EnvironmentSkinProduct : StoreProduct
{
    public GameObject skinTemplate = null!;
    public List<GameObject> obstacleModels = new();

    public override int Type => EnvironmentSkinType;
}
