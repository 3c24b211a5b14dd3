using System.Reflection;

namespace Rushwick.Game.Content;

/// <summary>
/// Authored text assets shipped inside the game assembly. An asset is addressed by its name
/// without folder or extension ("Config" is Content/Config.json), as game code asks for it.
/// A tool or test may put its own text in place of an asset; a fresh engine forgets it.
/// </summary>
public static class ContentAssets
{
    public const string RESOURCE_PREFIX = "Content/";
    public const string TEXT_EXTENSION = ".json";

    private static readonly Assembly Owner = typeof(ContentAssets).Assembly;
    private static readonly Dictionary<string, string> Replaced = new(StringComparer.Ordinal);

    static ContentAssets() => Rushwick.Engine.EngineRuntime.resetting += Replaced.Clear;

    /// <summary>Reads <paramref name="text"/> in place of the named asset until the engine is reset; null restores the shipped one.</summary>
    public static void Replace(string name, string? text)
    {
        if (text is null) Replaced.Remove(name);
        else Replaced[name] = text;
    }

    /// <summary>The embedded resource that holds the named asset.</summary>
    public static string ResourceName(string name) => RESOURCE_PREFIX + name + TEXT_EXTENSION;

    public static bool Exists(string name) => Replaced.ContainsKey(name) || Owner.GetManifestResourceInfo(ResourceName(name)) != null;

    /// <summary>The asset's text, or null when the game ships no asset of that name.</summary>
    public static string? LoadText(string name)
    {
        if (Replaced.TryGetValue(name, out string? replaced)) return replaced;
        using Stream? stream = Owner.GetManifestResourceStream(ResourceName(name));
        if (stream == null) return null;
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
