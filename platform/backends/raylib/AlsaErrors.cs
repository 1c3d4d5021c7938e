using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vornik.Platform.Backends.Raylib;

/// <summary>
/// ALSA, which raylib's sound layer opens on Linux, prints every configuration error of a machine
/// without a sound card on standard error: some thirty lines before the game has said a word. While the
/// sound output opens its error handler is ours; what it said comes back as a few words for the one
/// line the game writes about its sound.
/// </summary>
internal static unsafe class AlsaErrors
{
    static int count;
    static string? firstFrom;
    static delegate* unmanaged<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int> setHandler;

    /// <summary>Takes ALSA's messages from here on; false where there is no ALSA to take them from.</summary>
    public static bool Hush()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (setHandler == null)
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var library) || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
                return false;
            setHandler = (delegate* unmanaged<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)export;
        }
        count = 0;
        firstFrom = null;
        setHandler(&OnError);
        return true;
    }

    /// <summary>Gives ALSA its own handler back and tells what was said meanwhile, or null when nothing was.</summary>
    public static string? Restore()
    {
        if (setHandler == null) return null;
        setHandler(null);
        var said = Volatile.Read(ref count);
        return said == 0 ? null : $"ALSA reported {said} errors, the first from {firstFrom ?? "its configuration"}";
    }

    // ALSA's handler takes a printf format and its arguments after it; the fixed ones are all we read
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnError(byte* file, int line, byte* function, int error, byte* format)
    {
        if (Interlocked.Increment(ref count) == 1 && function != null) firstFrom = Marshal.PtrToStringUTF8((nint)function);
    }
}
