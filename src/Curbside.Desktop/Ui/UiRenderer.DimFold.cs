using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.UI;
using Raylib_cs;
using Color = Curbside.Engine.Color;

namespace Curbside.Desktop.Ui;

/// <summary>Folding a flat dim over the whole window into what lies under it.</summary>
public static partial class UiRenderer
{
    private static Graphic? _backdropDim;
    private static int _backdropDimFrame = -1;
    private static Graphic? _foundDim;
    private static Color _foundDimColor;

    /// <summary>
    /// Whether the screen-space UI has a flat, unclipped colour over the whole window (a dialog's or the store's
    /// dim) that can be folded into what lies under it, and its colour with its alpha as drawn (the last such).
    /// The scene can then show its held picture already dimmed (<see cref="SkipBackdropDim"/>); the graphics under
    /// the dim are mixed towards it as they are drawn.
    /// </summary>
    public static bool FindBackdropDim(out Color dim)
    {
        dim = default;
        _foundDim = null;
        if (!Engine.Engine.Booted || !CanFold) return false;
        var sys = UiSystem.Instance;
        sys.Collect();
        var items = sys.Items;
        var screen = new Engine.Rect(0, 0, Engine.Screen.Width, Engine.Screen.Height);
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (!IsFlatDim(items[i], screen, out var c)) continue;
            dim = c;
            _foundDim = items[i].Graphic;
            _foundDimColor = c;
            return true;
        }
        return false;
    }

    /// <summary>The dim found last is in the picture already: this frame's UI leaves it out.</summary>
    public static void SkipBackdropDim()
    {
        _backdropDim = _foundDim;
        _backdropDimFrame = Time.FrameCount;
    }

    // Every shader a graphic under the dim can be drawn with must be able to mix the dim in.
    private static bool CanFold => UiGreyShader.Available && (!UiRoundRectShader.Available || UiRoundRectShader.Dims);

    /// <summary>A plain quad of one colour over the whole window, unclipped and not greyed: a dim.</summary>
    private static bool IsFlatDim(in UiDrawItem item, Engine.Rect screen, out Color dim)
    {
        dim = default;
        if (item.Canvas.RenderMode != RenderMode.ScreenSpaceOverlay || item.Alpha <= 0f) return false;
        var g = item.Graphic;
        if (g is RawHitArea) return false;
        var mesh = g.GetMesh();
        if (mesh.IsText || mesh.Sprite is not null || mesh.Vertices.Count != 4 || mesh.IsInvisible(g.TintColor) || IsRound(g, mesh)) return false;
        if (g.MaterialForRendering.Grayscale > 0f) return false;
        var c = mesh.Vertices[0].Color;
        for (int v = 1; v < 4; v++) if (mesh.Vertices[v].Color != c) return false;
        if (item.HasClip && !Covers(item.Clip, screen)) return false;
        if (!Covers(MeshBounds(mesh, g.Transform.LocalToWorldMatrix), screen)) return false;
        var t = g.TintColor;
        dim = new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * item.Alpha);
        return dim.A < 1f;
    }

    // As the dim's vertices carry it: whole bytes.
    private static Vector4 ShaderDim(Color c) => new(ToByte(c.R) / 255f, ToByte(c.G) / 255f, ToByte(c.B) / 255f, ToByte(c.A) / 255f);

    private static bool Covers(Engine.Rect outer, Engine.Rect inner)
        => outer.X <= inner.X && outer.Y <= inner.Y && outer.XMax >= inner.XMax && outer.YMax >= inner.YMax;
}
