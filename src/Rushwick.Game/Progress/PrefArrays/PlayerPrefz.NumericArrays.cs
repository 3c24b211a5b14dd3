/*
 * Saves and loads arrays of ints, floats, vectors, quaternions and colours through one generic
 * pair, SetValue and DecodeValue. Each public method supplies a type tag, the number of 4-byte
 * components per element and a small converter that handles one element. The converters take no
 * write or read offset: they advance the shared cursor idx, which Initialize puts back to 1, just
 * past the tag, so it must run before each pass. Loading goes from GetValue, which looks up the
 * key, to DecodeValue, which checks the text and fills a list.
 */
using Rushwick.Engine;

namespace Rushwick.Game.Progress.PrefArrays;

// Numeric arrays: the type byte, then 4 little-endian bytes per component, no count (it follows from the length).
public static partial class PlayerPrefz
{
    /// <summary>
    /// The component count passed here must equal the number of 4-byte writes its converter makes,
    /// and the matching getter must use the same tag and count.
    /// </summary>
    public static bool SetIntArray(string key, int[] intArray) => SetValue(key, intArray, ArrayType.Int32, 1, ConvertFromInt);

    public static bool SetFloatArray(string key, float[] floatArray) => SetValue(key, floatArray, ArrayType.Float, 1, ConvertFromFloat);

    public static bool SetVector2Array(string key, Vector2[] vector2Array) => SetValue(key, vector2Array, ArrayType.Vector2, 2, ConvertFromVector2);

    public static bool SetVector3Array(string key, Vector3[] vector3Array) => SetValue(key, vector3Array, ArrayType.Vector3, 3, ConvertFromVector3);

    public static bool SetQuaternionArray(string key, Quaternion[] quaternionArray) => SetValue(key, quaternionArray, ArrayType.Quaternion, 4, ConvertFromQuaternion);

    public static bool SetColorArray(string key, Color[] colorArray) => SetValue(key, colorArray, ArrayType.Color, 4, ConvertFromColor);

    /// <summary>
    /// An absent key, damaged text and a wrong type tag all give an empty array, since the list is
    /// then never filled.
    /// </summary>
    public static int[] GetIntArray(string key)
    {
        var list = new List<int>();
        GetValue(key, list, ArrayType.Int32, 1, ConvertToInt);
        return list.ToArray();
    }

    /// <summary>
    /// The default covers only an absent key; a key holding damaged data still gives an empty
    /// array. A negative defaultSize gives an empty array too.
    /// </summary>
    public static int[] GetIntArray(string key, int defaultValue, int defaultSize)
        => PlayerPrefs.HasKey(key) ? GetIntArray(key) : Filled(defaultValue, defaultSize);

    /// <summary>Decodes an integer array from stored text that did not come from the store's current value (a backup).</summary>
    public static int[] DecodeIntArray(string key, string text)
    {
        // Skips the key lookup: here key serves only to name the entry in error messages.
        var list = new List<int>();
        DecodeValue(key, text, list, ArrayType.Int32, 1, ConvertToInt);
        return list.ToArray();
    }

    public static float[] GetFloatArray(string key)
    {
        var list = new List<float>();
        GetValue(key, list, ArrayType.Float, 1, ConvertToFloat);
        return list.ToArray();
    }

    public static float[] GetFloatArray(string key, float defaultValue, int defaultSize)
        => PlayerPrefs.HasKey(key) ? GetFloatArray(key) : Filled(defaultValue, defaultSize);

    public static Vector2[] GetVector2Array(string key)
    {
        var list = new List<Vector2>();
        GetValue(key, list, ArrayType.Vector2, 2, ConvertToVector2);
        return list.ToArray();
    }

    public static Vector2[] GetVector2Array(string key, Vector2 defaultValue, int defaultSize)
        => PlayerPrefs.HasKey(key) ? GetVector2Array(key) : Filled(defaultValue, defaultSize);

    public static Vector3[] GetVector3Array(string key)
    {
        var list = new List<Vector3>();
        GetValue(key, list, ArrayType.Vector3, 3, ConvertToVector3);
        return list.ToArray();
    }

    public static Vector3[] GetVector3Array(string key, Vector3 defaultValue, int defaultSize)
        => PlayerPrefs.HasKey(key) ? GetVector3Array(key) : Filled(defaultValue, defaultSize);

    public static Quaternion[] GetQuaternionArray(string key)
    {
        var list = new List<Quaternion>();
        GetValue(key, list, ArrayType.Quaternion, 4, ConvertToQuaternion);
        return list.ToArray();
    }

    public static Quaternion[] GetQuaternionArray(string key, Quaternion defaultValue, int defaultSize)
        => PlayerPrefs.HasKey(key) ? GetQuaternionArray(key) : Filled(defaultValue, defaultSize);

    public static Color[] GetColorArray(string key)
    {
        var list = new List<Color>();
        GetValue(key, list, ArrayType.Color, 4, ConvertToColor);
        return list.ToArray();
    }

    public static Color[] GetColorArray(string key, Color defaultValue, int defaultSize)
        => PlayerPrefs.HasKey(key) ? GetColorArray(key) : Filled(defaultValue, defaultSize);

    /// <summary>
    /// Returns false for a null array and leaves the stored value as it was; otherwise the result
    /// is that of the store's SetString. An empty array is saved as the tag alone and reads back
    /// empty.
    /// </summary>
    private static bool SetValue<T>(string key, T[] array, ArrayType arrayType, int vectorNumber, Action<T[], byte[], int> convert)
    {
        if (array == null) return false;
        // Two Vector3 values need 1 + 4 * 3 * 2 = 25 bytes.
        var bytes = new byte[1 + 4 * vectorNumber * array.Length];
        bytes[0] = (byte)arrayType;
        Initialize();
        // Ascending order matters: i only selects the source element, while the cursor decides
        // where its bytes land.
        for (int i = 0; i < array.Length; i++) convert(array, bytes, i);
        return SaveBytes(key, bytes);
    }

    private static void GetValue<T>(string key, List<T> list, ArrayType arrayType, int vectorNumber, Action<List<T>, byte[]> convert)
    {
        if (!PlayerPrefs.HasKey(key)) return;
        DecodeValue(key, PlayerPrefs.GetString(key), list, arrayType, vectorNumber, convert);
    }

    /// <summary>
    /// Appends to list only after the length and tag checks pass, so a rejected value leaves it
    /// untouched.
    /// </summary>
    private static void DecodeValue<T>(string key, string text, List<T> list, ArrayType arrayType, int vectorNumber, Action<List<T>, byte[]> convert)
    {
        // Empty decoded data is caught by the length test as well, because (0 - 1) % 4 is -1 and
        // not 0, so bytes[0] below always exists.
        byte[]? bytes = DecodeBase64(text);
        // Text that is not Base64 can only be damage, like a length that does not fit the element size.
        if (bytes == null || (bytes.Length - 1) % (4 * vectorNumber) != 0)
        {
            Debug.LogError("Corrupt preference file for " + key);
            return;
        }
        // Length alone cannot tell types apart: three ints and one Vector3 both take 13 bytes, so
        // the tag decides.
        if (bytes[0] != (byte)arrayType)
        {
            Debug.LogError(key + " is not a " + arrayType.ToString() + " array");
            return;
        }
        Initialize();
        // For 25 bytes of Vector3 data this is 24 / 12 = 2 elements.
        int count = (bytes.Length - 1) / (4 * vectorNumber);
        for (int i = 0; i < count; i++) convert(list, bytes);
    }

    private static void ConvertFromInt(int[] array, byte[] bytes, int i) => ConvertInt32ToBytes(array[i], bytes);

    /// <summary>
    /// The float's bits are copied, not formatted as text, so nothing is rounded.
    /// </summary>
    private static void ConvertFromFloat(float[] array, byte[] bytes, int i) => ConvertFloatToBytes(array[i], bytes);

    /// <summary>
    /// Writes x then y, moving the cursor 8 bytes; ConvertToVector2 must read in the same order.
    /// </summary>
    private static void ConvertFromVector2(Vector2[] array, byte[] bytes, int i)
    {
        ConvertFloatToBytes(array[i].x, bytes);
        ConvertFloatToBytes(array[i].y, bytes);
    }

    private static void ConvertFromVector3(Vector3[] array, byte[] bytes, int i)
    {
        ConvertFloatToBytes(array[i].x, bytes);
        ConvertFloatToBytes(array[i].y, bytes);
        ConvertFloatToBytes(array[i].z, bytes);
    }

    /// <summary>
    /// The order x, y, z, w is part of the stored layout; swapping two lines would make existing
    /// saves load as different rotations.
    /// </summary>
    private static void ConvertFromQuaternion(Quaternion[] array, byte[] bytes, int i)
    {
        ConvertFloatToBytes(array[i].x, bytes);
        ConvertFloatToBytes(array[i].y, bytes);
        ConvertFloatToBytes(array[i].z, bytes);
        ConvertFloatToBytes(array[i].w, bytes);
    }

    private static void ConvertFromColor(Color[] array, byte[] bytes, int i)
    {
        ConvertFloatToBytes(array[i].r, bytes);
        ConvertFloatToBytes(array[i].g, bytes);
        ConvertFloatToBytes(array[i].b, bytes);
        ConvertFloatToBytes(array[i].a, bytes);
    }

    /// <summary>
    /// Takes no index, since each call continues where the previous one left the cursor.
    /// </summary>
    private static void ConvertToInt(List<int> list, byte[] bytes) => list.Add(ConvertBytesToInt32(bytes));

    private static void ConvertToFloat(List<float> list, byte[] bytes) => list.Add(ConvertBytesToFloat(bytes));

    private static void ConvertToVector2(List<Vector2> list, byte[] bytes)
    {
        float x = ConvertBytesToFloat(bytes);
        float y = ConvertBytesToFloat(bytes);
        list.Add(new Vector2(x, y));
    }

    private static void ConvertToVector3(List<Vector3> list, byte[] bytes)
    {
        float x = ConvertBytesToFloat(bytes);
        float y = ConvertBytesToFloat(bytes);
        float z = ConvertBytesToFloat(bytes);
        list.Add(new Vector3(x, y, z));
    }

    private static void ConvertToQuaternion(List<Quaternion> list, byte[] bytes)
    {
        float x = ConvertBytesToFloat(bytes);
        float y = ConvertBytesToFloat(bytes);
        float z = ConvertBytesToFloat(bytes);
        float w = ConvertBytesToFloat(bytes);
        list.Add(new Quaternion(x, y, z, w));
    }

    /// <summary>
    /// Reads red, green, blue, alpha, as ConvertFromColor writes them; 16 bytes are consumed per
    /// colour.
    /// </summary>
    private static void ConvertToColor(List<Color> list, byte[] bytes)
    {
        float r = ConvertBytesToFloat(bytes);
        float g = ConvertBytesToFloat(bytes);
        float b = ConvertBytesToFloat(bytes);
        float a = ConvertBytesToFloat(bytes);
        list.Add(new Color(r, g, b, a));
    }
}
