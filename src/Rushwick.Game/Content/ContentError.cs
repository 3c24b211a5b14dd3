namespace Rushwick.Game.Content;

/// <summary>
/// A fault in an authored asset: which file, where in it, what the game wanted and what it got.
/// Loaders catch it, log <see cref="Exception.Message"/> once and fall back to built-in defaults.
/// </summary>
public sealed class ContentError : Exception
{
    public ContentError(string file, string location, string expected, string found)
        : base(file + ": " + location + ": expected " + expected + ", found " + found)
    {
        File = file;
        Location = location;
        Expected = expected;
        Found = found;
    }

    public string File { get; }

    /// <summary>The field path ("$.worldInfo[2].laneCount") or, for broken JSON, the line and column.</summary>
    public string Location { get; }
    public string Expected { get; }
    public string Found { get; }
}
