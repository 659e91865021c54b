using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Penwillow.Desktop.Audio;

/// <summary>
/// Keeps the Linux sound library (ALSA) from printing its own errors to the console. Without a sound card it prints
/// some thirty lines while the device is probed; the host says in one line that it runs silently instead.
/// </summary>
internal static unsafe partial class SoundDriverMessages
{
    private const string Alsa = "libasound.so.2";

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing to silence.
        }
    }

    // The handler is variadic in C; the extra arguments are never read, which every Linux calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport(Alsa)]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
