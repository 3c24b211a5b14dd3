using Rushwick.Engine;

namespace Rushwick.Game.Progress.PrefArrays;

/// <summary>
/// Typed values and arrays on top of the preference store, which only holds ints, floats and strings. Arrays are
/// packed into bytes behind a one-byte type tag and stored as Base64 text. The byte layouts are what earlier
/// builds wrote and must stay readable, so they are fixed: numbers little-endian, bools bit-packed after a count,
/// strings as a Base64 header of lengths followed by the raw text.
/// </summary>
public static partial class PlayerPrefz
{
    public enum ArrayType
    {
        Float = 0,
        Int32 = 1,
        Bool = 2,
        String = 3,
        Vector2 = 4,
        Vector3 = 5,
        Quaternion = 6,
        Color = 7,
    }

    // Cursor and scratch shared by every encode and decode: main thread only.
    private static int endianDiff1;
    private static int endianDiff2;
    private static int idx;
    private static byte[]? byteBlock;

    public static bool SetBool(string name, bool value) => PlayerPrefs.SetInt(name, value ? 1 : 0);

    public static bool GetBool(string name) => PlayerPrefs.GetInt(name) == 1;

    public static bool GetBool(string name, bool defaultValue) => PlayerPrefs.GetInt(name, defaultValue ? 1 : 0) == 1;

    public static void SetLong(string key, long value)
    {
        SplitLong(value, out int lowBits, out int highBits);
        PlayerPrefs.SetInt(key + "_lowBits", lowBits);
        PlayerPrefs.SetInt(key + "_highBits", highBits);
    }

    public static long GetLong(string key) => GetLong(key, 0L);

    public static long GetLong(string key, long defaultValue)
    {
        SplitLong(defaultValue, out int lowDefault, out int highDefault);
        int lowBits = PlayerPrefs.GetInt(key + "_lowBits", lowDefault);
        int highBits = PlayerPrefs.GetInt(key + "_highBits", highDefault);
        return ((long)highBits << 32) | (uint)lowBits;
    }

    public static void SplitLong(long input, out int lowBits, out int highBits)
    {
        lowBits = unchecked((int)input);
        highBits = (int)(input >> 32);
    }

    public static bool SetVector2(string key, Vector2 vector) => SetFloatArray(key, [vector.x, vector.y]);

    public static bool SetVector3(string key, Vector3 vector) => SetFloatArray(key, [vector.x, vector.y, vector.z]);

    public static bool SetQuaternion(string key, Quaternion vector) => SetFloatArray(key, [vector.x, vector.y, vector.z, vector.w]);

    public static bool SetColor(string key, Color color) => SetFloatArray(key, [color.r, color.g, color.b, color.a]);

    public static Vector2 GetVector2(string key)
    {
        float[] f = GetFloatArray(key);
        return f.Length < 2 ? Vector2.zero : new Vector2(f[0], f[1]);
    }

    public static Vector2 GetVector2(string key, Vector2 defaultValue) => PlayerPrefs.HasKey(key) ? GetVector2(key) : defaultValue;

    public static Vector3 GetVector3(string key)
    {
        float[] f = GetFloatArray(key);
        return f.Length < 3 ? Vector3.zero : new Vector3(f[0], f[1], f[2]);
    }

    public static Vector3 GetVector3(string key, Vector3 defaultValue) => PlayerPrefs.HasKey(key) ? GetVector3(key) : defaultValue;

    public static Quaternion GetQuaternion(string key)
    {
        float[] f = GetFloatArray(key);
        return f.Length < 4 ? Quaternion.identity : new Quaternion(f[0], f[1], f[2], f[3]);
    }

    public static Quaternion GetQuaternion(string key, Quaternion defaultValue) => PlayerPrefs.HasKey(key) ? GetQuaternion(key) : defaultValue;

    public static Color GetColor(string key)
    {
        float[] f = GetFloatArray(key);
        return f.Length < 4 ? new Color(0f, 0f, 0f, 0f) : new Color(f[0], f[1], f[2], f[3]);
    }

    public static Color GetColor(string key, Color defaultValue) => PlayerPrefs.HasKey(key) ? GetColor(key) : defaultValue;

    /// <summary>Logs which kind of array a key holds; silent for anything that is not an array value.</summary>
    public static void ShowArrayType(string key)
    {
        byte[]? bytes = DecodeBase64(PlayerPrefs.GetString(key));
        if (bytes == null)
        {
            // A string array is a Base64 header, a separator and raw text; its type tag is in the header.
            string text = PlayerPrefs.GetString(key);
            int bar = text.IndexOf('|');
            if (bar > 0) bytes = DecodeBase64(text[..bar]);
        }
        if (bytes != null && bytes.Length > 0)
            Debug.Log(key + " is a " + ((ArrayType)bytes[0]).ToString() + " array");
    }

    private static void Initialize()
    {
        if (BitConverter.IsLittleEndian)
        {
            endianDiff1 = 0;
            endianDiff2 = 0;
        }
        else
        {
            endianDiff1 = 3;
            endianDiff2 = 1;
        }
        byteBlock ??= new byte[4];
        idx = 1;
    }

    private static bool SaveBytes(string key, byte[] bytes)
        => PlayerPrefs.SetString(key, Convert.ToBase64String(bytes));

    private static void ConvertInt32ToBytes(int i, byte[] bytes)
    {
        BitConverter.TryWriteBytes(byteBlock, i);
        ConvertTo4Bytes(bytes);
    }

    private static void ConvertFloatToBytes(float f, byte[] bytes)
    {
        BitConverter.TryWriteBytes(byteBlock, f);
        ConvertTo4Bytes(bytes);
    }

    private static int ConvertBytesToInt32(byte[] bytes)
    {
        ConvertFrom4Bytes(bytes);
        return BitConverter.ToInt32(byteBlock!, 0);
    }

    private static float ConvertBytesToFloat(byte[] bytes)
    {
        ConvertFrom4Bytes(bytes);
        return BitConverter.ToSingle(byteBlock!, 0);
    }

    private static void ConvertTo4Bytes(byte[] bytes)
    {
        byte[] block = byteBlock!;
        bytes[idx] = block[endianDiff1];
        bytes[idx + 1] = block[1 + endianDiff2];
        bytes[idx + 2] = block[2 - endianDiff2];
        bytes[idx + 3] = block[3 - endianDiff1];
        idx += 4;
    }

    private static void ConvertFrom4Bytes(byte[] bytes)
    {
        byte[] block = byteBlock!;
        block[endianDiff1] = bytes[idx];
        block[1 + endianDiff2] = bytes[idx + 1];
        block[2 - endianDiff2] = bytes[idx + 2];
        block[3 - endianDiff1] = bytes[idx + 3];
        idx += 4;
    }

    /// <summary>Base64 decode that reports bad text as null instead of throwing.</summary>
    private static byte[]? DecodeBase64(string text)
    {
        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    private static T[] Filled<T>(T value, int size)
    {
        var array = new T[Math.Max(0, size)];
        Array.Fill(array, value);
        return array;
    }
}
