using System.Runtime.InteropServices;

namespace Curbside.Desktop.Window;

/// <summary>
/// Whether the window can open at all. The window library draws through X11, and when it cannot reach a display it
/// carries on without a GL context and crashes on its first GL call; so the display is tried here first, through
/// the same X library the window library loads, and a run without one ends with a line that says what to do.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Null when a display answers; otherwise why there is none, in a few words.</summary>
    public static string? Missing()
    {
        // Elsewhere the window library's own back end reports a failure to open instead of crashing.
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 client library libX11.so.6 is not installed";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return "libX11.so.6 lacks XOpenDisplay";
        nint display = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (display == 0) return $"the display '{name}' does not answer";
        ((delegate* unmanaged<nint, int>)close)(display);
        return null;
    }

    /// <summary>The one line a run without a display prints before it exits.</summary>
    public static string Advice(string why) => $"curbside: no display found ({why}); use --headless, or run under xvfb-run";
}
