namespace Curbside.Engine.UI;

/// <summary>A component beside a graphic that edits its mesh after it is built (outline, shadow, spacing, shapes).</summary>
public interface IMeshModifier
{
    void ModifyMesh(Graphic graphic, UiMesh mesh);
}
