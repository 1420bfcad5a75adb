using System.Runtime.InteropServices;
using Curbside.Engine;

namespace Curbside.Desktop.Audio;

/// <summary>
/// The ALSA library prints its errors straight to the terminal: on a machine without a sound card some forty lines
/// while the sound device is looked for, before the game's own one-line notice that it runs silent. Its error
/// handler is pointed at the log file instead (debug lines, which stay off the console).
/// </summary>
internal static unsafe class AlsaMessages
{
    /// <summary>Takes ALSA's error messages off the terminal; a machine without the library has none to take.</summary>
    public static void IntoTheLog()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        // The handler is declared variadic; it reads only the fixed arguments, which every ABI we run on passes
        // the same way to a variadic and a fixed function.
        ((delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&OnError);
    }

    [UnmanagedCallersOnly]
    private static void OnError(byte* file, int line, byte* function, int error, byte* format)
    {
        try
        {
            Log.Debug($"Audio: ALSA {Marshal.PtrToStringUTF8((nint)function)} ({Marshal.PtrToStringUTF8((nint)file)}:{line}): {Marshal.PtrToStringUTF8((nint)format)}");
        }
        catch (Exception)
        {
            // Nothing may unwind into the sound library.
        }
    }
}
