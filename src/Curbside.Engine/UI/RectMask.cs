namespace Curbside.Engine.UI;

/// <summary>Clips everything below it to its rectangle, in drawing and for the pointer (scroll viewports).</summary>
public sealed class RectMask : Component
{
    public bool Enabled { get; set; } = true;
}
