using System.Runtime.InteropServices;

namespace Curbside.Desktop.Window;

/// <summary>The GL driver behind the window: its renderer string, and whether it rasterises on the CPU.</summary>
internal static partial class GlRenderer
{
    private const uint GlRendererName = 0x1F01;
    private const uint GlSamples = 0x80A9;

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

    /// <summary>Samples per pixel of the current context's back buffer (1 without multisampling, 0 when unknown).</summary>
    public static int Samples()
    {
        try
        {
            int samples = 0;
            GlGetIntegerv(GlSamples, ref samples);
            return samples;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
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

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GlGetIntegerv(uint name, ref int value);
}
