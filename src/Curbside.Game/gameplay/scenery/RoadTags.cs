using Curbside.Game.Gameplay.Coins;
namespace Curbside.Game.Gameplay.Scenery;

/// <summary>Tags the gameplay gives its scenery colliders.</summary>
public static class RoadTags
{
    /// <summary>A road's exit trigger: a car entering it drives out of the lot.</summary>
    public const string Road = "Road";

    /// <summary>The ground coins land on.</summary>
    public const string Floor = "Floor";

    /// <summary>The trigger at the win panel's coin icon where flying coins are collected.</summary>
    public const string CoinsGatherPoint = "CoinsGatherPoint";

    public const string WorldSpaceButton = "WorldSpaceButton";
}
