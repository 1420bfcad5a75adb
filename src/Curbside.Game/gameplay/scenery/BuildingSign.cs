using Curbside.Engine;

namespace Curbside.Game.Gameplay.Scenery;

/// <summary>A sign on a building that falls off its hook at the first tap, and stays fallen.</summary>
public sealed class BuildingSign : Behaviour, EnvironmentProp
{
    public const string HasFallenTrigger = "Has Fallen Trigger";

    public TriggerAnimator? animator;
    public bool hasFallen;

    public void Tap()
    {
        if (hasFallen) return;
        hasFallen = true;
        animator?.SetTrigger(HasFallenTrigger);
    }
}
