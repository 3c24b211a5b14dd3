using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Rushwick.Desktop.Audio;

/// <summary>
/// ALSA prints its own configuration errors to stderr while the audio device is probed (a dozen lines on a machine
/// without a sound card). Installing an empty error handler keeps the console to the host's single line.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _done;

    public static void Install()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out IntPtr set)) return;
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set)(&Ignore);
    }

    // The real handler is variadic; the fixed arguments arrive in the same registers and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr fmt)
    {
    }
}
