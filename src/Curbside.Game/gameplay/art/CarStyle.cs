namespace Curbside.Game.Gameplay.Art;

/// <summary>How a car skin shapes its bodies.</summary>
public enum CarStyle
{
    /// <summary>Rounded hatchbacks with a long glass cabin.</summary>
    City,
    /// <summary>Boxy vans with a roof rack and a short bonnet.</summary>
    Van,
}
