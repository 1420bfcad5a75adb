using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Widgets;

/// <summary>An invisible area that catches touches: its mesh is always empty, its rectangle still takes hits.</summary>
public sealed class UIBlank : Graphic
{
    protected override void PopulateMesh(UiMesh mesh, Rect rect) { }
}
