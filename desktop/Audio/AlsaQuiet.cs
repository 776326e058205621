using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lasso.Desktop.Audio;

/// <summary>Keeps the ALSA library from printing its own lines while the sound device is looked for on Linux: without a sound card it
/// writes a screenful of errors to the console, and the game already says in one line that it plays silently.</summary>
internal static unsafe class AlsaQuiet
{
    private static bool done;

    /// <summary>Installs a handler that drops ALSA's messages; does nothing off Linux or where the library is missing.</summary>
    public static void Install()
    {
        if (done || !OperatingSystem.IsLinux())
        {
            return;
        }
        done = true;
        try
        {
            if (NativeLibrary.TryLoad("libasound.so.2", out var library)
                && NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
            {
                // The handler is variadic in C; one that takes only the fixed arguments and ignores the rest is safe to call that way.
                ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No ALSA: nothing will print either.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
