namespace Rushwick.Desktop.Hosting;

/// <summary>Whether a window can be opened at all, checked before raylib tries (and fails noisily).</summary>
internal static class DisplayProbe
{
    /// <summary>On Linux a window needs an X11 or Wayland display; elsewhere the desktop is assumed present.</summary>
    public static bool HasDisplay(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
    }

    public const string NO_DISPLAY_MESSAGE = "Rushwick: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless to play without a window";
    public const string WINDOW_FAILED_MESSAGE = "Rushwick: the window could not be opened (no usable display or OpenGL 3.3); run with --headless to play without a window";
}
