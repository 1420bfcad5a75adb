namespace Curbside.Game.Hud;

/// <summary>What a fly-toast flies; coins are the only kind.</summary>
public enum FlyIconType
{
    Gem = 0,
}
