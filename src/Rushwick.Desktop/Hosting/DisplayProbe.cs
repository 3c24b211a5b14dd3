using System.Runtime.InteropServices;

namespace Rushwick.Desktop.Hosting;

/// <summary>Whether a window can be opened at all, checked before raylib tries (and fails noisily, or crashes).</summary>
internal static unsafe class DisplayProbe
{
    public const string NO_DISPLAY_MESSAGE = "Rushwick: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless to play without a window";
    public const string WINDOW_FAILED_MESSAGE = "Rushwick: the window could not be opened (the X display cannot be reached or has no OpenGL); run with --headless to play without a window";

    /// <summary>On Linux a window needs an X11 or Wayland display; elsewhere the desktop is assumed present.</summary>
    public static bool HasDisplay(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// Linux: the window library talks X11 (XWayland on a Wayland desktop), so the display named by DISPLAY must open
    /// and offer GLX. Other systems: true. On success the probe's connection stays open in <paramref name="hold"/>
    /// until the window is up: an X server whose last client leaves resets itself, and a window library connecting
    /// during that reset is refused — raylib then carries on into GL set-up without a display and crashes.
    /// </summary>
    public static bool CanOpenX11Window(out IDisposable? hold)
    {
        hold = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11)) return false;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close)) return false;
        // A display server that is just starting (a session login, a test's Xvfb) may refuse the first connections.
        IntPtr display = IntPtr.Zero;
        for (int attempt = 0; attempt < 15 && display == IntPtr.Zero; attempt++)
        {
            if (attempt > 0) Thread.Sleep(100);
            display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        }
        if (display == IntPtr.Zero) return false;
        var connection = new Connection(display, close);
        bool glx = NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl) && NativeLibrary.TryGetExport(gl, "glXQueryExtension", out IntPtr query)
            && QueryGlx(query, display);
        if (!glx)
        {
            connection.Dispose();
            return false;
        }
        hold = connection;
        return true;
    }

    private static bool QueryGlx(IntPtr query, IntPtr display)
    {
        int error, evt;
        return ((delegate* unmanaged<IntPtr, int*, int*, int>)query)(display, &error, &evt) != 0;
    }

    private sealed class Connection(IntPtr display, IntPtr close) : IDisposable
    {
        private IntPtr _display = display;

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            ((delegate* unmanaged<IntPtr, int>)close)(_display);
            _display = IntPtr.Zero;
        }
    }
}
