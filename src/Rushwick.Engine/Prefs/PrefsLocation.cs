/*
 * Builds the path in two steps: DefaultDirectory gathers the platform, home and application data
 * folders from the running system, then Resolve applies that platform's rules to its arguments
 * alone, creating nothing on disk.
 */
namespace Rushwick.Engine;

/// <summary>Where preferences live when nobody says otherwise: the user's configuration directory, in a "rushwick" folder.</summary>
internal static class PrefsLocation
{
    public const string FolderName = "rushwick";

    public enum Platform
    {
        Linux,
        Windows,
        MacOS,
    }

    public static string DefaultDirectory()
    {
        // A system that is neither Windows nor macOS follows the Linux rules.
        Platform platform = OperatingSystem.IsWindows() ? Platform.Windows
            : OperatingSystem.IsMacOS() ? Platform.MacOS
            : Platform.Linux;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        return Resolve(platform, Environment.GetEnvironmentVariable, home, appData);
    }

    public static string Resolve(Platform platform, Func<string, string?> env, string home, string appData)
    {
        // GetFolderPath reports a folder it cannot find as an empty string, so empty counts as
        // missing here; with HOME unset too, the path becomes relative to the working directory.
        if (string.IsNullOrEmpty(home)) home = env("HOME") ?? ".";
        switch (platform)
        {
            case Platform.Windows:
                if (string.IsNullOrEmpty(appData)) appData = env("APPDATA") ?? Path.Combine(home, "AppData", "Roaming");
                return Path.Combine(appData, FolderName);
            case Platform.MacOS:
                return Path.Combine(home, "Library", "Application Support", FolderName);
            default:
                // A relative XDG_CONFIG_HOME is invalid by the XDG rules and is ignored.
                string? xdg = env("XDG_CONFIG_HOME");
                // With home /home/a, a value of /cfg gives /cfg/rushwick, while cfg, empty or
                // unset gives /home/a/.config/rushwick.
                string config = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".config");
                return Path.Combine(config, FolderName);
        }
    }
}
