/*
 * Stores the values that decide how surfaces are drawn, at two levels. A Material keeps common
 * settings in properties and the rest in dictionaries by name, while the static Shader keeps named
 * values shared by the whole process. Reads of a missing name return a fixed fallback instead of
 * throwing. Renderer builds its private materials through the copy constructor, so changes to a
 * copy's named values and keywords do not reach the shared source.
 */
namespace Rushwick.Engine;

/// <summary>How a surface is drawn: colour, texture, keywords and named values. Renderers share one unless they ask for a copy.</summary>
public sealed class Material
{
    private static int _nextId;
    private readonly Dictionary<string, float> _floats = [];
    private readonly Dictionary<string, Color> _colors = [];
    private readonly Dictionary<string, Vector4> _vectors = [];
    private readonly HashSet<string> _keywords = [];

    public Material(string shaderName = "Lit")
    {
        shader = shaderName;
        // Increment returns the new value, so the first material gets id 1, and two threads
        // creating materials cannot draw the same id.
        id = Interlocked.Increment(ref _nextId);
    }

    public Material(Material source)
    {
        // Every settable property must be listed here: one left out would silently fall back to
        // its default as soon as a renderer asks for its own material.
        shader = source.shader;
        name = source.name;
        color = source.color;
        emission = source.emission;
        mainTexture = source.mainTexture;
        renderQueue = source.renderQueue;
        transparent = source.transparent;
        unlit = source.unlit;
        doubleSided = source.doubleSided;
        // Entries go into this material's own dictionaries; sharing the source's would let a
        // SetFloat on the copy alter each user of the source.
        foreach (KeyValuePair<string, float> kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (KeyValuePair<string, Color> kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (KeyValuePair<string, Vector4> kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (string k in source._keywords) _keywords.Add(k);
        // The copy takes a fresh id rather than the source's, so the two stay distinct to anything
        // keyed by id.
        id = Interlocked.Increment(ref _nextId);
    }

    public int id { get; }
    public string name { get; set; } = "";
    public string shader { get; set; }
    public Color color { get; set; } = Color.white;

    /// <summary>Light the surface gives off itself (lamps, lit windows); added after lighting.</summary>
    public Color emission { get; set; } = Color.black;
    public Texture2D? mainTexture { get; set; }
    public int renderQueue { get; set; } = 2000;
    public bool transparent { get; set; }
    public bool unlit { get; set; }
    public bool doubleSided { get; set; }

    public void SetFloat(string key, float value) => _floats[key] = value;

    /// <summary>
    /// An unset key and a stored 0 both read as 0; HasProperty tells them apart.
    /// </summary>
    public float GetFloat(string key) => _floats.TryGetValue(key, out float v) ? v : 0f;

    /// <summary>
    /// The main colour lives in a property and never enters _colors, so its key has to be named
    /// here.
    /// </summary>
    public bool HasProperty(string key) => _floats.ContainsKey(key) || _colors.ContainsKey(key) || _vectors.ContainsKey(key) || key == "_Color";

    public void SetColor(string key, Color value)
    {
        // These two keys are routed to the properties so that both ways of access agree: after
        // SetColor("_Color", red), color is red and _colors has no such entry. GetColor must route
        // the same keys.
        if (key == "_Color") color = value;
        else if (key == "_EmissionColor") emission = value;
        else _colors[key] = value;
    }

    public Color GetColor(string key)
        => key == "_Color" ? color : key == "_EmissionColor" ? emission : _colors.TryGetValue(key, out Color c) ? c : Color.black;

    public void SetVector(string key, Vector4 value) => _vectors[key] = value;

    public Vector4 GetVector(string key) => _vectors.TryGetValue(key, out Vector4 v) ? v : Vector4.zero;

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);

    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>
    /// Builds a new array on each read, so editing the result changes no keyword, and the set
    /// promises no order.
    /// </summary>
    public string[] shaderKeywords => [.. _keywords];
}

/// <summary>Values and keywords every shader sees (the curved-world bend reads these).</summary>
public static class Shader
{
    /// <summary>
    /// One dictionary per value type, so the same key can hold a float and a vector at once without
    /// either replacing the other.
    /// </summary>
    private static readonly Dictionary<string, float> Floats = [];
    private static readonly Dictionary<string, Vector4> Vectors = [];
    private static readonly Dictionary<string, Color> Colors = [];
    private static readonly Dictionary<string, Matrix4x4> Matrices = [];
    private static readonly HashSet<string> Keywords = [];

    public static void SetGlobalFloat(string key, float value) => Floats[key] = value;

    public static float GetGlobalFloat(string key) => Floats.TryGetValue(key, out float v) ? v : 0f;

    public static void SetGlobalVector(string key, Vector4 value) => Vectors[key] = value;

    public static Vector4 GetGlobalVector(string key) => Vectors.TryGetValue(key, out Vector4 v) ? v : Vector4.zero;

    public static void SetGlobalColor(string key, Color value) => Colors[key] = value;

    public static Color GetGlobalColor(string key) => Colors.TryGetValue(key, out Color v) ? v : Color.black;

    public static void SetGlobalMatrix(string key, Matrix4x4 value) => Matrices[key] = value;

    /// <summary>
    /// Falls back to identity, not a zero matrix, so multiplying by an unset global leaves points
    /// where they are.
    /// </summary>
    public static Matrix4x4 GetGlobalMatrix(string key) => Matrices.TryGetValue(key, out Matrix4x4 v) ? v : Matrix4x4.identity;

    public static void EnableKeyword(string keyword) => Keywords.Add(keyword);

    public static void DisableKeyword(string keyword) => Keywords.Remove(keyword);

    public static bool IsKeywordEnabled(string keyword) => Keywords.Contains(keyword);

    /// <summary>Raised by <see cref="WarmupAllShaders"/>; a renderer compiles its programs up front so the first run does not hitch.</summary>
    public static event Action? warmupRequested;

    /// <summary>Asks the renderer to prepare every shader now (headless, nothing listens).</summary>
    public static void WarmupAllShaders() => warmupRequested?.Invoke();

    /// <summary>
    /// Clears values and keywords only; handlers subscribed to warmupRequested stay attached.
    /// </summary>
    internal static void Reset()
    {
        Floats.Clear();
        Vectors.Clear();
        Colors.Clear();
        Matrices.Clear();
        Keywords.Clear();
    }
}
