using Rushwick.Engine.Tests.Prefs;

namespace Rushwick.Engine.Tests.Core;

/// <summary>The log file: earlier logs are rotated, never truncated; a link at its path is never followed.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    private string LogPath => Path.Combine(_dir.path, "rushwick.log");

    public void Dispose()
    {
        Debug.CloseLogFile();
        _dir.Dispose();
    }

    private void Session(string line)
    {
        Debug.OpenLogFile(LogPath);
        Debug.LogWarning(line);
        Debug.CloseLogFile();
    }

    [Fact]
    public void Each_start_rotates_the_earlier_logs_and_keeps_the_newest_few()
    {
        for (int i = 1; i <= LogFileOpener.KeptLogs + 2; i++) Session("session " + i);

        int last = LogFileOpener.KeptLogs + 2;
        Assert.Contains("session " + last, File.ReadAllText(LogPath), StringComparison.Ordinal);
        for (int n = 1; n <= LogFileOpener.KeptLogs; n++)
            Assert.Contains("session " + (last - n), File.ReadAllText(LogPath + "." + n), StringComparison.Ordinal);
        Assert.False(File.Exists(LogPath + "." + (LogFileOpener.KeptLogs + 1)));
    }

    [Fact]
    public void A_link_at_the_log_path_is_moved_aside_and_its_target_is_never_written()
    {
        string victim = Path.Combine(_dir.path, "victim.txt");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(LogPath, victim);

        Session("must not reach the victim");

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Null(new FileInfo(LogPath).LinkTarget);
        Assert.Contains("must not reach the victim", File.ReadAllText(LogPath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_planted_after_rotation_is_refused_not_followed()
    {
        string victim = Path.Combine(_dir.path, "victim.txt");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(LogPath, victim);

        // The race a local attacker would try: the link reappears between the rotation and the open.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            Assert.Throws<IOException>(() => OpenWithoutRotating());
            Assert.Equal("precious", File.ReadAllText(victim));
        }
    }

    // Rotation moved nothing: the link is still in place when the file is opened.
    private void OpenWithoutRotating() => LogFileOpener.OpenNoFollow(LogPath).Dispose();
}
