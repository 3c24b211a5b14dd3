/*
 * Does the real disk work behind FilePrefsStore, which reaches it through the stateless shared
 * Instance. A save calls CreateFile, FlushToDisk, Move and then FlushDirectory, in that order, so
 * the bytes are synced before the rename exposes them. File errors are left to throw for the store
 * to catch, while FlushDirectory ignores failed native calls.
 */
using System.Runtime.InteropServices;

namespace Rushwick.Engine;

internal sealed partial class DiskPrefsFileSystem : IPrefsFileSystem
{
    public static readonly DiskPrefsFileSystem Instance = new();

    public bool FileExists(string path) => File.Exists(path);

    /// <summary>
    /// Throws FileNotFoundException, an IOException, when the file is missing; the store's loader
    /// then reports it as unreadable.
    /// </summary>
    public long FileLength(string path) => new FileInfo(path).Length;

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    // Unbuffered: each Write goes to the OS at once, and FlushToDisk only has to sync.
    public Stream CreateFile(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 0);

    public void FlushToDisk(Stream stream)
    {
        // A plain Flush only empties .NET's buffer; flushToDisk also asks the OS to sync its own.
        if (stream is FileStream fs) fs.Flush(flushToDisk: true);
        else stream.Flush();
    }

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void Delete(string path) => File.Delete(path);

    public PrefsPathKind Kind(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists) return PrefsPathKind.File;
        if (Directory.Exists(path)) return PrefsPathKind.Directory;
        // A link that resolves to neither file nor directory is Other, so BlockingPath can name
        // it.
        return info.LinkTarget is not null ? PrefsPathKind.Other : PrefsPathKind.Missing;
    }

    public IEnumerable<string> FilesStartingWith(string directory, string prefix)
        => Directory.Exists(directory) ? Directory.EnumerateFiles(directory, prefix + "*") : [];

    public void FlushDirectory(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            // Flag 0 is read-only, enough to get a descriptor for fsync.
            int fd = Open(path, 0);
            if (fd < 0) return;
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
