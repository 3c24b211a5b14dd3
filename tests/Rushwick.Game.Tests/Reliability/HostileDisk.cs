/*
 * Wraps the real disk file system so that tests can switch on failures while everything else still
 * happens on disk. Calls go straight through unless a path is listed in unreadable, or readOnly or
 * full is set. Those switches are looked at during each call, so a test can save normally first
 * and break the disk afterwards.
 */
using Rushwick.Engine;

namespace Rushwick.Game.Tests.Reliability;

/// <summary>
/// The real disk, with the failures a test cannot make as root: files that cannot be read (mode 000, another
/// owner), a full disk (every write refused), a read-only directory (nothing may be created).
/// </summary>
internal sealed class HostileDisk : IPrefsFileSystem
{
    private static readonly IPrefsFileSystem Disk = DiskPrefsFileSystem.Instance;

    /// <summary>
    /// Paths match character by character, so a test must add the exact string the store will ask
    /// for.
    /// </summary>
    public HashSet<string> unreadable { get; } = new(StringComparer.Ordinal);
    public bool full;
    public bool readOnly;

    /// <summary>
    /// Still true for an unreadable file: it can be seen, but its length and content are refused.
    /// </summary>
    public bool FileExists(string path) => Disk.FileExists(path);

    public long FileLength(string path)
    {
        Refuse(path);
        return Disk.FileLength(path);
    }

    public byte[] ReadAllBytes(string path)
    {
        Refuse(path);
        return Disk.ReadAllBytes(path);
    }

    public void CreateDirectory(string path) => Disk.CreateDirectory(path);

    public Stream CreateFile(string path)
    {
        // Thrown before the disk is touched, so no empty file is left behind, unlike on a full
        // disk.
        if (readOnly) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        Stream stream = Disk.CreateFile(path);
        // Decided when the file is created; a stream that is already open does not change when
        // full is set later.
        return full ? new FullStream(stream) : stream;
    }

    /// <summary>
    /// Unwraps first, so the real file system gets back the stream it handed out.
    /// </summary>
    public void FlushToDisk(Stream stream) => Disk.FlushToDisk(stream is FullStream f ? f.inner : stream);

    public void Move(string source, string destination) => Disk.Move(source, destination);

    public void Delete(string path) => Disk.Delete(path);

    public void FlushDirectory(string path) => Disk.FlushDirectory(path);

    public PrefsPathKind Kind(string path) => Disk.Kind(path);

    public IEnumerable<string> FilesStartingWith(string directory, string prefix) => Disk.FilesStartingWith(directory, prefix);

    private void Refuse(string path)
    {
        if (unreadable.Contains(path)) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
    }

    /// <summary>A file on a full disk: created, but not one byte can be written to it.</summary>
    private sealed class FullStream(Stream stream) : Stream
    {
        public Stream inner => stream;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => stream.Length;

        public override long Position
        {
            get => stream.Position;
            set => throw new NotSupportedException();
        }

        public override void Flush() => stream.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        /// <summary>
        /// The base class builds WriteByte and its asynchronous writes on Write, so they fail as
        /// well.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device", 28);
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device", 28);

        protected override void Dispose(bool disposing)
        {
            // The wrapper owns the file's stream; without this the handle would stay open after
            // the failed write.
            if (disposing) stream.Dispose();
            base.Dispose(disposing);
        }
    }
}
