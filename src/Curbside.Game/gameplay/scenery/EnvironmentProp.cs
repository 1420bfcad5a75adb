namespace Curbside.Game.Gameplay.Scenery;

/// <summary>A scenery prop beside the lot that reacts to a tap.</summary>
public interface EnvironmentProp
{
    void Tap();
}
