using System.Runtime.InteropServices;

namespace OrbRally.Desktop.Native;

/// <summary>
/// Without a sound card, opening the audio device makes ALSA print a screenful of errors to stderr;
/// the program says it in one log line instead. ALSA's error printer is switched off only while the
/// device opens, so later ALSA errors still show.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private const string AlsaLibrary = "libasound.so.2";
    private const string SetHandler = "snd_lib_error_set_handler";

    public static void WhileOpening(Action open)
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad(AlsaLibrary, out var library)
            || !NativeLibrary.TryGetExport(library, SetHandler, out var setter))
        {
            open();
            return;
        }

        var setHandler = (delegate* unmanaged<IntPtr, int>)setter;
        setHandler((IntPtr)(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
        try
        {
            open();
        }
        finally
        {
            // A null handler restores ALSA's own printer.
            setHandler(IntPtr.Zero);
        }
    }

    // The real handler is variadic; the trailing arguments are never read.
    [UnmanagedCallersOnly]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
