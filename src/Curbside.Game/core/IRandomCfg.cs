namespace Curbside.Game.Core;

/// <summary>A record that weighted draws can pick from.</summary>
public interface IRandomCfg
{
    int Key { get; }
    int Group { get; }
    int Weight { get; }
    bool IsSpecial { get; }
}
