/*
 * Checks where prefs are kept by default. The platform, environment lookup and base folders are
 * handed to PrefsLocation.Resolve, so the rules for all three systems can be tested on any one of
 * them; a last test asks the real machine.
 */
using Rushwick.Engine;

namespace Rushwick.Engine.Tests.Prefs;

public sealed class PrefsLocationTests
{
    private const string Home = "/home/racer";

    /// <summary>
    /// Expected paths are built with Path.Combine so their separators match the machine running the
    /// test, whichever platform the case names.
    /// </summary>
    public static TheoryData<string, string, string?, string> Cases => new()
    {
        { "linux with XDG_CONFIG_HOME", "Linux", "/xdg/config", Path.Combine("/xdg/config", "rushwick") },
        { "linux without it", "Linux", null, Path.Combine(Home, ".config", "rushwick") },
        { "linux with it empty", "Linux", "", Path.Combine(Home, ".config", "rushwick") },
        { "linux with a relative one, which XDG says to ignore", "Linux", "rel/dir", Path.Combine(Home, ".config", "rushwick") },
        { "windows", "Windows", "/ignored", Path.Combine("/appdata/Roaming", "rushwick") },
        { "macos", "MacOS", "/ignored", Path.Combine(Home, "Library", "Application Support", "rushwick") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_default_directory_is_the_users_config_directory(string name, string platform, string? xdg, string expected)
    {
        _ = name;
        // The lookup answers for XDG_CONFIG_HOME alone, so the real environment cannot leak into a
        // case.
        string actual = PrefsLocation.Resolve(Enum.Parse<PrefsLocation.Platform>(platform), v => v == "XDG_CONFIG_HOME" ? xdg : null, Home, "/appdata/Roaming");
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void On_this_machine_it_ends_in_the_rushwick_folder()
    {
        Assert.Equal("rushwick", Path.GetFileName(FilePrefsStore.DefaultDirectory()));
    }
}
