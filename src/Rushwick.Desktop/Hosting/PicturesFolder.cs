using System.Globalization;

namespace Rushwick.Desktop.Hosting;

/// <summary>
/// Where photos go: the player's pictures folder as the desktop names it (XDG_PICTURES_DIR from the environment,
/// else from user-dirs.dirs in the config folder), else ~/Pictures; and a file name there that is not taken yet.
/// </summary>
internal static class PicturesFolder
{
    private const string KEY = "XDG_PICTURES_DIR";

    /// <param name="env">Environment lookup (HOME, XDG_CONFIG_HOME, XDG_PICTURES_DIR).</param>
    /// <param name="readFile">Reads a text file, or null when it cannot be read.</param>
    public static string Resolve(Func<string, string?> env, Func<string, string?> readFile)
    {
        string home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (Absolute(env(KEY), home) is string fromEnv) return fromEnv;
        string config = env("XDG_CONFIG_HOME") is { Length: > 0 } c && Path.IsPathRooted(c) ? c : Path.Combine(home, ".config");
        if (readFile(Path.Combine(config, "user-dirs.dirs")) is string file && FromUserDirs(file, home) is string fromFile) return fromFile;
        return Path.Combine(home, "Pictures");
    }

    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable, static path =>
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    });

    // Lines read XDG_PICTURES_DIR="$HOME/Pictures": a path relative to $HOME or an absolute one, in double quotes.
    private static string? FromUserDirs(string text, string home)
    {
        string? found = null;
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.Trim();
            if (line.StartsWith('#') || !line.StartsWith(KEY, StringComparison.Ordinal)) continue;
            string rest = line[KEY.Length..].TrimStart();
            if (!rest.StartsWith('=')) continue;
            string value = rest[1..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            // The last assignment wins, as when the shell reads the file.
            found = Absolute(value.Replace("\\\"", "\"", StringComparison.Ordinal), home) ?? found;
        }
        return found;
    }

    private static string? Absolute(string? value, string home)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        if (value == "$HOME") return home;
        if (value.StartsWith("$HOME/", StringComparison.Ordinal)) value = Path.Combine(home, value[6..]);
        // Anything else relative means nothing fixed; the default is safer than the working directory.
        return Path.IsPathRooted(value) ? Path.GetFullPath(value) : null;
    }

    /// <summary>"rushwick-2026-12-26-021530.png" in <paramref name="folder"/>, with "-2", "-3" ... when that is taken.</summary>
    public static string NextPhotoPath(string folder, DateTime when, Func<string, bool> exists)
    {
        string stem = "rushwick-" + when.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; exists(path); n++) path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        return path;
    }
}
