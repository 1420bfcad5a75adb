using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Widgets;

/// <summary>The texture scope sprite materials read (<see cref="UiShaders.UvScope"/>).</summary>
public static class SpriteScope
{
    /// <summary>
    /// The part of the sprite's texture it covers, as x min, y min, x max, y max. Our sprites are whole images,
    /// so this is all of it; the window maps it into its atlas. Without a sprite, the plain colour's whole area.
    /// </summary>
    public static Color Of(Sprite? sprite) => new(0f, 0f, 1f, 1f);
}
