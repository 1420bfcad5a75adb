using System.Runtime.InteropServices;
using Curbside.Engine;
using Raylib_cs;

namespace Curbside.Desktop.Window;

/// <summary>
/// The window library keeps only the button's state at each frame, so a press and release that arrive between
/// two frames (a touchpad's tap, a quick click) would vanish. This hooks the window system's mouse-button callback
/// inside the library, records every change in order, and hands each on to the library as before. The callback
/// setter is not exported: its address is found from the library's symbol table, relative to an exported function.
/// Where that is not possible the hook stays off (logged once) and frames read the button state as before.
/// </summary>
internal static unsafe class GlfwMouseHook
{
    private const int LeftButton = 0;
    private const int Press = 1;

    private static readonly List<MouseButtonEvent> Pending = new();
    private static delegate* unmanaged<IntPtr, int, int, int, void> _previous;

    public static bool Installed { get; private set; }

    /// <summary>Installs the hook on the open window; true when button events are now recorded.</summary>
    public static bool TryInstall()
    {
        if (Installed) return true;
        try
        {
            if (!OperatingSystem.IsLinux()) return Off("only the Linux build of the window library is searched");
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return Off("the window library is not loaded");
            var path = LoadedPath("libraylib");
            if (path is null) return Off("the window library's file is not known");
            var exported = NativeLibrary.GetExport(lib, "GetWindowHandle");
            var symbols = ElfSymbols.Read(path, "GetWindowHandle", "glfwSetMouseButtonCallback");
            if (symbols.Count != 2) return Off("the mouse-button callback setter is not in the library's symbol table");
            var setter = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)(exported + (nint)(symbols["glfwSetMouseButtonCallback"] - symbols["GetWindowHandle"]));
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) return Off("no window");
            delegate* unmanaged<IntPtr, int, int, int, void> ours = &OnMouseButton;
            _previous = (delegate* unmanaged<IntPtr, int, int, int, void>)setter(window, (IntPtr)ours);
            Installed = true;
            Log.Info("Desktop: mouse buttons read from the window system's events");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException or InvalidDataException)
        {
            return Off(e.Message);
        }
    }

    /// <summary>The left button's changes since the last call, oldest first; the list is reused.</summary>
    public static List<MouseButtonEvent> Take(List<MouseButtonEvent> into)
    {
        into.Clear();
        into.AddRange(Pending);
        Pending.Clear();
        return into;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        try
        {
            if (button == LeftButton)
            {
                var m = Raylib.GetMousePosition();
                Pending.Add(new MouseButtonEvent(action == Press, new Vec2(m.X, m.Y)));
            }
        }
        catch (Exception)
        {
            // Nothing may unwind into the window library.
        }
        if (_previous != null) _previous(window, button, action, mods);
    }

    private static string? LoadedPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && line.AsSpan(slash).Contains(name, StringComparison.Ordinal)) return line[slash..].Trim();
        }
        return null;
    }

    private static bool Off(string why)
    {
        Log.Warning($"Desktop: mouse buttons read once a frame ({why}); a press and release within one frame may be missed");
        return false;
    }
}
