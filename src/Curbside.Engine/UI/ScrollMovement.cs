namespace Curbside.Engine.UI;

public enum ScrollMovement
{
    /// <summary>Pulled past an end, the content stretches and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its ends.</summary>
    Clamped,
}
