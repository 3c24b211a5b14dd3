using Rushwick.Engine;
using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Content.Track;

/// <summary>
/// The ambients the worlds are made of, read from the "Ambients" asset: each one's colours, its opening and
/// closing portals and the scenery recipes it uses. An ambient is added by listing it there; a world then
/// names it in its <c>trackDataList</c>. A missing or broken asset is reported and leaves the built-in city.
/// </summary>
public static class AmbientStyles
{
    public const string assetName = "Ambients";

    public const string CITY = "city";
    public const string COAST = "coast";
    public const string COUNTRYSIDE = "countryside";
    public const string DESERT = "desert";
    public const string SNOW = "snow";

    // Keeps a hostile file from asking for thousands of block sets.
    public const int MAX_AMBIENTS = 32;

    private static Dictionary<string, AmbientStyle>? styles;
    private static string[] names = [];

    // A replaced asset is read afresh by the next engine.
    static AmbientStyles() => EngineRuntime.resetting += () =>
    {
        styles = null;
        names = [];
    };

    /// <summary>The ambients' names in the order the asset lists them.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            Loaded();
            return names;
        }
    }

    public static bool Exists(string name) => Loaded().ContainsKey(name);

    public static AmbientStyle Get(string name) => Loaded()[name];

    private static Dictionary<string, AmbientStyle> Loaded()
    {
        if (styles != null) return styles;
        List<AmbientStyle> list = Load(ContentAssets.LoadText(assetName));
        styles = new Dictionary<string, AmbientStyle>(StringComparer.Ordinal);
        foreach (AmbientStyle style in list) styles[style.name] = style;
        names = [.. list.Select(s => s.name)];
        return styles;
    }

    /// <summary>The ambients <paramref name="text"/> lists, or the built-in city when it is missing or unusable.</summary>
    public static List<AmbientStyle> Load(string? text)
    {
        if (text == null)
        {
            Debug.LogError(ContentAssets.ResourceName(assetName) + ": missing from the build, using the built-in city");
            return [CreateDefault()];
        }
        try
        {
            return Read(ContentAssets.ResourceName(assetName), text);
        }
        catch (ContentError e)
        {
            Debug.LogError(e.Message);
            return [CreateDefault()];
        }
    }

    /// <summary>The city every world falls back to.</summary>
    public static AmbientStyle CreateDefault() => new()
    {
        name = CITY,
        ground = MeshKit.Rgb(0x5F6E58),
        groundFar = MeshKit.Rgb(0x6A6F6C),
        asphalt = MeshKit.Rgb(0x35383D),
        shoulder = MeshKit.Rgb(0x77797C),
        marking = MeshKit.Rgb(0xF2F2F2),
        edgeLine = MeshKit.Rgb(0xF2F2F2),
        rail = MeshKit.Rgb(0xBAC1C8),
        stone = MeshKit.Rgb(0x8C8A86),
        water = MeshKit.Rgb(0x2F7FB5),
        opening = AmbientStyle.Portal.Tunnel,
        closing = AmbientStyle.Portal.Tunnel,
        scenery = SceneryRecipes.Scenery[CITY],
        landmark = SceneryRecipes.Landmarks[CITY],
    };

    internal static List<AmbientStyle> Read(string file, string text)
    {
        ContentObject root = ContentObject.Parse(file, text);
        ContentArray list = root.Array("ambients", 1, MAX_AMBIENTS, "ambient");
        var read = new List<AmbientStyle>(list.Count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < list.Count; i++)
        {
            ContentObject o = list.ObjectAt(i);
            AmbientStyle style = ReadOne(o);
            if (!seen.Add(style.name)) throw o.Fail("name", "a name no other ambient has", "\"" + style.name + "\" again");
            read.Add(style);
        }
        // Worlds fall back to the default ambient, so the file must keep it.
        if (!seen.Contains(EndlessTrack.TrackData.DEFAULT_AMBIENT))
        {
            throw root.Fail("ambients", "an ambient named \"" + EndlessTrack.TrackData.DEFAULT_AMBIENT + "\"", "none");
        }
        root.Finish();
        return read;
    }

    private static AmbientStyle ReadOne(ContentObject o)
    {
        var style = new AmbientStyle
        {
            name = o.Text("name"),
            ground = o.Colour("ground"),
            groundFar = o.Colour("groundFar"),
            asphalt = o.Colour("asphalt"),
            shoulder = o.Colour("shoulder"),
            marking = o.Colour("marking"),
            edgeLine = o.Colour("edgeLine"),
            rail = o.Colour("rail"),
            stone = o.Colour("stone"),
            leftBand = o.Has("leftBand") ? o.Colour("leftBand") : null,
            water = o.Has("water") ? o.Colour("water") : MeshKit.Rgb(0x2F7FB5),
            opening = o.Enum<AmbientStyle.Portal>("opening"),
            closing = o.Enum<AmbientStyle.Portal>("closing"),
            scenery = Recipe(o, "scenery", SceneryRecipes.Scenery),
            landmark = Recipe(o, "landmark", SceneryRecipes.Landmarks),
            movers = o.Has("movers") ? Recipe(o, "movers", SceneryRecipes.Movers) : null,
        };
        o.Finish();
        return style;
    }

    private static T Recipe<T>(ContentObject o, string field, IReadOnlyDictionary<string, T> recipes)
    {
        string name = o.Text(field);
        if (recipes.TryGetValue(name, out T? recipe)) return recipe;
        throw o.Fail(field, "one of " + string.Join(", ", recipes.Keys), "\"" + name + "\"");
    }
}
