using System.Runtime.InteropServices;

namespace Curbside.Desktop.Window;

/// <summary>
/// Settles how the C library's allocator serves the GL driver, raylib and SQLite. By default it raises its
/// threshold for giving large blocks their own mapping each time such a block is freed (up to 32 MB), so the
/// atlases and buffers rebuilt over a session soon came from its heap instead, where freed megabytes stayed
/// resident: the window's heap was 100 MB after half an hour. With the threshold held at a megabyte, a texture's
/// storage goes back to the system when it is unloaded, and the small blocks drawn every frame stay in the heap.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThresholdOption = -3;

    /// <summary>Blocks this large or larger always get their own mapping, returned to the system when freed.</summary>
    public const int MmapThreshold = 1024 * 1024;

    /// <summary>What <see cref="Tune"/> did, for the log once it is open.</summary>
    public static string Outcome { get; private set; } = "not tuned";

    /// <summary>Call first, before the libraries allocate; elsewhere than glibc this does nothing.</summary>
    public static void Tune()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Outcome = MallOpt(MmapThresholdOption, MmapThreshold) == 1
                ? $"blocks from {MmapThreshold / 1024} KB mapped on their own"
                : "the C library refused the setting and keeps its defaults";
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library (musl) has no such settings and no such growth.
            Outcome = "not glibc, left as it is";
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);
}
