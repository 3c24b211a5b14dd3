using System.Runtime.InteropServices;

namespace Rushwick.Engine;

/// <summary>
/// The C heap under the game (the GL driver's buffers, the audio device, the runtime's own tables). glibc keeps
/// memory freed into its arenas for reuse and gives back only what sits at the very top of each, so the holes a
/// load leaves (decoded images, upload staging, the old world's buffers) would stay resident for the whole run.
/// </summary>
public static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns the free pages of every arena to the system; a no-op where the C library has no such call.</summary>
    public static void Trim()
    {
        if (_unavailable) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (DllNotFoundException)
        {
            _unavailable = true;
        }
        catch (EntryPointNotFoundException)
        {
            // musl and other C libraries without it
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
