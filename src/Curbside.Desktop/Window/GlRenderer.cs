using System.Runtime.InteropServices;

namespace Curbside.Desktop.Window;

/// <summary>The GL driver behind the window: its renderer string, and whether it rasterises on the CPU.</summary>
internal static partial class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    /// <summary>Words a software rasteriser puts in its renderer string (Mesa's llvmpipe and softpipe, the old swrast...).</summary>
    private static readonly string[] SoftwareWords = ["llvmpipe", "softpipe", "swrast", "software", "lavapipe"];

    /// <summary>The current context's renderer string, or "" when it cannot be read.</summary>
    public static string Read()
    {
        try
        {
            nint text = GlGetString(GlRendererName);
            return text == 0 ? "" : Marshal.PtrToStringUTF8(text) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    public static bool IsSoftware(string renderer)
    {
        foreach (var word in SoftwareWords)
            if (renderer.Contains(word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GlGetString(uint name);
}
