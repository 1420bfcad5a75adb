namespace Curbside.Engine.UI;

/// <summary>Draws nothing and still takes the pointer: an invisible touch area or input blocker.</summary>
public sealed class RawHitArea : Graphic
{
    protected override void PopulateMesh(UiMesh mesh, Rect rect) { }
}
