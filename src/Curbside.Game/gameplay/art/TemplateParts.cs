using Curbside.Engine;

namespace Curbside.Game.Gameplay.Art;

/// <summary>Pieces the prop and obstacle model builders share.</summary>
internal static class TemplateParts
{
    /// <summary>A dormant child on its parent's layer, so taps and rays take it for part of the same model.</summary>
    public static Transform Child(Transform parent, string name)
    {
        var go = GameObject.CreateTemplate(name);
        go.Layer = parent.GameObject.Layer;
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }
}
