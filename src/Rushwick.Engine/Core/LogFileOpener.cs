using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Rushwick.Engine;

/// <summary>
/// Opens the game's log file for appending: the previous logs are rotated (name.1, name.2 ...) rather than
/// truncated, and a symbolic link at the log's path is never followed, so nobody can point the game's log at
/// another file the player can write.
/// </summary>
internal static partial class LogFileOpener
{
    /// <summary>How many earlier logs are kept beside the current one.</summary>
    public const int KeptLogs = 3;

    public static Stream Open(string path)
    {
        Rotate(path);
        return OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() ? OpenNoFollow(path) : OpenPlain(path);
    }

    /// <summary>Shifts name → name.1 → name.2 ..., dropping the oldest. Links are moved as links, never followed.</summary>
    public static void Rotate(string path)
    {
        if (!Exists(path)) return;
        string Numbered(int n) => path + "." + n.ToString(CultureInfo.InvariantCulture);
        if (Exists(Numbered(KeptLogs))) File.Delete(Numbered(KeptLogs));
        for (int n = KeptLogs - 1; n >= 1; n--)
        {
            if (Exists(Numbered(n))) File.Move(Numbered(n), Numbered(n + 1));
        }
        File.Move(path, Numbered(1));
    }

    // File.Exists follows links; a dangling link still occupies the name.
    private static bool Exists(string path) => File.Exists(path) || new FileInfo(path).LinkTarget is not null;

    private static FileStream OpenPlain(string path)
    {
        if (new FileInfo(path).LinkTarget is not null) throw new IOException(path + " is a symbolic link");
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    internal static FileStream OpenNoFollow(string path)
    {
        int flags = OpenFlags(out bool known);
        if (!known) return OpenPlain(path);
        // 0600: the log can hold paths and names the player would not share.
        int fd = NativeOpen(path, flags, 0x180);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException($"cannot open {path} (errno {errno.ToString(CultureInfo.InvariantCulture)}"
                + (errno == ELOOP ? ": it is a symbolic link)" : ")"));
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, 0);
    }

    private static int ELOOP => OperatingSystem.IsMacOS() ? 62 : 40;

    private static int OpenFlags(out bool known)
    {
        known = true;
        const int wrOnly = 1;
        if (OperatingSystem.IsMacOS()) return wrOnly | 0x8 /* append */ | 0x200 /* creat */ | 0x100 /* nofollow */ | 0x1000000 /* cloexec */;
        // O_NOFOLLOW differs between Linux architectures.
        int noFollow = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 or Architecture.X86 => 0x20000,
            Architecture.Arm64 or Architecture.Arm => 0x8000,
            _ => 0,
        };
        if (noFollow == 0) known = false;
        return wrOnly | 0x40 /* creat */ | 0x400 /* append */ | noFollow | 0x80000 /* cloexec */;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int NativeOpen(string path, int flags, int mode);
}
