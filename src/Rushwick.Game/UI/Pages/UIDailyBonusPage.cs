using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Progress.Rewards;

namespace Rushwick.Game.UI.Pages;

/// <summary>
/// The daily bonus panel of the landing page: shows the ladder and today's amount when <see cref="DailyBonus"/>
/// says one is due, pays it on a click, then hides itself a second later.
/// </summary>
public class UIDailyBonusPage : MonoBehaviour
{
    public const string LASTDAYPLAYED = DailyBonus.LASTDAYPLAYED;

    public GameObject? bonusItemParent;
    public Text? title;
    public Sprite?[] dailyBonusIcons = [];
    public DailyBonusItem[] bonusObj = [];
    public int[] rewards = [100, 300, 500, 800, 1000];
    public int currentReward;

    /// <summary>Plays the coin animation of the page manager (set by it).</summary>
    public static Action<bool>? addCoinsAnim;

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
        if (DailyBonus.IsDue(Clock.Today)) CalculateCurrrentReward();
    }

    public void CalculateCurrrentReward()
    {
        gameObject.SetActive(true);
        SetUpTiles();
        currentReward = DailyBonus.Draw();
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
        int amount = currentReward;
        currentReward = 0;
        DailyBonus.Claim(amount, Clock.Today);
        addCoinsAnim?.Invoke(true);
        Invoke(nameof(DisableObject), 1.0f);
    }

    public void DisableObject() => gameObject.SetActive(false);
}
