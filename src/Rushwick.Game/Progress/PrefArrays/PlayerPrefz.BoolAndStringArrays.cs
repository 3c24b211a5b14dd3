using System.Text;
using Rushwick.Engine;

namespace Rushwick.Game.Progress.PrefArrays;

// Bool arrays: type byte, 32-bit count, bits least significant first. String arrays: Base64 of a header
// (type byte, one length byte per string) then "|" then all strings run together.
public static partial class PlayerPrefz
{
    public const int MAX_STRING_LENGTH = 255;

    public static bool SetBoolArray(string key, bool[] boolArray)
    {
        if (boolArray == null) return false;
        var bytes = new byte[5 + (boolArray.Length + 7) / 8];
        bytes[0] = (byte)ArrayType.Bool;
        for (int i = 0; i < boolArray.Length; i++)
            if (boolArray[i]) bytes[5 + i / 8] |= (byte)(1 << (i % 8));
        Initialize();
        ConvertInt32ToBytes(boolArray.Length, bytes);
        return SaveBytes(key, bytes);
    }

    // How far a count may run past the stored bits and still read as missing falses; further is damage, not data.
    private const int MAX_PADDED_BOOLS = 32;

    public static bool[] GetBoolArray(string key) => PlayerPrefs.HasKey(key) ? DecodeBoolArray(key, PlayerPrefs.GetString(key)) : [];

    /// <summary>Decodes a bool array from stored text that did not come from the store's current value (a backup).</summary>
    public static bool[] DecodeBoolArray(string key, string text)
    {
        byte[]? bytes = DecodeBase64(text);
        if (bytes == null || bytes.Length < 5)
        {
            Debug.LogError("Corrupt preference file for " + key);
            return [];
        }
        if (bytes[0] != (byte)ArrayType.Bool)
        {
            Debug.LogError(key + " is not a boolean array");
            return [];
        }
        Initialize();
        int count = ConvertBytesToInt32(bytes);
        // A count beyond the stored bits reads the missing values as false; a negative or absurd count is
        // damage, and honouring it could mean allocating gigabytes.
        long bits = 8L * (bytes.Length - 5);
        if (count < 0 || count > bits + MAX_PADDED_BOOLS)
        {
            Debug.LogError("Corrupt preference file for " + key);
            return [];
        }
        var result = new bool[count];
        for (int i = 0; i < count && i < bits; i++) result[i] = (bytes[5 + i / 8] & (1 << (i % 8))) != 0;
        return result;
    }

    public static bool[] GetBoolArray(string key, bool defaultValue, int defaultSize)
        => PlayerPrefs.HasKey(key) ? GetBoolArray(key) : Filled(defaultValue, defaultSize);

    public static bool SetStringArray(string key, string[] stringArray)
    {
        if (stringArray == null) return false;
        var bytes = new byte[stringArray.Length + 1];
        bytes[0] = (byte)ArrayType.String;
        Initialize();
        for (int i = 0; i < stringArray.Length; i++)
        {
            if (stringArray[i] == null)
            {
                Debug.LogError("Can't save null entries in the string array when setting " + key);
                return false;
            }
            if (stringArray[i].Length > MAX_STRING_LENGTH)
            {
                Debug.LogError("Strings cannot be longer than 255 characters when setting " + key);
                return false;
            }
            bytes[idx++] = (byte)stringArray[i].Length;
        }
        var text = new StringBuilder(Convert.ToBase64String(bytes));
        text.Append('|');
        foreach (string s in stringArray) text.Append(s);
        return PlayerPrefs.SetString(key, text.ToString());
    }

    public static string[] GetStringArray(string key)
    {
        if (!PlayerPrefs.HasKey(key)) return [];
        string completeString = PlayerPrefs.GetString(key);
        int separatorIndex = completeString.IndexOf('|');
        if (separatorIndex < 4)
        {
            Debug.LogError("Corrupt preference file for " + key);
            return [];
        }
        byte[]? bytes = DecodeBase64(completeString[..separatorIndex]);
        if (bytes == null || bytes.Length == 0)
        {
            Debug.LogError("Corrupt preference file for " + key);
            return [];
        }
        if (bytes[0] != (byte)ArrayType.String)
        {
            Debug.LogError(key + " is not a string array");
            return [];
        }
        Initialize();
        var result = new string[bytes.Length - 1];
        int stringIndex = separatorIndex + 1;
        for (int i = 0; i < result.Length; i++)
        {
            int length = bytes[idx++];
            if (stringIndex + length > completeString.Length)
            {
                Debug.LogError("Corrupt preference file for " + key);
                return [];
            }
            result[i] = completeString.Substring(stringIndex, length);
            stringIndex += length;
        }
        return result;
    }

    public static string[] GetStringArray(string key, string defaultValue, int defaultSize)
        => PlayerPrefs.HasKey(key) ? GetStringArray(key) : Filled(defaultValue, defaultSize);
}
