/*
 * Decides at construction whether a test can mount a tmpfs: first the platform, then root rights,
 * then a trial mount by CanMount. The first check that fails sets Skip. Run starts a command and
 * returns its exit code.
 */
using System.Diagnostics;

namespace Rushwick.Desktop.Tests.Support;

/// <summary>Needs a small tmpfs mounted for the test (Linux, as root, with the right to mount); skipped otherwise.</summary>
public sealed class RootTmpfsFactAttribute : FactAttribute
{
    public RootTmpfsFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only";
        else if (!Environment.IsPrivilegedProcess) Skip = "needs root to mount a small tmpfs; HostileStoreTests covers a full disk with a file-system stand-in";
        else if (!CanMount()) Skip = "cannot mount a tmpfs here; HostileStoreTests covers a full disk with a file-system stand-in";
    }

    /// <summary>
    /// Root may still be refused a mount, for example inside a container, so this tries one.
    /// </summary>
    private static bool CanMount()
    {
        string dir = Path.Combine(Path.GetTempPath(), "rushwick-tmpfs-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            if (Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir) != 0) return false;
            // Must come before the finally block, since a directory that is still a mount point
            // cannot be deleted.
            Run("umount", dir);
            return true;
        }
        finally
        {
            Directory.Delete(dir);
        }
    }

    /// <summary>
    /// A program that cannot be started gives -1, so callers need only compare with 0.
    /// </summary>
    public static int Run(string file, params string[] args)
    {
        try
        {
            using Process p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
