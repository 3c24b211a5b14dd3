using System.Runtime.InteropServices;

namespace Rushwick.Desktop.Rendering;

/// <summary>
/// The few GL 1.1 entry points rlgl does not wrap (depth-only clear, multisample switch), taken from the
/// system GL library. Missing entry points make the calls no-ops.
/// </summary>
internal static unsafe class GlNative
{
    public const uint DEPTH_BUFFER_BIT = 0x00000100;
    public const uint MULTISAMPLE = 0x809D;

    private static delegate* unmanaged<uint, void> _clear;
    private static delegate* unmanaged<uint, void> _enable;
    private static delegate* unmanaged<uint, void> _disable;
    private static bool _loaded;

    public static bool available => _clear != null;

    public static void Load()
    {
        if (_loaded) return;
        _loaded = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (string n in names)
        {
            if (!NativeLibrary.TryLoad(n, out IntPtr lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glClear", out IntPtr c)
                && NativeLibrary.TryGetExport(lib, "glEnable", out IntPtr e)
                && NativeLibrary.TryGetExport(lib, "glDisable", out IntPtr d))
            {
                _clear = (delegate* unmanaged<uint, void>)c;
                _enable = (delegate* unmanaged<uint, void>)e;
                _disable = (delegate* unmanaged<uint, void>)d;
                return;
            }
        }
    }

    public static void ClearDepth()
    {
        if (_clear != null) _clear(DEPTH_BUFFER_BIT);
    }

    public static void SetMultisample(bool on)
    {
        if (on && _enable != null) _enable(MULTISAMPLE);
        else if (!on && _disable != null) _disable(MULTISAMPLE);
    }
}
