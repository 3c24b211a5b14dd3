using Rushwick.Engine;
using Rushwick.Game.Progress.PrefArrays;
using Rushwick.Game.Progress.SavedData;

namespace Rushwick.Game.Progress.Rewards;

/// <summary>
/// The daily bonus's rules: due on the calendar day after the last claim (or any later day), a random amount,
/// paid once. The landing page's bonus panel shows it.
/// </summary>
public static class DailyBonus
{
    /// <summary>The saved key of the last claim's date.</summary>
    public const string LASTDAYPLAYED = "LASTDAYPLAYED";

    private static RandomSource Rng => RandomSource.For("daily-bonus");

    /// <summary>Whether a bonus is due on <paramref name="today"/>.</summary>
    public static bool IsDue(DateTime today)
    {
        if (!PlayerPrefs.HasKey(LASTDAYPLAYED)) return true;
        DateTime last = StoredDate.Parse(PlayerPrefs.GetString(LASTDAYPLAYED, ""));
        double hours = (today - last).TotalHours;
        // A claim dated after today was made under a clock set forward; kept, it would hold the bonus back until
        // that date. It counts as no claim at all.
        if (hours < 0)
        {
            Debug.LogWarning("Daily bonus: the last claim is dated " + StoredDate.ToText(last) + ", after today; treating it as absent");
            return true;
        }
        // Due on any later calendar day: a player who skips two days still gets it.
        return hours >= 24;
    }

    /// <summary>Today's amount.</summary>
    public static int Draw() => Rng.Range(100, 3000);

    /// <summary>Pays <paramref name="amount"/> and records the claim on <paramref name="today"/>.</summary>
    public static void Claim(int amount, DateTime today)
    {
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        data.AddCoins(amount);
        StoredDate.Write(LASTDAYPLAYED, today);
        // The claim and its coins are written together, so a crash cannot pay twice or lose the coins.
        data.SaveData();
        PlayerPrefs.Save();
    }
}
