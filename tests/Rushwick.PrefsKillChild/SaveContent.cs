using System.Globalization;

namespace Rushwick.PrefsKillChild;

/// <summary>What save number n holds; shared with the test that checks the reloads.</summary>
public static class SaveContent
{
    public const int SpreadKeys = 16;

    /// <summary>A text whose length and content both depend on the save, so a torn or mixed file cannot pass for a whole one.</summary>
    public static string Payload(int seq)
    {
        int length = (int)((uint)seq * 2654435761u % 24000u);
        return seq.ToString(CultureInfo.InvariantCulture) + ":" + new string((char)('a' + seq % 26), length);
    }
}
