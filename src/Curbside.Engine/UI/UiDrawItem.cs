namespace Curbside.Engine.UI;

/// <summary>One graphic in drawing order with what its ancestors imposed: group alpha, interactivity, clipping.</summary>
public struct UiDrawItem
{
    public Graphic Graphic;
    public Canvas Canvas;

    /// <summary>Product of the canvas groups' alphas above.</summary>
    public float Alpha;

    public bool BlocksRaycasts;
    public bool Interactable;

    /// <summary>Clip rectangle in the canvas's world space (window pixels, y up, for overlays).</summary>
    public Rect Clip;
    public bool HasClip;
}
