/*
 * Gives a test its own directory under the system temp folder, named by a new GUID so that
 * parallel tests do not collide.
 */
namespace Rushwick.Desktop.Tests.Support;

/// <summary>A scratch directory removed when the test ends.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir()
    {
        path = Path.Combine(Path.GetTempPath(), "rushwick-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
    }

    public string path { get; }

    public string File(string name) => System.IO.Path.Combine(path, name);

    /// <summary>
    /// An IO or access error leaves the directory behind instead of failing the test.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
