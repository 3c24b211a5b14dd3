using System.Reflection;

namespace Rushwick.Desktop;

/// <summary>
/// The game's version, set once in Directory.Build.props; the build appends the commit it was made from to the
/// informational version ("1.2.3+hash"), which is where the commit shown by --version comes from.
/// </summary>
internal static class BuildInfo
{
    public static readonly string Version;
    public static readonly string Commit;

    static BuildInfo()
    {
        string info = typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? typeof(BuildInfo).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        (Version, Commit) = Split(info);
    }

    /// <summary>"Rushwick 1.2.3": the window's title.</summary>
    public static string Title => $"Rushwick {Version}";

    /// <summary>What --version prints.</summary>
    public static string VersionLine => $"Rushwick {Version} (commit {Commit})";

    internal static (string version, string commit) Split(string informational)
    {
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return (informational, "unknown");
        string commit = informational[(plus + 1)..];
        return (informational[..plus], commit.Length > 12 ? commit[..12] : commit.Length == 0 ? "unknown" : commit);
    }
}
