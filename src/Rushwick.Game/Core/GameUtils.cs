using System.Globalization;

namespace Rushwick.Game.Core;

/// <summary>Text formatters shared by every page and the unit factors of speeds and distances.</summary>
public static class GameUtils
{
    /// <summary>km/h to m/s (1 / 3.6); vehicle speeds are authored in km/h.</summary>
    public const float ToMetersPerSecs = 0.2777778f;

    /// <summary>Track metres to the distance the HUD shows (2 / 3).</summary>
    public const float ToCarMeters = 0.6666667f;

    /// <summary>
    /// A sum that stops at the ends of the int range instead of wrapping: a balance or count that wrapped would turn
    /// the player's progress negative, and a negative saved value is thrown away at the next start.
    /// </summary>
    public static int AddSaturated(int value, long amount) => (int)Math.Clamp(value + amount, int.MinValue, int.MaxValue);

    /// <summary>Coins, rewards and scores with the player's group separators and no decimals.</summary>
    public static string GetValueFormated(int val) => val.ToString(GROUPED, CultureInfo.CurrentCulture);

    /// <summary>The number format of <see cref="GetValueFormated"/>, for labels set from spans.</summary>
    public const string GROUPED = "n0";

    /// <summary>
    /// Minutes, seconds and tenths for the in-run clock. The tenths are printed with "00", which
    /// rounds, so 9.5 tenths or more show as 10: the clock reads 00:59:10 at 59.99 s.
    /// </summary>
    public static string MMSSFF(float time)
    {
        Span<char> text = stackalloc char[CLOCK_CHARS];
        return new string(text[..WriteMMSSFF(time, text)]);
    }

    /// <summary>Room <see cref="WriteMMSSFF"/> needs for any clock the game runs.</summary>
    public const int CLOCK_CHARS = 48;

    /// <summary><see cref="MMSSFF"/> written into <paramref name="dest"/>, without a string; returns the characters written.</summary>
    public static int WriteMMSSFF(float time, Span<char> dest)
    {
        float t = MathF.Max(time, 0f);
        int minutes = (int)MathF.Floor(t / 60f);
        int seconds = (int)MathF.Floor(t % 60f);
        float tenths = t * 10f % 10f;
        CultureInfo culture = CultureInfo.CurrentCulture;
        minutes.TryFormat(dest, out int n, "00", culture);
        dest[n++] = ':';
        seconds.TryFormat(dest[n..], out int w, "00", culture);
        n += w;
        dest[n++] = ':';
        tenths.TryFormat(dest[n..], out w, "00", culture);
        return n + w;
    }
}
