/*
 * Creates a uniquely named directory under the system's temporary path and deletes it with its
 * contents on disposal; the GUID keeps tests running side by side apart.
 */
namespace Rushwick.Engine.Tests.Prefs;

internal sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        path = Path.Combine(Path.GetTempPath(), "rushwick-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
    }

    public string path { get; }

    public string[] Files() => Directory.GetFiles(path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        // An IOException, such as from a file still open, is swallowed so that cleanup does not
        // fail a test.
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
