using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.Progress.SavedData;

// Best distances, per world and mode and for the day's challenge, and the challenge's once-a-day reward.
// Each lives under its own key and is read from and written straight to the store, as the overall best is.
public partial class PlayerDataPersistant
{
    public const string BEST_DISTANCE = "BEST_DISTANCE_W";
    public const string DAILY_BEST_DATE = "DAILY_BEST_DATE";
    public const string DAILY_BEST_DISTANCE = "DAILY_BEST_DISTANCE";
    public const string DAILY_REWARD_DATE = "DAILY_REWARD_DATE";

    /// <summary>Worlds the saved-key schema knows best distances for; a world added later still saves, unchecked.</summary>
    public const int SCHEMA_WORLDS = 10;

    /// <summary>Preference key of a world and mode's best distance, e.g. BEST_DISTANCE_W2_TwoWay.</summary>
    public static string BestDistanceKey(int world, GameMode mode) =>
        BEST_DISTANCE + world.ToString(CultureInfo.InvariantCulture) + "_" + mode.ToString();

    /// <summary>Every best-distance key the schema declares.</summary>
    public static IEnumerable<string> BestDistanceKeys()
    {
        for (int w = 0; w < SCHEMA_WORLDS; w++)
        {
            foreach (GameMode mode in Enum.GetValues<GameMode>()) yield return BestDistanceKey(w, mode);
        }
    }

    /// <summary>The longest distance shown at the end of a run in this world and mode; 0 before the first.</summary>
    public int BestDistance(int world, GameMode mode) => world < 0 ? 0 : Math.Max(0, PlayerPrefs.GetInt(BestDistanceKey(world, mode), 0));

    /// <summary>Keeps <paramref name="distance"/> when it beats the world and mode's best, and saves it; true when it did.</summary>
    public bool RecordDistance(int world, GameMode mode, int distance)
    {
        if (world < 0 || distance <= BestDistance(world, mode)) return false;
        PlayerPrefs.SetInt(BestDistanceKey(world, mode), distance);
        PlayerPrefs.Save();
        return true;
    }

    /// <summary>The best distance driven in the challenge of <paramref name="date"/>; 0 when that day was not driven.</summary>
    public int DailyBestDistance(DateOnly date) =>
        PlayerPrefs.GetString(DAILY_BEST_DATE, "") == DateText(date) ? Math.Max(0, PlayerPrefs.GetInt(DAILY_BEST_DISTANCE, 0)) : 0;

    /// <summary>Keeps a challenge run's distance when it beats that day's best (an older day's is dropped); true when it did.</summary>
    public bool RecordDailyDistance(DateOnly date, int distance)
    {
        if (distance <= DailyBestDistance(date)) return false;
        PlayerPrefs.SetString(DAILY_BEST_DATE, DateText(date));
        PlayerPrefs.SetInt(DAILY_BEST_DISTANCE, distance);
        PlayerPrefs.Save();
        return true;
    }

    /// <summary>The last date whose challenge paid its reward, or null.</summary>
    public DateOnly? DailyRewardPaidOn =>
        DateOnly.TryParseExact(PlayerPrefs.GetString(DAILY_REWARD_DATE, ""), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly d)
            ? d : null;

    /// <summary>
    /// Pays the challenge's reward for the first finish on <paramref name="date"/>: credited and saved at once, with the
    /// date, so a later finish that day pays nothing. A date before the one last paid never pays (a clock set back does
    /// not open a second reward for a day). Returns the coins paid.
    /// </summary>
    public int PayDailyReward(DateOnly date, int coins)
    {
        if (coins <= 0 || DailyRewardPaidOn is { } paid && date <= paid) return 0;
        PlayerPrefs.SetString(DAILY_REWARD_DATE, DateText(date));
        AddCoins(coins);
        SaveData();
        return coins;
    }

    private static string DateText(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
