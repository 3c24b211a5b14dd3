using System.Globalization;
using System.Runtime.InteropServices;

namespace Rushwick.Desktop.Rendering;

/// <summary>
/// A software rasteriser's shader compiler (LLVM) runs only while a program variant is made, but the 40–50 MB of its
/// code that the first compiles page in would stay resident all session: a quarter of a windowed run's memory. That
/// code is a clean, never-written copy of the library file, so the kernel may simply drop it (a later compile reads
/// it back from the page cache). Linux only; without the library mapped, nothing happens.
/// </summary>
internal static partial class CompilerPages
{
    /// <summary>The host drops the pages after every frame this slow (compiles and loads make such frames)...</summary>
    public const double SLOW_FRAME_MS = 40;

    /// <summary>...and every this many frames, for a compile inside a quick one.</summary>
    public const int EVERY_FRAMES = 30;

    private const string LIBRARY = "libLLVM";
    private const int MADV_DONTNEED = 4;

    private static (long start, long length)[] _ranges = [];
    private static bool _looked;

    /// <summary>Finds the compiler's code mappings; once, after the GL context is made (the driver maps it then, for good).</summary>
    public static void Find()
    {
        if (_looked || !OperatingSystem.IsLinux()) return;
        _looked = true;
        try
        {
            _ranges = CodeRanges(File.ReadLines("/proc/self/maps"), LIBRARY).ToArray();
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Drops whatever of the compiler's code is resident; allocation-free, and next to nothing when none is.</summary>
    public static void Release()
    {
        if (_ranges.Length == 0) return;
        try
        {
            foreach ((long start, long length) in _ranges) _ = Madvise((nint)start, (nuint)length, MADV_DONTNEED);
        }
        catch (DllNotFoundException)
        {
            _ranges = [];
        }
        catch (EntryPointNotFoundException)
        {
            _ranges = [];
        }
    }

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Madvise(nint address, nuint length, int advice);

    /// <summary>
    /// The private read-and-execute mappings of a library whose file name starts with <paramref name="library"/>, from
    /// /proc/self/maps lines ("start-end perms offset dev inode path"). Only those: a writable or read-only data
    /// mapping may hold pages the loader wrote (relocations), which dropping would undo.
    /// </summary>
    internal static List<(long start, long length)> CodeRanges(IEnumerable<string> mapsLines, string library)
    {
        var found = new List<(long, long)>();
        foreach (string line in mapsLines)
        {
            string[] f = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 6 || f[1] != "r-xp" || !Path.GetFileName(f[5].Trim()).StartsWith(library, StringComparison.Ordinal)) continue;
            int dash = f[0].IndexOf('-');
            if (dash <= 0
                || !long.TryParse(f[0].AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out long start)
                || !long.TryParse(f[0].AsSpan(dash + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out long end)
                || end <= start) continue;
            found.Add((start, end - start));
        }
        return found;
    }
}
