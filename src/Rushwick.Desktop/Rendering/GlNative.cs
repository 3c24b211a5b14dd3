using System.Runtime.InteropServices;

namespace Rushwick.Desktop.Rendering;

/// <summary>
/// The few GL 1.1 entry points rlgl does not wrap (depth-only clear, multisample switch, flush), taken from the
/// system GL library. Missing entry points make the calls no-ops.
/// </summary>
internal static unsafe class GlNative
{
    public const uint DEPTH_BUFFER_BIT = 0x00000100;
    public const uint MULTISAMPLE = 0x809D;
    private const uint RENDERER = 0x1F01;

    private static delegate* unmanaged<uint, void> _clear;
    private static delegate* unmanaged<uint, void> _enable;
    private static delegate* unmanaged<uint, void> _disable;
    private static delegate* unmanaged<uint, byte*> _getString;
    private static delegate* unmanaged<void> _glFlush;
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
                if (NativeLibrary.TryGetExport(lib, "glGetString", out IntPtr g)) _getString = (delegate* unmanaged<uint, byte*>)g;
                if (NativeLibrary.TryGetExport(lib, "glFlush", out IntPtr f)) _glFlush = (delegate* unmanaged<void>)f;
                return;
            }
        }
    }

    /// <summary>The GL renderer's name for the current context ("" when unknown).</summary>
    public static string RendererName()
    {
        Load();
        if (_getString == null) return "";
        byte* s = _getString(RENDERER);
        return s == null ? "" : Marshal.PtrToStringUTF8((IntPtr)s) ?? "";
    }

    /// <summary>Software rasterisers, where multisampling costs more than it gives.</summary>
    public static bool IsSoftwareRenderer(string name)
        => name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || name.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || name.Contains("software", StringComparison.OrdinalIgnoreCase)
        || name.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);

    public static void ClearDepth()
    {
        if (_clear != null) _clear(DEPTH_BUFFER_BIT);
    }

    /// <summary>
    /// Hands what is recorded so far to the rasteriser without waiting for it. A software rasteriser bins a whole
    /// frame on the calling thread before its worker threads start, so a flush after the 3D pass lets them fill it
    /// while the interface is being recorded.
    /// </summary>
    public static void FlushCommands()
    {
        if (_glFlush != null) _glFlush();
    }

    public static void SetMultisample(bool on)
    {
        if (on && _enable != null) _enable(MULTISAMPLE);
        else if (!on && _disable != null) _disable(MULTISAMPLE);
    }
}
