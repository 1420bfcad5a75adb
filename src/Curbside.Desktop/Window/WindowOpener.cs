using Curbside.Engine;
using Raylib_cs;

namespace Curbside.Desktop.Window;

/// <summary>
/// Opens the window with the anti-aliasing --msaa asks for. A multisampled window has to be asked for before it
/// opens, and what the driver is can only be read from an open one: so auto opens the window hidden and without
/// multisampling, reads the renderer string, and on a software rasteriser (which would fill every pixel four
/// samples deep on the CPU) shows it as it is; on a hardware GL it opens the window again with 4x multisampling,
/// which there costs a few milliseconds once. Without multisampling the UI keeps its soft edges (its shapes are
/// painted sprites and the round-rectangle shader's edge), and only the lot's 3D edges are left jagged: a
/// post-pass smoothing them would need the scene drawn into a texture and copied back, which on a software
/// rasteriser costs more than the multisampling it replaces.
/// </summary>
internal static class WindowOpener
{
    /// <summary>How the open window draws.</summary>
    public readonly record struct Opened(bool Msaa, string Renderer);

    public static Opened? Open(AppOptions options, ConfigFlags flags)
    {
        if (options.Msaa != MsaaMode.Auto)
        {
            bool msaa = options.Msaa == MsaaMode.On;
            if (!Init(options, msaa ? flags | ConfigFlags.Msaa4xHint : flags)) return null;
            return Chosen(new Opened(msaa, GlRenderer.Read()), "as asked");
        }
        if (!Init(options, flags | ConfigFlags.HiddenWindow)) return null;
        var renderer = GlRenderer.Read();
        if (GlRenderer.IsSoftware(renderer))
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            return Chosen(new Opened(false, renderer), "a software rasteriser");
        }
        // The library keeps its window flags across a close: hidden is cleared first, or the new window would be too.
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.CloseWindow();
        if (!Init(options, flags | ConfigFlags.Msaa4xHint)) return null;
        if (Raylib.IsWindowHidden()) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        return Chosen(new Opened(true, renderer), "a hardware GL");
    }

    private static bool Init(AppOptions options, ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Window.x, options.Window.y, "Curbside");
        return Raylib.IsWindowReady();
    }

    private static Opened Chosen(Opened o, string why)
    {
        Log.Info($"Desktop: GL renderer '{o.Renderer}' ({why}): {(o.Msaa ? "4x multisampling" : "no multisampling")}");
        return o;
    }
}
