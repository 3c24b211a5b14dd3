namespace Rushwick.Engine;

/// <summary>The few file operations a save and a load make; a seam so tests can fail any one of them.</summary>
internal interface IPrefsFileSystem
{
    bool FileExists(string path);
    long FileLength(string path);
    byte[] ReadAllBytes(string path);
    void CreateDirectory(string path);

    /// <summary>Creates or truncates the file for writing.</summary>
    Stream CreateFile(string path);

    /// <summary>Forces what was written to the stream onto the disk.</summary>
    void FlushToDisk(Stream stream);

    /// <summary>Renames a file, replacing the destination in one step.</summary>
    void Move(string source, string destination);

    void Delete(string path);

    /// <summary>Makes renames inside the directory durable; best effort.</summary>
    void FlushDirectory(string path);

    /// <summary>What occupies the path, so a directory in the file's place is not mistaken for a missing file.</summary>
    PrefsPathKind Kind(string path) => FileExists(path) ? PrefsPathKind.File : PrefsPathKind.Missing;

    /// <summary>Files in <paramref name="directory"/> whose names start with <paramref name="prefix"/>.</summary>
    IEnumerable<string> FilesStartingWith(string directory, string prefix) => [];
}

internal enum PrefsPathKind
{
    Missing,
    File,
    Directory,

    /// <summary>A device, socket, pipe or a link to nothing.</summary>
    Other,
}
