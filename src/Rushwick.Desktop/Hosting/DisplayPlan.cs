using Rushwick.Desktop.Cli;
using Rushwick.Game.Settings;

namespace Rushwick.Desktop.Hosting;

/// <summary>
/// How the window opens and paces: the player's saved display settings, with whatever the command line says on top
/// for this run only (nothing given on the command line is saved).
/// </summary>
internal readonly record struct DisplayPlan(int width, int height, WindowMode mode, bool vsync, int frameCap, int? quality)
{
    /// <param name="sizeSaved">False while the player has never picked a window size: the host's default applies.</param>
    public static DisplayPlan Resolve(HostOptions o, GameSettings saved, bool sizeSaved)
    {
        (int w, int h) = o.sizeGiven || !sizeSaved ? (o.width, o.height) : (saved.windowWidth, saved.windowHeight);
        WindowMode mode = o.windowMode ?? (o.fullscreen ? WindowMode.Fullscreen : saved.windowMode);
        bool vsync = !o.uncapped && (o.vsync ?? saved.vsync);
        int cap = o.uncapped ? 0 : o.frameCap ?? saved.frameCap;
        int? quality = o.quality ?? (saved.quality >= 0 ? saved.quality : null);
        return new DisplayPlan(w, h, mode, vsync, cap, quality);
    }
}
