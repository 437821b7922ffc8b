using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TumbleDash.Engine.Raylib;

/// <summary>
/// Keeps Linux's ALSA sound library from printing its own errors on standard error. While raylib's audio
/// device looks for a sound card on a machine with none, ALSA writes some thirty lines about missing
/// cards; the game's one log line (no audio device, the game runs silent) says all a player needs.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool s_done;

    /// <summary>
    /// Hands ALSA an error handler that drops its messages; does nothing where ALSA is not installed.
    /// </summary>
    public static void Silence()
    {
        if (s_done || !OperatingSystem.IsLinux())
        {
            return;
        }
        s_done = true;
        // The same library raylib's device opens; it stays loaded, and with it the handler.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }
        // ALSA's handler is variadic; one that takes only the fixed arguments reads them from the same
        // registers on the processors Linux runs on, and ignores the rest.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>,
            int>)setHandler;
        set(&Drop);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
