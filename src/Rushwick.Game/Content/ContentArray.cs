/*
 * Pairs a JSON array with the file and path it came from, so an error in an entry is reported
 * under that entry's own index. Conversion is left to ContentObject's shared helpers, and
 * ContentObject.Array checks the entry count before it builds one.
 */
using System.Globalization;
using System.Text.Json;

namespace Rushwick.Game.Content;

/// <summary>A JSON array of an authored asset whose entries are read with their own paths.</summary>
public readonly struct ContentArray
{
    private readonly JsonElement _element;

    internal ContentArray(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        _element = element;
    }

    public string File { get; }
    public string Path { get; }
    public int Count => _element.GetArrayLength();

    /// <summary>
    /// Indices stay zero-based: the third entry of "$.worldInfo" is "$.worldInfo[2]".
    /// </summary>
    public string PathAt(int index) => Path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    public ContentObject ObjectAt(int index) => ContentObject.Wrap(File, PathAt(index), _element[index]);

    public T EnumAt<T>(int index) where T : struct, Enum => ContentObject.ToEnum<T>(File, PathAt(index), _element[index]);

    /// <summary>
    /// Only builds the error; the caller has to throw it.
    /// </summary>
    public ContentError FailAt(int index, string expected, string found) => new(File, PathAt(index), expected, found);
}
