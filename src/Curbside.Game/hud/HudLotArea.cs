using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Hud;

/// <summary>
/// The HUD's free middle, marked in its layout by an empty rectangle: the part of the window the lot may fill in
/// play, clear of the columns of buttons and the top bar, as fractions of the window from its top left.
/// </summary>
public static class HudLotArea
{
    public const string NodePath = "LotArea";

    public static Rect Fractions(RectTransform area)
    {
        Span<Vec3> c = stackalloc Vec3[4];
        area.GetWorldCorners(c);
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        // Corners come bottom-up in canvas space; the window counts down from its top.
        float left = c[0].X / w, right = c[2].X / w;
        float top = 1f - c[1].Y / h, bottom = 1f - c[0].Y / h;
        return new Rect(left, top, right - left, bottom - top);
    }
}
