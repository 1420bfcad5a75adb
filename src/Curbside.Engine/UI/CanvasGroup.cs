namespace Curbside.Engine.UI;

/// <summary>Fades a subtree and switches its pointer handling as one (dialogs fading in and out).</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>Controls below stop reacting when false (they still draw and still block the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The subtree is invisible to the pointer when false.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops groups further up from applying their settings.</summary>
    public bool IgnoreParentGroups { get; set; }
}
