namespace Rushwick.Engine.Tests.Prefs;

/// <summary>
/// An in-memory file system that can fail any one operation, counted from the start, as a crash would stop a save.
/// A failing write keeps the first half of its bytes (a torn write). <see cref="PowerLoss"/> then throws away every
/// byte not yet forced to disk, which is what a machine that loses power keeps; a killed process keeps them all.
/// Writes are split into small chunks so a crash can land in the middle of the file.
/// </summary>
internal sealed class FaultyFileSystem : IPrefsFileSystem
{
    private const int ChunkBytes = 256;

    private sealed class Node
    {
        public List<byte> content = [];
        public byte[] durable = [];
    }

    private readonly Dictionary<string, Node> _files = new(StringComparer.Ordinal);

    public int operations { get; private set; }

    /// <summary>Operation number that throws, or -1 for none.</summary>
    public int failAt = -1;

    public List<string> trace { get; } = [];

    public bool FileExists(string path)
    {
        Step("exists " + Path.GetFileName(path));
        return _files.ContainsKey(path);
    }

    public long FileLength(string path)
    {
        Step("length " + Path.GetFileName(path));
        return Get(path).content.Count;
    }

    public byte[] ReadAllBytes(string path)
    {
        Step("read " + Path.GetFileName(path));
        return Get(path).content.ToArray();
    }

    public void CreateDirectory(string path) => Step("mkdir");

    public Stream CreateFile(string path)
    {
        Step("create " + Path.GetFileName(path));
        // A fresh or truncated file owns nothing durable until it is synced.
        var node = new Node();
        _files[path] = node;
        return new NodeStream(this, node, Path.GetFileName(path));
    }

    public void FlushToDisk(Stream stream)
    {
        var s = (NodeStream)stream;
        Step("sync " + s.name);
        s.node.durable = s.node.content.ToArray();
    }

    public void Move(string source, string destination)
    {
        Step("move " + Path.GetFileName(source) + " -> " + Path.GetFileName(destination));
        Node node = Get(source);
        _files.Remove(source);
        _files[destination] = node;
    }

    public void Delete(string path)
    {
        Step("delete " + Path.GetFileName(path));
        _files.Remove(path);
    }

    public void FlushDirectory(string path) => Step("sync dir");

    /// <summary>Every file falls back to what was last forced to disk (renames are taken as journaled).</summary>
    public void PowerLoss()
    {
        foreach (Node node in _files.Values) node.content = [.. node.durable];
    }

    public void Put(string path, byte[] bytes) => _files[path] = new Node { content = [.. bytes], durable = bytes };

    public byte[]? Peek(string path) => _files.TryGetValue(path, out Node? n) ? n.content.ToArray() : null;

    public IEnumerable<string> Names => _files.Keys.Select(Path.GetFileName).Order(StringComparer.Ordinal)!;

    private Node Get(string path) => _files.TryGetValue(path, out Node? n) ? n : throw new FileNotFoundException("no such file", path);

    private bool Fails()
    {
        int n = operations++;
        return n == failAt;
    }

    private void Step(string what)
    {
        trace.Add(what);
        if (Fails()) throw new IOException("injected fault at " + what);
    }

    private sealed class NodeStream(FaultyFileSystem fs, Node node, string name) : Stream
    {
        public readonly Node node = node;
        public readonly string name = name;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => node.content.Count;
        public override long Position { get => node.content.Count; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            for (int at = 0; at < buffer.Length; at += ChunkBytes)
            {
                ReadOnlySpan<byte> chunk = buffer.Slice(at, Math.Min(ChunkBytes, buffer.Length - at));
                fs.trace.Add("write " + name);
                if (fs.Fails())
                {
                    node.content.AddRange(chunk[..(chunk.Length / 2)].ToArray());
                    throw new IOException("injected fault in write " + name);
                }
                node.content.AddRange(chunk.ToArray());
            }
        }

        public override void Flush()
        {
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) fs.Step("close " + name);
            base.Dispose(disposing);
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
