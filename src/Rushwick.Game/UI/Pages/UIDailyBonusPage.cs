using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Progress.PrefArrays;
using Rushwick.Game.Progress.Rewards;
using Rushwick.Game.Progress.SavedData;

namespace Rushwick.Game.UI.Pages;

/// <summary>
/// The daily bonus: offered on the landing page on the calendar day after the last claim (or any later day),
/// pays a random amount once, then hides itself a second later.
/// </summary>
public class UIDailyBonusPage : MonoBehaviour
{
    public const string LASTDAYPLAYED = "LASTDAYPLAYED";

    public GameObject? bonusItemParent;
    public Text? title;
    public Sprite?[] dailyBonusIcons = [];
    public DailyBonusItem[] bonusObj = [];
    public int[] rewards = [100, 300, 500, 800, 1000];
    public int currentReward;

    /// <summary>Plays the coin animation of the page manager (set by it).</summary>
    public static Action<bool>? addCoinsAnim;

    private static RandomSource Rng => RandomSource.For("daily-bonus");

    private void Awake() => SetUpTiles();

    // Content may attach the page before it wires the tiles, so the ladder is filled on first need too.
    private void SetUpTiles()
    {
        if (bonusObj.Length == 0 && bonusItemParent is not null) bonusObj = bonusItemParent.GetComponentsInChildren<DailyBonusItem>(true);
        for (int i = 0; i < bonusObj.Length; i++)
        {
            Sprite? icon = i < dailyBonusIcons.Length ? dailyBonusIcons[i] : null;
            int prize = i < rewards.Length ? rewards[i] : 0;
            // The page can wake after today's amount was drawn (its canvas opens later): today's tile keeps the draw.
            if (i == 0 && currentReward > 0) prize = currentReward;
            bonusObj[i].SetValues(GetDayString(i), prize, icon, i == 0);
        }
    }

    public static string GetDayString(int val) => val switch
    {
        0 => "Today",
        1 => "Tomorrow",
        _ => "Day",
    };

    public void CheckIfDailyReward()
    {
        if (!PlayerPrefs.HasKey(LASTDAYPLAYED))
        {
            CalculateCurrrentReward();
            return;
        }
        DateTime last = StoredDate.Parse(PlayerPrefs.GetString(LASTDAYPLAYED, ""));
        double hours = (Clock.Today - last).TotalHours;
        // A claim dated after today was made under a clock set forward; kept, it would hold the bonus back until
        // that date. It counts as no claim at all.
        if (hours < 0)
        {
            Debug.LogWarning("Daily bonus: the last claim is dated " + StoredDate.ToText(last) + ", after today; treating it as absent");
            CalculateCurrrentReward();
            return;
        }
        // Offered on any later calendar day: a player who skips two days still gets it.
        if (hours >= 24) CalculateCurrrentReward();
    }

    public void CalculateCurrrentReward()
    {
        gameObject.SetActive(true);
        SetUpTiles();
        currentReward = Rng.Range(100, 3000);
        if (title is not null)
        {
            title.text = string.Format(CultureInfo.CurrentCulture,
                "Congratulations! You have won {0} coins, Come back tomorrow to get upto 50K Reward", currentReward);
        }
        if (bonusObj.Length > 0 && bonusObj[0].prizeText is not null) bonusObj[0].prizeText!.text = currentReward.ToString(CultureInfo.CurrentCulture);
    }

    public void DailyItemClicked()
    {
        if (currentReward <= 0) return;
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        data.AddCoins(currentReward);
        currentReward = 0;
        StoredDate.Write(LASTDAYPLAYED, Clock.Today);
        // The claim and its coins are written together, so a crash cannot pay twice or lose the coins.
        data.SaveData();
        PlayerPrefs.Save();
        addCoinsAnim?.Invoke(true);
        Invoke(nameof(DisableObject), 1.0f);
    }

    public void DisableObject() => gameObject.SetActive(false);
}
