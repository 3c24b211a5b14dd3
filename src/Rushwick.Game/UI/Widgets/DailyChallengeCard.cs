using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;

namespace Rushwick.Game.UI.Widgets;

/// <summary>
/// The modes page's entry for the day's challenge: the UTC date, the day's world, mode and car, and whether the
/// reward of the day is still to be won. Filled each time the page shows, so it turns over at midnight UTC.
/// </summary>
public sealed class DailyChallengeCard : MonoBehaviour
{
    public Text? title;
    public Text? rules;
    public Text? reward;

    private void OnEnable() => Refresh();

    public void Refresh()
    {
        if (GameMain.Existing is not { } main) return;
        DailyChallenge challenge = DailyChallengeStart.For(DailyChallenge.TodayUtc(), main);
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        if (title) title!.text = "DAILY CHALLENGE  " + challenge.dateText;
        if (rules) rules!.text = RulesText(challenge, main);
        if (reward) reward!.text = RewardText(data.DailyRewardPaidOn == challenge.date, data.DailyBestDistance(challenge.date));
    }

    /// <summary>"Rushwick Bay  ·  Two way  ·  Roadster": the same for every player on the date.</summary>
    public static string RulesText(DailyChallenge challenge, GameMain main)
    {
        List<Configurations.WorldInfo> worlds = Configurations.Instance.worldInfo;
        string world = (uint)challenge.world < (uint)worlds.Count ? worlds[challenge.world].worldName : "World " + (challenge.world + 1).ToString(CultureInfo.InvariantCulture);
        string car = DailyChallengeStart.CarOf(challenge, main) is { } c && c._name.Length > 0 ? c._name : "Starter car";
        return world + "  ·  " + ModeText(challenge.mode) + "  ·  " + car;
    }

    public static string RewardText(bool paid, int best)
    {
        string bestText = best > 0 ? "  ·  best " + best.ToString("N0", CultureInfo.CurrentCulture) + " m" : "";
        return paid
            ? "Reward collected  ·  retry as often as you like" + bestText
            : "First finish today: +" + DailyChallengeStart.REWARD.ToString("N0", CultureInfo.CurrentCulture) + " coins" + bestText;
    }

    private static string ModeText(GameMode mode) => mode switch
    {
        GameMode.TwoWay => "Two way",
        GameMode.TimeTrial => "Time trial",
        GameMode.FreeRide => "Free ride",
        _ => "One way",
    };
}
